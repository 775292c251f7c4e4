/*
 * Checks the smaller aids around the driving screen: development labels, the map popup, the
 * pulsing scale effect and the camera's view distances. Most components are built by hand on fresh
 * scene objects, with their public fields filled in before the first step. The labels and the map
 * need a running level for their data and so use GameSceneFixture; the pulse and the camera need
 * only an empty HeadlessHost. Several checks turn on Time.TimeScale, which the map sets to 0 while
 * open and which the pulse test sets itself.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Cameras;
using Backroads.Game.Development;
using Backroads.Game.Scenes;
using Backroads.Game.Popups;

namespace Backroads.Game.Tests.Interface;

public class InterfaceAidsTests
{
    /// <summary>
    /// Makes a text without a parent, which is enough for tests that only read its value and
    /// whether it is active.
    /// </summary>
    private static Text Label(string name) => RectTransform.Create(name, null).GameObject.AddComponent<Text>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_labels_show_only_in_a_development_build(bool development)
    {
        using var level = new GameSceneFixture("TimeChallenge", 2, dev: development);
        var ui = new SceneObject("TestUI").AddComponent<TestUI>();
        ui.lvl = Label("Level");
        ui.regime = Label("Regime");
        var coords = new SceneObject("Coords").AddComponent<CurrentCoords>();
        coords.pos_text = Label("Pos");
        // One step lets the components run and either fill their labels or hide them.
        level.Host.Step();

        Assert.Equal(development, ui.lvl.GameObject.ActiveSelf);
        Assert.Equal(development, ui.regime.GameObject.ActiveSelf);
        Assert.Equal(development, coords.pos_text.GameObject.ActiveSelf);
        // A hidden label is never read by the player, so its text is checked only in the
        // development case.
        if (!development) return;
        Assert.Equal("LEVEL:2", ui.lvl.Value);
        Assert.Equal("REGIME:TimeChallenge", ui.regime.Value);
        Assert.Equal(CurrentCoords.Format(level.Truck.LocalPosition), coords.pos_text.Value);
    }

    /// <summary>
    /// Values are rounded, not cut: 1.26 reads 1.3 and 300.04 reads 300.0. A small negative value
    /// keeps its sign, so -0.04 reads -0.0.
    /// </summary>
    [Theory]
    [InlineData(1.26f, -2f, 300.04f, "Player pos: (1.3, -2.0, 300.0)")]
    [InlineData(-0.04f, 0f, 12.26f, "Player pos: (-0.0, 0.0, 12.3)")]
    public void Coordinates_read_with_one_decimal(float x, float y, float z, string shown)
        => Assert.Equal(shown, CurrentCoords.Format(new Vector3(x, y, z)));

    [Fact]
    public void The_map_marks_the_truck_turned_by_90_minus_its_yaw_and_the_key_toggles_the_map()
    {
        using var level = new GameSceneFixture("Story", 1);
        level.Host.Step();
        // The level's own map answers the same key; this one alone is watched.
        level.Level.map!.Enabled = false;
        var canvas = Canvas.Create("MapCanvas");
        var map = new SceneObject("Map", canvas.Transform);
        map.AddComponent<RectTransform>();
        var image = RectTransform.Create("MapImage", map.Transform);
        image.Fill();
        var popup = map.AddComponent<Popup>();
        popup.closeOnAwake = true;
        var mapPopup = map.AddComponent<MapPopup>();
        var camera = new SceneObject("MapCamera").AddComponent<Camera>();
        var truck = level.Truck;
        // The camera hangs 300 above the truck and, pitched by 90 degrees, looks straight down.
        // The truck is therefore projected to the middle of the 1280x720 screen, which is where
        // the mark is expected at (640, 360).
        camera.Transform.Position = truck.Position + new Vector3(0f, 300f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        mapPopup.MapCamera = camera;
        mapPopup.PlayerMark = RectTransform.Create("PlayerMark", image.Transform);
        mapPopup.TargetMark = RectTransform.Create("TargetMark", image.Transform);

        // Init finds the truck and the current task's finish by itself; the two assertions after
        // it show that neither has to be assigned.
        mapPopup.Init(needSecond: false);
        Assert.Same(level.Level.playerCar.view, mapPopup.Player);
        Assert.Same(level.Tasks.currentTask.finishPosition, mapPopup.Target);

        // A yaw of 0 gives a mark turned by 90 - 0 = 90 degrees. Further down, a yaw of 30 gives
        // 90 - 30 = 60.
        mapPopup.Player!.EulerAngles = new Vector3(0f, 0f, 0f);
        Input.Feed.SetKey(mapPopup.key, true);
        level.Host.Step();
        Assert.True(mapPopup.Open);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(90f, mapPopup.PlayerMark.Transform.LocalEulerAngles.Z, 3);
        var centre = mapPopup.PlayerMark.ScreenPosition;
        Assert.Equal(640f, centre.X, 0);
        Assert.Equal(360f, centre.Y, 0);

        // The key is let go for one step so that setting it again counts as a new press; a key
        // held down would not toggle the map back.
        Input.Feed.SetKey(mapPopup.key, false);
        level.Host.Step();
        Input.Feed.SetKey(mapPopup.key, true);
        level.Host.Step();
        Assert.False(mapPopup.Open);
        Assert.Equal(1f, Time.TimeScale);
        // The map camera may run only while the map is open, or the closed map would go on costing
        // a second view of the scene.
        Assert.False(camera.Enabled);
        Input.Feed.SetKey(mapPopup.key, false);

        mapPopup.Player.EulerAngles = new Vector3(0f, 30f, 0f);
        mapPopup.Show();
        // Show switches the camera on and turns the mark within the call, as no step runs before
        // these checks.
        Assert.True(camera.Enabled);
        Assert.Equal(60f, mapPopup.PlayerMark.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_pulse_begun_at_start_goes_on_over_a_paused_screen_but_a_restarted_one_waits()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var canvas = Canvas.Create();
        var rect = RectTransform.Create("Earn", canvas.Transform);
        var scaler = rect.GameObject.AddComponent<ScaleObject>();
        scaler.sclaebleTransform = rect;
        scaler.endScale = 1.5f;
        scaler.duration = 1f;
        // Time is stopped before the first step, so any growth seen below must come from a clock
        // that ignores the time scale.
        Time.TimeScale = 0f;

        host.Step(30);
        Assert.True(scaler.isScaling);
        Assert.True(rect.Transform.LocalScale.X > 1.05f);

        // After a reset the scale is back at one and the pulse follows scaled time: it holds still
        // while the scale is 0 and moves again once it is 1.
        scaler.ResetScale();
        host.Step(30);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        Time.TimeScale = 1f;
        host.Step(30);
        Assert.True(rect.Transform.LocalScale.X > 1.05f);

        // Time is running here, so a scale of exactly one shows that the pulse has ended and is
        // not merely waiting.
        scaler.StopScale();
        host.Step(30);
        Assert.False(scaler.isScaling);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }

    [Fact]
    public void The_camera_gets_the_view_distances()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var obj = new SceneObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        var cull = obj.AddComponent<CullDistances>();
        cull.distances = new float[32];
        // Only entry 10 gets a distance. Entries left at 0 mean no distance of their own, so layer
        // 0 falls back to the camera's far clip plane.
        cull.distances[10] = 150f;
        host.Step();
        Assert.Equal(150f, camera.ViewDistance(10));
        Assert.Equal(camera.FarClipPlane, camera.ViewDistance(0));
    }
}
