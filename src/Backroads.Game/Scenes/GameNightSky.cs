using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.World;
using Backroads.Game.Scenes.Countryside;

namespace Backroads.Game.Scenes;

/// <summary>
/// The level's sky: haze closing in before the far plane so whole ground tiles drop out of the frame; a night
/// mission under a night sky with the windows and street lamps lit; and no haze while the map looks down from high up.
/// </summary>
public sealed class GameNightSky : Behaviour
{
    /// <summary>The chase camera's far plane; the haze is whole a little before it.</summary>
    public const float FarPlane = GameSkyDome.Radius + 40f;

    internal GameWorld? world;
    public Camera? mapCamera;
    private bool _fog = true;
    private GameSkyDome? _dome;
    private Color _nightAmbient;

    /// <summary>Where the sun stands by day: low enough in the south-west to be seen and to cast long light.</summary>
    public static readonly System.Numerics.Vector3 TowardsSun = System.Numerics.Vector3.Normalize(new(-0.55f, 0.5f, -0.68f));

    protected override void Start()
    {
        var task = GameManager.instance?.taskController.currentTask;
        bool night = task is { night: true };
        RenderSettings.NightMode = night;
        if (!night)
        {
            RenderSettings.SkyColor = WorldPalette.Hex(0x8fb8de);
            RenderSettings.FogColor = WorldPalette.Hex(0xb4cadc);
            RenderSettings.FogStartDistance = 150f;
            RenderSettings.FogEndDistance = GameSkyDome.Radius - 30f;
            RenderSettings.SunDirection = -TowardsSun;
            // A bright day: faces turned from the sun stay readable.
            RenderSettings.AmbientLight = new Color(0.56f, 0.58f, 0.62f);
        }
        _dome = GameSkyDome.Build(night, TowardsSun);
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
        // At night the map is lit as if by a lamp over the table, and put back when it closes.
        if (RenderSettings.NightMode)
        {
            if (!fog)
            {
                _nightAmbient = RenderSettings.AmbientLight;
                RenderSettings.AmbientLight = new Color(0.45f, 0.47f, 0.55f);
            }
            else RenderSettings.AmbientLight = _nightAmbient;
        }
        // Seen from high over the map the dome would hide the ground.
        _dome?.GameObject.SetActive(fog);
    }

    protected override void OnDestroy()
    {
        if (!_fog) RenderSettings.Fog = true;
    }
}
