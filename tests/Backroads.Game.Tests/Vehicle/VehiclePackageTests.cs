/*
 * Drives trucks in a headless host and checks axis input, towing, gears, the chase camera, grip,
 * the hand brake and the autopilot. A test opens its host first and then builds the scene through
 * VehicleTestScene. Input reaches the truck either by named axes held in the static EngineInput or
 * directly by SetDriverInput. Nothing moves until the host is stepped, so assertions read the
 * truck's state only after enough simulated time. Axis values are shared static state, which is
 * why the tests that set an axis by hand put it back to 0.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Game.Vehicle;
using Backroads.Game.Cameras;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Vehicle;

public class VehiclePackageTests
{
    [Fact]
    public void Keyboard_drives_the_truck_through_the_named_axes()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        new SceneObject("Input").AddComponent<VehicleInput>();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        // VehicleTestScene.Truck turns useInputAxes off, so it must be switched on again here or
        // the keys would not reach the truck.
        truck.useInputAxes = true;
        truck.ClearDriverInput();
        host.StepSeconds(1f);
        EngineInput.Feed.SetKey(Key.W, true);
        EngineInput.Feed.SetKey(Key.D, true);
        host.StepSeconds(4f);
        Assert.Equal(1f, EngineInput.GetAxis(VehicleAxes.Vertical));
        Assert.True(truck.speed > 5f);
        Assert.True(truck.steer > 5f, "D steers right");
        EngineInput.Feed.ReleaseAll();
        // The keyboard gets two frames after the release to bring the axis back to 0.
        host.Step(2);
        Assert.Equal(0f, EngineInput.GetAxis(VehicleAxes.Vertical));
        // An on-screen control that sets the axis is not overwritten by the idle keyboard.
        EngineInput.SetAxis(VehicleAxes.Vertical, -1f);
        // VehicleInput runs in these three frames with no key down; if it wrote its idle 0 every
        // frame, the -1 would be lost.
        host.Step(3);
        Assert.Equal(-1f, EngineInput.GetAxis(VehicleAxes.Vertical));
        EngineInput.SetAxis(VehicleAxes.Vertical, 0f);
    }

    [Theory]
    [InlineData(true, false, VehicleAxes.SteeringWheel)]
    [InlineData(false, true, VehicleAxes.Tilt)]
    [InlineData(false, false, VehicleAxes.Horizontal)]
    public void Steering_flags_choose_which_axis_steers(bool wheel, bool tilt, string axis)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        truck.useInputAxes = true;
        truck.ClearDriverInput();
        truck.steeringWheelControl = wheel;
        truck.accelerometerSteering = tilt;
        // The chosen axis gets full left and the other two get half right, so reading a wrong axis
        // turns the wheels the other way. With the wheel flag set, SteeringWheel holds -1 while
        // Tilt and Horizontal hold 0.5, and a negative steer can only come from SteeringWheel.
        foreach (var name in new[] { VehicleAxes.SteeringWheel, VehicleAxes.Tilt, VehicleAxes.Horizontal })
            EngineInput.SetAxis(name, name == axis ? -1f : 0.5f);
        host.StepSeconds(1.5f);
        Assert.True(truck.steer < -20f, $"steer {truck.steer}");
        foreach (var name in new[] { VehicleAxes.SteeringWheel, VehicleAxes.Tilt, VehicleAxes.Horizontal }) EngineInput.SetAxis(name, 0f);
    }

    [Fact]
    public void Tow_button_switches_tow_mode_and_decoupling_raises_the_event()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        var dash = new SceneObject("TowButton", truck.Transform).AddComponent<DashboardTowButton>();
        int decoupled = 0;
        dash.Decoupled += () => decoupled++;
        host.Step();
        // The test never assigns the controller: the button, a child of the truck, has found it by
        // itself after one frame.
        Assert.Same(truck, dash.vehicleController);
        dash.Press();
        Assert.True(truck.towOn);
        // Coupling is set by hand because the scene has no trailer. The next press must then clear
        // both flags and raise Decoupled once.
        truck.towCoupled = true;
        dash.Press();
        Assert.False(truck.towOn);
        Assert.False(truck.towCoupled);
        Assert.Equal(1, decoupled);
        // These two presses switch tow mode on and off again with nothing coupled, so the count
        // must stay at 1.
        dash.Press();
        dash.Press();
        Assert.Equal(1, decoupled); // nothing coupled: no decouple
    }

    [Fact]
    public void Manual_gears_shift_with_a_pause_and_low_gear_settings_round_trip()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        truck.automaticGear = false;
        host.Step();
        truck.ShiftUp();
        Assert.True(truck.changingGear);
        // ShiftUp only starts the change. The old gear stays until the pause is over, and 0.6
        // seconds is long enough for that.
        Assert.Equal(0, truck.currentGear);
        host.StepSeconds(0.6f);
        Assert.False(truck.changingGear);
        Assert.Equal(1, truck.currentGear);
        truck.ShiftDown();
        host.StepSeconds(0.6f);
        Assert.Equal(0, truck.currentGear);
        // Gear 0 is the lowest a downshift reaches, so the request is ignored at once and no pause
        // begins.
        truck.ShiftDown();
        Assert.False(truck.changingGear);
        float torque = truck.engineTorque, top = truck.topSpeed;
        // Each value is scaled and scaled back through its property. The factors are powers of
        // two, which float multiplication handles without rounding, so the exact comparison below
        // is fair.
        truck.engineTorque *= 2f; truck.topSpeed *= 0.5f;
        truck.engineTorque *= 0.5f; truck.topSpeed *= 2f;
        Assert.Equal(torque, truck.engineTorque);
        Assert.Equal(top, truck.topSpeed);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void Chase_camera_follows_smoothly_at_any_frame_rate(float frameTime)
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        // This host is built by hand because the test chooses the frame time; the test therefore
        // also makes and deletes the data folder.
        using var host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder, HeadlessFrameTime = frameTime });
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        var cam = new SceneObject("Main Camera").AddComponent<ChaseCamera>();
        cam.target = truck.Transform;
        cam.distance = 12f;
        cam.height = 5f;
        host.Step();
        cam.Init();
        // The truck stands at x = 0, z = 0, so the camera's flat distance from the origin is its
        // distance from the truck. Height is left out, and the match is to one decimal.
        Assert.Equal(12f, Vector2.Distance(new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z), new Vector2(0, 0)), 1);
        truck.SetDriverInput(1f, 0.3f, false);
        var last = cam.Transform.Position;
        float worstJump = 0f;
        float worstAccel = 0f;
        var lastStep = Vector3.Zero;
        // Both rates cover the same 8 seconds: about 240 frames at 1/30 and about 1150 at 1/144.
        int frames = (int)(8f / frameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            var p = cam.Transform.Position;
            // Dividing by the frame time gives a velocity, so one pair of limits serves both frame
            // rates.
            var step = (p - last) / frameTime;
            // The first eleven frames are skipped because lastStep starts at zero, which would
            // make the first movement look like a huge acceleration.
            if (i > 10) worstAccel = MathF.Max(worstAccel, (step - lastStep).Length() / frameTime);
            worstJump = MathF.Max(worstJump, (p - last).Length() / frameTime);
            lastStep = step;
            last = p;
        }
        // Camera speed stays near the truck's and changes gently from frame to frame.
        Assert.True(worstJump < 30f, $"camera speed {worstJump}");
        Assert.True(worstAccel < 40f, $"camera acceleration {worstAccel}");
        float behind = Vector3.Distance(cam.Transform.Position, truck.Transform.Position);
        Assert.InRange(behind, 8f, 20f);
        // The host is still open here and may hold a file, so a failed delete is let go and does
        // not fail the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

public class DrivetrainTests
{
    /// <summary>
    /// Returns the speed after four seconds of full throttle with one side of the truck on ice and
    /// the other on asphalt.
    /// </summary>
    static float SpeedOnSplitGrip(bool locked)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        foreach (var (name, x, friction) in new[] { ("Ice", -50f, 0.05f), ("Asphalt", 50f, 0.9f) })
        {
            // Each box is 100 wide and centred 50 from the middle, so ice covers x from -100 to 0,
            // asphalt 0 to 100, and the seam runs under the truck. The tops lie at y = 0.
            var g = new SceneObject(name);
            g.Transform.Position = new Vector3(x, -0.5f, 0);
            var box = g.AddComponent<Backroads.Engine.Physics.BoxCollider>();
            box.Size = new Vector3(100f, 1f, 400f);
            box.Material = new Backroads.Engine.Physics.PhysicsMaterial(name) { DynamicFriction = friction };
        }
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, -150f));
        truck.differentialLock = locked;
        host.StepSeconds(1f);
        truck.SetDriverInput(1f, 0f, false);
        host.StepSeconds(4f);
        return truck.speed;
    }

    [Fact]
    public void Locked_differential_pulls_away_on_split_grip_where_the_open_one_struggles()
    {
        float open = SpeedOnSplitGrip(false);
        float locked = SpeedOnSplitGrip(true);
        Assert.True(locked > open * 1.3f, $"locked {locked} open {open}");
        // Without this floor an open result of 0 would let any tiny locked speed pass the
        // comparison above.
        Assert.True(open > 0.5f, "an open differential still creeps");
    }

    [Fact]
    public void Hand_brake_holds_the_truck_on_a_slope_with_the_engine_off()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        VehicleTestScene.Slope(0.15f);
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, -20f));
        // The ramp starts at z = 0, so the truck runs 20 units on the flat before it climbs.
        truck.SetDriverInput(1f, 0f, false);
        host.StepSeconds(12f);
        // Brake and hand brake together bring it to a stop; the call after it leaves the hand
        // brake alone to hold the truck.
        truck.SetDriverInput(-1f, 0f, true);
        host.StepSeconds(3f);
        truck.SetDriverInput(0f, 0f, true);
        host.StepSeconds(1f);
        var p = truck.Transform.Position;
        // At a grade of 0.15 a height of 2 lies about 13 units up the ramp, so the truck is well
        // clear of the flat.
        Assert.True(p.Y > 2f, "on the slope");
        host.StepSeconds(4f);
        Assert.True(Vector3.Distance(p, truck.Transform.Position) < 0.05f);
        // Released, it rolls back down.
        truck.SetDriverInput(0f, 0f, false);
        // The controller goes off first, then the brake torque left on the wheels is cleared, so
        // only gravity moves the truck. The ramp rises along +z, so rolling back lowers z.
        truck.Enabled = false;
        foreach (var w in truck.wheels) w.wheelCollider.BrakeTorque = 0f;
        host.StepSeconds(3f);
        Assert.True(truck.Transform.Position.Z < p.Z - 1f);
    }
}

public class AutopilotTests
{
    [Fact]
    public void Autopilot_follows_points_slows_for_a_sharp_turn_and_backs_out_when_stuck()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat(3000f);
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        var pilot = truck.GameObject.AddComponent<Autopilot>();
        // The last leg goes 60 across and 10 forward, a turn of about 80 degrees after a straight
        // run to z = 240.
        pilot.SetRoute(new[] { new Vector3(0, 0, 120), new Vector3(0, 0, 240), new Vector3(60, 0, 250) });
        bool finished = false;
        pilot.Finished += () => finished = true;
        float slowest = float.MaxValue;
        // The frame limit turns a route that is never finished into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 60 * 60 && !finished; i++)
        {
            host.Step();
            var p = truck.Transform.Position;
            // Speed is sampled only around the corner, from 40 units before its point until the
            // truck is 20 units across. If it never gets there, slowest stays at its maximum and
            // the check fails.
            if (p.Z > 200f && p.X < 20f) slowest = MathF.Min(slowest, truck.speed);
        }
        Assert.True(finished, $"ended at {truck.Transform.Position}");
        Assert.True(slowest < 30f, $"took the corner at {slowest}");

        // A wall across the way: it stalls against it, backs out, and tries again.
        var wall = new SceneObject("Wall");
        // The wall stands 12 units ahead, raised by half its height of 4 to rest on the ground,
        // and turned to face the truck. The new target lies 40 units ahead, behind the wall.
        wall.Transform.Position = truck.Transform.Position + truck.Transform.Forward * 12f + Vector3.UnitY * 2f;
        wall.Transform.Rotation = truck.Transform.Rotation;
        wall.AddComponent<Backroads.Engine.Physics.BoxCollider>().Size = new Vector3(30f, 4f, 1f);
        pilot.SetRoute(new[] { truck.Transform.Position + truck.Transform.Forward * 40f });
        host.StepSeconds(20f);
        Assert.True(pilot.stuckEscapes >= 1);
        Assert.True(Backroads.Engine.Maths.Vectors.Angle(truck.Transform.Up, Vector3.UnitY) < 10f);
    }
}
