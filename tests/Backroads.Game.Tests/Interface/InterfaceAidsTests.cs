using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Platform.Tween;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Interface;

public class InterfaceAidsTests
{
    private static Text Label(string name) => RectTransform.Create(name, null).GameObject.AddComponent<Text>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_labels_show_only_in_a_development_build(bool development)
    {
        PlayerData.ResetClassState();
        using var host = HeadlessHost.CreateTemporary(developmentBuild: development);
        PlayerData.missionLevel = 7;
        PlayerData.GameRegime = GameRegime.TimeChallenge;
        var ui = new SceneObject("TestUI").AddComponent<TestUI>();
        ui.lvl = Label("Level");
        ui.regime = Label("Regime");
        var coords = new SceneObject("Coords").AddComponent<CurrentCoords>();
        coords.pos_text = Label("Pos");
        var truck = new SceneObject("Truck");
        truck.Transform.LocalPosition = new Vector3(1.26f, -2f, 300.04f);
        LevelView.PlayerTransform = () => truck.Transform;
        try
        {
            host.Step();
        }
        finally
        {
            LevelView.Reset();
        }

        Assert.Equal(development, ui.lvl.GameObject.ActiveSelf);
        Assert.Equal(development, ui.regime.GameObject.ActiveSelf);
        Assert.Equal(development, coords.pos_text.GameObject.ActiveSelf);
        if (!development) return;
        Assert.Equal("LEVEL:7", ui.lvl.Value);
        Assert.Equal("REGIME:TimeChallenge", ui.regime.Value);
        Assert.Equal("Player pos: (1.3, -2.0, 300.0)", coords.pos_text.Value);
    }

    [Fact]
    public void The_map_mark_turns_by_90_minus_the_trucks_yaw_and_the_key_toggles_the_map()
    {
        using var host = HeadlessHost.CreateTemporary();
        var canvas = Canvas.Create();
        var map = new SceneObject("Map", canvas.Transform);
        map.AddComponent<RectTransform>();
        RectTransform.Create("MapImage", map.Transform);
        var popup = map.AddComponent<Popup>();
        popup.closeOnAwake = true;
        var mapPopup = map.AddComponent<MapPopup>();
        var camera = new SceneObject("MapCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 100f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        mapPopup.MapCamera = camera;
        mapPopup.PlayerMark = RectTransform.Create("PlayerMark", map.Transform.GetChild(0));
        mapPopup.TargetMark = RectTransform.Create("TargetMark", map.Transform.GetChild(0));
        var truck = new SceneObject("Truck");
        var finish = new SceneObject("Finish");
        var second = new SceneObject("SecondFinish");
        second.Transform.Position = new Vector3(20f, 0f, 0f);
        LevelView.PlayerTransform = () => truck.Transform;
        LevelView.FinishPosition = s => s ? second.Transform : finish.Transform;
        try
        {
            mapPopup.Init(needSecond: true);
        }
        finally
        {
            LevelView.Reset();
        }
        Assert.Same(second.Transform, mapPopup.Target);

        Input.Feed.SetKey(mapPopup.key, true);
        host.Step();
        Assert.True(mapPopup.Open);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(90f, mapPopup.PlayerMark.Transform.LocalEulerAngles.Z, 3);
        var centre = mapPopup.PlayerMark.ScreenPosition;
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        Assert.True(mapPopup.TargetMark.ScreenPosition.X > 640f);

        Input.Feed.SetKey(mapPopup.key, false);
        host.Step();
        truck.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        Input.Feed.SetKey(mapPopup.key, true);
        host.Step();
        Assert.False(mapPopup.Open);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(camera.Enabled);

        mapPopup.Show();
        Assert.True(camera.Enabled);
        Assert.Equal(60f, mapPopup.PlayerMark.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_pulse_begun_at_start_goes_on_over_a_paused_screen_but_a_restarted_one_waits()
    {
        using var host = HeadlessHost.CreateTemporary();
        var canvas = Canvas.Create();
        var rect = RectTransform.Create("Earn", canvas.Transform);
        var scaler = rect.GameObject.AddComponent<ScaleObject>();
        scaler.sclaebleTransform = rect;
        scaler.endScale = 1.5f;
        scaler.duration = 1f;
        Time.TimeScale = 0f;

        host.Step(30);
        Assert.True(scaler.isScaling);
        Assert.True(rect.Transform.LocalScale.X > 1.05f);

        scaler.ResetScale();
        host.Step(30);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        Time.TimeScale = 1f;
        host.Step(30);
        Assert.True(rect.Transform.LocalScale.X > 1.05f);

        scaler.StopScale();
        host.Step(30);
        Assert.False(scaler.isScaling);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }

    [Fact]
    public void The_camera_gets_the_view_distances()
    {
        using var host = HeadlessHost.CreateTemporary();
        var obj = new SceneObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        var cull = obj.AddComponent<CullDistances>();
        cull.distances = new float[32];
        cull.distances[10] = 150f;
        host.Step();
        Assert.Equal(150f, camera.ViewDistance(10));
        Assert.Equal(camera.FarClipPlane, camera.ViewDistance(0));
    }
}
