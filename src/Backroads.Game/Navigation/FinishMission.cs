using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Navigation;

/// <summary>The finish marker: reports the player's truck at the finish to the mission controller.</summary>
public class FinishMission : Behaviour
{
    private readonly List<Collider> _found = new(4);
    private EnteringBodies _arrived = new();

    // A copy (the finish marker is one) starts with nobody inside.
    protected override void Awake() => _arrived = new EnteringBodies();

    protected override void OnTriggerEnter(Collider other)
    {
        // The truck's body box, not a wheel or a load, is what counts as arriving.
        other.GameObject.GetComponentsInChildren(_found, includeInactive: true);
        Collider? box = null;
        foreach (var collider in _found)
        {
            if (collider is BoxCollider) { box = collider; break; }
        }
        if (box == null || !box.CompareTag(GameTags.Player)) return;
        var level = IRouteLevel.Current;
        var controller = level?.taskController;
        if (controller == null) return;
        // Work not done: the finish does not count yet, and the truck counts again when it comes back.
        if (level!.RefuseFinish()) return;
        if (!_arrived.First(other)) return;
        var task = controller.currentTask;
        if (task.secondFinishPosition != null && task.isSecondFinish) task.secondFinishPosition = null;
        controller.CompleteMission();
    }
}
