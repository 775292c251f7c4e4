using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Mission;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Cameras;

namespace Backroads.Game.Scenes;

/// <summary>
/// The main camera's modes on a level or the test drive: chase, orbit, the cab, beside the front wheel and the
/// fixed mount high behind the cab (C steps through them), the camera button, and the touch area the orbit is
/// dragged with.
/// </summary>
internal static class GameCameras
{
    /// <summary>Chase, orbit, cab, wheel and the fixed mount (mode 7, on each truck's "FixedCameraMount").</summary>
    private static readonly bool[] Modes = [true, true, true, true, false, false, false, true, false, false];

    public static CarCameraManager Rig(SceneObject camera, IEnumerable<Transform> trucks, Transform canvas)
    {
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.Enabled = false;
        var manager = camera.AddComponent<CarCameraManager>();
        manager.orbitScript = orbit;
        manager.useOrbitCamera = true;
        manager.enabledCams = (bool[])Modes.Clone();
        var mounts = new List<Transform>();
        foreach (var truck in trucks) mounts.Add(CameraMounts.Fit(truck));
        manager.CabinaCamTransform = mounts.ToArray();
        ServeLevel(orbit);

        // Behind every other control: a drag on open ground turns the orbit.
        var look = RectTransform.Create("OrbitTouchArea", canvas);
        look.Fill();
        look.Transform.SetAsFirstSibling();
        look.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        look.GameObject.AddComponent<TouchArea>();
        return manager;
    }

    private sealed class LiveOrbit
    {
        public OrbitCamera? orbit;
        public bool serving;
    }

    /// <summary>
    /// The level hands its truck to this scene's orbit camera. Registered once a run, after whatever was there,
    /// so a reloaded level (restart, next mission) reaches its own orbit camera and not the last one.
    /// </summary>
    private static void ServeLevel(OrbitCamera orbit)
    {
        var live = RunState<LiveOrbit>.Current;
        live.orbit = orbit;
        if (live.serving) return;
        live.serving = true;
        var services = LevelServices.Current;
        var earlier = services.CameraTarget;
        services.CameraTarget = t =>
        {
            earlier(t);
            if (live.orbit != null && !live.orbit.IsDestroyed) live.orbit.target = t;
        };
    }

    /// <summary>The button that swaps chase and orbit.</summary>
    public static Button Button(Transform parent, Vector2 anchor, Vector2 position, float width = 110f)
    {
        var button = GameInterface.MakeButton(parent, "CameraButton", "Camera", anchor, position, new Vector2(width, 64f), new Color(0.35f, 0.35f, 0.4f));
        var switcher = button.GameObject.AddComponent<CameraButton>();
        button.OnClick.AddListener(switcher.SwitchCameraMode);
        return button;
    }
}
