using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;

namespace Backroads.Game.Scenes;

/// <summary>
/// The level's sky: a night mission is driven under a night sky (the level itself only switches the headlights on),
/// and the haze starts far enough out that the map camera, high over the valley, still sees the ground.
/// </summary>
public sealed class GameNightSky : Behaviour
{
    protected override void Start()
    {
        var task = GameManager.instance?.taskController.currentTask;
        RenderSettings.NightMode = task is { night: true };
        RenderSettings.FogStartDistance = 250f;
        RenderSettings.FogEndDistance = 900f;
    }
}
