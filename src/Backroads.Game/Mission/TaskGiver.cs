using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Progress;
using Backroads.Game.World;
using Task = Backroads.Game.Content.Task;

namespace Backroads.Game.Mission;

/// <summary>A volume announcing that a mission could be started there; nothing listens to it.</summary>
// Nothing places it: missions are chosen in the menu, so no volume offers one.
public class TaskGiver : Behaviour
{
    private event Action<TaskGiver>? TaskCanBeStarted;
    public Task task = new();
    private bool blockMission;

    public bool BlockMission
    {
        get => blockMission;
        private set => blockMission = value;
    }

    protected override void Start()
    {
        BlockMission = false;
        var current = PlayerData.instance?.GetCurrentCar();
        if (current == null || current.type != task.carType) GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && !BlockMission) TaskCanBeStarted?.Invoke(this);
    }

    public IEnumerator ResetTask()
    {
        yield return new WaitForSeconds(300f);
        BlockMission = false;
    }
}
