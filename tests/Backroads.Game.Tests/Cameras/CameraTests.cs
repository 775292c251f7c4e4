/*
 * Tests the camera modes and the orbit camera on small scenes built by hand, without loading a
 * level. The mode tests use Rig, which puts a truck, a main camera and the camera manager in a
 * headless host and presses C through the input feed; the others use the Orbit helper or build
 * their own scene. Input is fed in first and takes effect when the host steps, so each check
 * follows a step. Host, feed and run state have to be cleaned up after a test, which Rig does in
 * Dispose.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Cameras;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Cameras;

public class CameraTests
{
    /// <summary>A truck stand-in with the markers asked for, and a main camera with the chase camera and the manager.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run in this order, before the constructor's body, so the host exists
        /// by the time the scene objects are created.
        /// </summary>
        public readonly HeadlessHost Host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        public readonly SceneObject Truck = new("Truck");
        public readonly SceneObject Camera = new("Main Camera") { Tag = "MainCamera" };
        public readonly ChaseCamera Chase;
        public readonly CarCameraManager Manager;

        /// <summary>
        /// The mounts are added only on request, because which ones the truck has decides where C
        /// leads. The target, the orbit setting and the mode list are all set before the first
        /// step, so the manager's first frame already sees them.
        /// </summary>
        public Rig(bool cockpit = false, bool wheel = false, bool useOrbit = false, bool[]? enabled = null)
        {
            TestRun.Reset();
            Truck.Transform.Position = new Vector3(0f, 0f, 0f);
            if (cockpit) new SceneObject("Cab", Truck.Transform).AddComponent<CockpitCamera>().Transform.LocalPosition = new Vector3(-0.5f, 2.5f, 3f);
            if (wheel) new SceneObject("Wheel", Truck.Transform).AddComponent<WheelCamera>().Transform.LocalPosition = new Vector3(-1.5f, 1f, 1f);
            Camera.AddComponent<Camera>();
            Chase = Camera.AddComponent<ChaseCamera>();
            Chase.target = Truck.Transform;
            Manager = Camera.AddComponent<CarCameraManager>();
            Manager.useOrbitCamera = useOrbit;
            if (enabled != null) Manager.enabledCams = enabled;
            Host.Step();
        }

        /// <summary>
        /// Read from the manager at each use; the rig adds no orbit camera itself.
        /// </summary>
        public OrbitCamera Orbit => Manager.orbitScript!;

        /// <summary>
        /// Takes two frames, one with the key down and one with it up, so that the next call counts
        /// as a new press.
        /// </summary>
        public void PressC()
        {
            EngineInput.Feed.SetKey(Key.C, true);
            Host.Step();
            EngineInput.Feed.SetKey(Key.C, false);
            Host.Step();
        }

        /// <summary>
        /// The feed is reached through a static, so a key left down would outlive this rig.
        /// </summary>
        public void Dispose()
        {
            EngineInput.Feed.ReleaseAll();
            Host.Dispose();
            TestRun.Reset();
        }
    }

    [Theory]
    [InlineData(true, true, false, 2)]
    [InlineData(false, true, false, 3)]
    [InlineData(false, false, true, 4)]
    [InlineData(false, false, false, 5)]
    public void C_from_the_chase_camera_with_the_orbit_off_lands_on_the_first_mode_the_truck_has(bool cockpit, bool wheel, bool fourth, int expected)
    {
        // Each row takes away the mode that won in the row before: the cab wins over the wheel
        // (2), then the wheel (3), then the fourth transform (4), and with none of them C ends at
        // 5.
        using var rig = new Rig(cockpit, wheel);
        if (fourth) rig.Manager.currentFourthCamTransform = new SceneObject("Fourth").Transform;
        var before = rig.Camera.Transform.Position;
        rig.PressC();
        Assert.Equal(expected, rig.Manager.cameraChangeCount);
        Assert.False(rig.Orbit.Enabled);
        if (expected is 2 or 3)
        {
            var mount = expected == 2 ? (Component)rig.Truck.GetComponentInChildren<CockpitCamera>()! : rig.Truck.GetComponentInChildren<WheelCamera>()!;
            // A mounted camera becomes a child of the mount and sits exactly on it, with the chase
            // camera off so that it does not pull it away.
            Assert.Same(mount.Transform, rig.Camera.Transform.Parent);
            Assert.Equal(mount.Transform.Position, rig.Camera.Transform.Position);
            Assert.False(rig.Chase.Enabled);
        }
        if (expected == 5)
        {
            // Mode 5 changes nothing: the chase camera still follows.
            Assert.True(rig.Chase.Enabled);
            Assert.Null(rig.Camera.Transform.Parent);
        }
    }

    [Fact]
    public void C_in_the_last_mode_goes_back_to_the_chase_camera_and_the_camera_leaves_its_mount()
    {
        using var rig = new Rig(cockpit: true);
        rig.PressC();
        // Makes sure the camera really was mounted; otherwise the later check for no parent would
        // prove nothing.
        Assert.NotNull(rig.Camera.Transform.Parent);
        // Jumps straight to the last mode, 9, instead of pressing C up to it. The next press wraps
        // round to 0.
        rig.Manager.cameraChangeCount = 9;
        rig.PressC();
        Assert.Equal(0, rig.Manager.cameraChangeCount);
        Assert.Null(rig.Camera.Transform.Parent);
        Assert.True(rig.Chase.Enabled);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Modes_5_and_6_leave_the_camera_as_it_was(int mode)
    {
        // Only one of the ten flags is on, so a single press goes from 0 straight to that mode,
        // past the orbit and the cab that the rig also offers.
        var enabled = new bool[10];
        enabled[mode] = true;
        using var rig = new Rig(cockpit: true, useOrbit: true, enabled: enabled);
        var parent = rig.Camera.Transform.Parent;
        rig.PressC();
        Assert.Equal(mode, rig.Manager.cameraChangeCount);
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Orbit.Enabled);
        Assert.Same(parent, rig.Camera.Transform.Parent);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void DefaultCamera_always_comes_back_to_the_chase_camera(int from)
    {
        // Orbit, cab and wheel are all present because the loop below ends only when C reaches the
        // wanted mode.
        using var rig = new Rig(cockpit: true, wheel: true, useOrbit: true);
        while (rig.Manager.cameraChangeCount != from) rig.PressC();
        rig.Manager.DefaultCamera();
        Assert.Equal(0, rig.Manager.cameraChangeCount);
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Orbit.Enabled);
        Assert.Null(rig.Camera.Transform.Parent);
    }

    [Fact]
    public void A_list_that_allows_no_mode_or_a_camera_with_no_target_changes_nothing()
    {
        using var rig = new Rig(enabled: new bool[10]);
        rig.PressC();
        Assert.Equal(0, rig.Manager.cameraChangeCount);
        Assert.True(rig.Chase.Enabled);

        // Now the list has no entries at all and the chase camera has no target, both for the same
        // press; the mode must still be 0.
        rig.Manager.enabledCams = Array.Empty<bool>();
        rig.Chase.target = null;
        rig.PressC();
        Assert.Equal(0, rig.Manager.cameraChangeCount);
    }

    [Fact]
    public void The_camera_button_swaps_chase_and_orbit_and_leaves_a_mounted_camera_alone()
    {
        using var rig = new Rig(cockpit: true, useOrbit: true);
        var button = new SceneObject("CameraButton").AddComponent<CameraButton>();
        rig.Orbit.target = rig.Truck.Transform;
        button.SwitchCameraMode();
        Assert.True(rig.Orbit.Enabled);
        Assert.False(rig.Chase.Enabled);
        button.SwitchCameraMode();
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Orbit.Enabled);

        rig.PressC(); // orbit
        rig.PressC(); // the cab
        // Two presses reach mode 2 only from 0, so the two swaps by the button left the manager's
        // count where it was.
        Assert.Equal(2, rig.Manager.cameraChangeCount);
        button.SwitchCameraMode();
        Assert.False(rig.Chase.Enabled);
        Assert.False(rig.Orbit.Enabled);
    }

    /// <summary>The orbit camera on its own, around a target at the origin.</summary>
    private static (HeadlessHost Host, OrbitCamera Orbit) Orbit(float distance = 30f)
    {
        // The caller owns the returned host and has to dispose it. The starting pitch of 20 lies
        // inside the limits of -5 and 80, and the step lets the orbit camera run once before a
        // test reads it.
        TestRun.Reset();
        var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var target = new SceneObject("Truck");
        var orbit = new SceneObject("Main Camera").AddComponent<OrbitCamera>();
        orbit.target = target.Transform;
        orbit.distance = distance;
        orbit.y = 20f;
        host.Step();
        return (host, orbit);
    }

    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(40f, 20f)]
    [InlineData(12f, 10f)]
    public void A_pinch_of_40_pixels_apart_comes_20_units_closer_but_never_nearer_than_the_closest_zoom(float from, float to)
    {
        var (host, orbit) = Orbit(from);
        using var _ = host;
        EngineInput.Feed.SetTouch(1, new Vector2(300f, 300f), true);
        EngineInput.Feed.SetTouch(2, new Vector2(400f, 300f), true);
        // The first frame with both fingers down only sets the starting gap of 100 pixels, so the
        // distance must not change yet.
        host.Step();
        Assert.Equal(from, orbit.distance, 3);
        // Each finger moves 20 pixels outwards, so the gap grows from 100 to 140 and the camera
        // comes 20 units closer: 30 to 10 and 40 to 20. From 12 it would reach -8 and is held at
        // 10.
        EngineInput.Feed.SetTouch(1, new Vector2(280f, 300f), true);
        EngineInput.Feed.SetTouch(2, new Vector2(420f, 300f), true);
        host.Step();
        Assert.Equal(to, orbit.distance, 3);
        EngineInput.Feed.ReleaseAll();
    }

    [Fact]
    public void A_notch_of_the_mouse_wheel_zooms_as_the_pinch_does()
    {
        var (host, orbit) = Orbit(40f);
        using var _ = host;
        EngineInput.Feed.SetPointerPosition(new Vector2(600f, 300f));
        EngineInput.Feed.AddWheel(1f);
        host.Step();
        // One notch is worth 20 units, as much as the 40 pixel pinch, and a notch the other way
        // gives them back.
        Assert.Equal(20f, orbit.distance, 3);
        EngineInput.Feed.AddWheel(-1f);
        host.Step();
        Assert.Equal(40f, orbit.distance, 3);
    }

    [Fact]
    public void A_full_drag_turns_5_degrees_a_frame_after_a_first_frame_that_does_not_turn_and_the_pitch_stays_in_its_limits()
    {
        var (host, orbit) = Orbit();
        using var _ = host;
        float x0 = orbit.x;
        EngineInput.Feed.SetPointer(new Vector2(600f, 300f), true);
        EngineInput.SetAxis(TouchArea.HorizontalAxis, 1f);
        host.Step();
        Assert.Equal(x0, orbit.x, 3);
        host.Step();
        Assert.Equal(x0 + 5f, orbit.x, 3);
        host.Step();
        Assert.Equal(x0 + 10f, orbit.x, 3);

        // A negative vertical axis raises the pitch. Sixty frames are more than it needs to get
        // from 20 to 80, so the check sees the limit and not a value on the way.
        EngineInput.SetAxis(TouchArea.VerticalAxis, -1f);
        host.Step(60);
        Assert.Equal(80f, orbit.y, 3);
        EngineInput.SetAxis(TouchArea.VerticalAxis, 1f);
        host.Step(60);
        Assert.Equal(-5f, orbit.y, 3);

        // Let go and idle: the next held frame starts a new drag and turns nothing.
        EngineInput.SetAxis(TouchArea.HorizontalAxis, 0f);
        EngineInput.SetAxis(TouchArea.VerticalAxis, 0f);
        EngineInput.Feed.SetPointer(new Vector2(600f, 300f), false);
        host.Step();
        // Read afresh, because the horizontal axis stayed at 1 during the pitch frames and the
        // camera kept turning.
        float x1 = orbit.x;
        EngineInput.Feed.SetPointer(new Vector2(600f, 300f), true);
        EngineInput.SetAxis(TouchArea.HorizontalAxis, 1f);
        host.Step();
        Assert.Equal(x1, orbit.x, 3);
        EngineInput.Feed.ReleaseAll();
        EngineInput.SetAxis(TouchArea.HorizontalAxis, 0f);
    }

    /// <summary>
    /// The first two rows fold by one full turn: -360.5 + 360 = -0.5 and 370 - 360 = 10. The last
    /// two need no fold and are cut to the nearer limit.
    /// </summary>
    [Theory]
    [InlineData(-360.5f, -5f, 80f, -0.5f)]
    [InlineData(370f, -5f, 80f, 10f)]
    [InlineData(100f, -5f, 80f, 80f)]
    [InlineData(-20f, -5f, 80f, -5f)]
    public void ClampAngle_folds_once_then_clamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, OrbitCamera.ClampAngle(angle, min, max), 3);

    [Fact]
    public void The_orbit_camera_stops_in_front_of_a_wall_and_above_the_ground()
    {
        var (host, orbit) = Orbit(30f);
        using var _ = host;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, -10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 1f);
        var ground = new SceneObject("Terrain");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        orbit.x = 0f;
        orbit.y = 10f;
        host.Step();
        // The wall is 1 thick and centred at z = -10, so its near face is at -9.5. At distance 30
        // the camera would otherwise stand far behind it.
        Assert.True(orbit.Transform.Position.Z > -9.5f, $"the camera is at {orbit.Transform.Position}, behind the wall");
        // The wall is moved out of the way so that only the ground, whose top is at y = 0, can
        // hold the camera. A pitch of -5 at distance 30 would put it about 2.6 units below the
        // target.
        wall.Transform.Position = new Vector3(0f, 0f, 100f);
        orbit.y = -5f;
        host.Step(2);
        Assert.True(orbit.Transform.Position.Y >= CameraClearance.GroundClearance - 0.01f, $"the camera is at {orbit.Transform.Position}, in the ground");
    }

    [Fact]
    public void The_trailer_zoom_moves_the_chase_camera_out_when_enabled()
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var chase = camera.AddComponent<ChaseCamera>();
        // The zoom sits on an object of its own and is handed no reference to the chase camera, so
        // it has to find it by itself in the step that follows.
        var zoom = new SceneObject("TrailerTruck").AddComponent<TrailerZoomCamera>();
        host.Step();
        Assert.Equal((25f, 13f), (chase.distance, chase.height));
    }
}
