using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// The level's sky: haze closing in before the far plane so whole ground tiles drop out of the frame; a night
/// mission under a night sky with the windows and street lamps lit; and no haze while the map looks down from high up.
/// </summary>
public sealed class GameNightSky : Behaviour
{
    /// <summary>The chase camera's far plane; the haze is whole a little before it.</summary>
    public const float FarPlane = 620f;

    internal GameWorld? world;
    public Camera? mapCamera;
    private bool _fog = true;

    protected override void Start()
    {
        var task = GameManager.instance?.taskController.currentTask;
        bool night = task is { night: true };
        RenderSettings.NightMode = night;
        if (!night)
        {
            RenderSettings.SkyColor = WorldPalette.Hex(0x8fb8de);
            RenderSettings.FogColor = WorldPalette.Hex(0xb4cadc);
            RenderSettings.FogStartDistance = 160f;
            RenderSettings.FogEndDistance = FarPlane - 40f;
        }
        if (world == null) return;
        world.NightOnly.SetActive(night);
        foreach (var glow in world.NightGlow)
            glow.Emission = night ? (glow.Name == "Glass" ? WorldPalette.GlassNight : WorldPalette.LampNight) : Color.Black;
    }

    protected override void LateUpdate()
    {
        bool fog = mapCamera == null || !mapCamera.Enabled;
        if (fog == _fog) return;
        _fog = fog;
        RenderSettings.Fog = fog;
    }

    protected override void OnDestroy()
    {
        if (!_fog) RenderSettings.Fog = true;
    }
}
