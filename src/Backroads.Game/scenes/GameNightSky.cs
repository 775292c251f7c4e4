using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;

namespace Backroads.Game.Scenes;

/// <summary>A night mission is driven under a night sky; the level itself only switches the headlights on.</summary>
public sealed class GameNightSky : Behaviour
{
    protected override void Start()
    {
        var task = GameManager.instance?.taskController.currentTask;
        RenderSettings.NightMode = task is { night: true };
    }
}
