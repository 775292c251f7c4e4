using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Navigation;

/// <summary>A route point's checkpoint: passing it moves the mission's target zone on to <see cref="newTarget"/>.</summary>
public class Checkpoint : Behaviour
{
    public Transform? newTarget;
    private bool reached;

    public bool Reached => reached;

    public void SetReachFalse() => reached = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player)) Reach();
    }

    /// <summary>The truck reached the point (drove through it, or went past it): the target moves on.</summary>
    public void Reach()
    {
        if (reached) return;
        reached = true;
        var controller = IRouteLevel.Current?.taskController;
        controller?.SetNewTarget(newTarget, this);
        if (newTarget == null)
        {
            controller?.arrow?.GameObject.SetActive(false);
            return;
        }
        newTarget.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }
}
