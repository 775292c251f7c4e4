using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;

namespace Backroads.Game.Scenes;

/// <summary>The mission controller on its target zone, wired to the level's screens, timer and arrow; the missions come after.</summary>
internal static class GameMissions
{
    public static TaskController Build(GameInterface ui, Transform arrow)
    {
        var zoneObject = new SceneObject("TaskController");
        var zone = zoneObject.AddComponent<Engine.Physics.SphereCollider>();
        zone.IsTrigger = true;
        var tasks = zoneObject.AddComponent<TaskController>();
        tasks.zone = zone;
        tasks.win_screen = ui.WinScreen;
        tasks.lose_screen = ui.LoseScreen;
        tasks.textManager = ui.TextManager;
        tasks.gameGUI = ui.GameGUI;
        tasks.missionTextOnPause = ui.MissionTextOnPause;
        tasks.arrow = arrow;
        tasks.timer = ui.Timer;
        zoneObject.AddComponent<SetNewTarget>();
        return tasks;
    }
}
