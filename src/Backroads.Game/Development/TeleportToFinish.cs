/*
 * Moves the truck to the current task's finish when Teleport is called; outside development builds
 * Start deactivates the object.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Mission;

namespace Backroads.Game.Development;

/// <summary>A development button that moves the truck next to the mission's finish.</summary>
public class TeleportToFinish : Behaviour
{
    public SceneObject? player;

    protected override void Start() => GameObject.SetActive(Application.IsDevelopmentBuild);

    public void Teleport()
    {
        var level = GameManager.instance;
        var finish = level?.taskController.currentTask.finishPosition;
        if (level == null || finish == null) return;
        // A finish at (100, 5, 200) puts the truck at (100, 15, 210), above and beside it.
        level.playerTransform.Position = finish.Position + new Vector3(0f, 10f, 10f);
    }
}
