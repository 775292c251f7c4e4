/*
 * Measures how the truck answers the steering key and how the chase camera follows a turn. The
 * steering tests share KeyboardTruck, which hands over a running host and a truck driven by the
 * input axes, and they use Heading to express direction in degrees. The camera test needs no
 * truck: it turns a bare scene object and compares the camera's progress at three frame times.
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

public class HandlingTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Reset comes before the host is made,
    /// each host gets a data folder of its own, and the truck starts far back at z = -1500 so that
    /// it has a long straight run ahead of it.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Truck) KeyboardTruck(float frameTime = 1f / 60f)
    {
        TestRun.Reset();
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder, HeadlessFrameTime = frameTime });
        VehicleInput.BindDefaults();
        VehicleTestScene.Flat(4000f);
        var truck = VehicleTestScene.Truck(new Vector3(0f, 0.05f, -1500f));
        truck.useInputAxes = true;
        host.Step();
        return (host, truck);
    }

    /// <summary>
    /// Degrees from +Z, growing towards +X: a forward of (1, 0, 0) gives 90. Values jump at 180, so
    /// plain differences hold just for headings well away from it, as here near 0.
    /// </summary>
    private static float Heading(VehicleController truck)
    {
        var f = truck.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_short_tap_of_the_steering_key_at_50_kmh_moves_the_truck_over_a_lane_and_keeps_it_on_the_road()
    {
        var (host, truck) = KeyboardTruck();
        using var _ = host;
        EngineInput.Feed.SetKey(Key.W, true);
        // Gives up after 3600 steps, a minute at this frame time, and leaves it to the next line
        // to tell a slow truck from one that got there.
        for (int i = 0; i < 60 * 60 && truck.speed < 50f; i++) host.Step();
        Assert.True(truck.speed >= 50f, $"reached only {truck.speed:F1} km/h");
        EngineInput.Feed.SetKey(Key.W, false);
        float x0 = truck.Transform.Position.X, heading0 = Heading(truck);

        EngineInput.Feed.SetKey(Key.D, true);
        host.StepSeconds(0.2f);
        EngineInput.Feed.SetKey(Key.D, false);
        float worstTurn = 0f;
        for (int i = 0; i < 60 * 3; i++)
        {
            host.Step();
            worstTurn = MathF.Max(worstTurn, MathF.Abs(Heading(truck) - heading0));
        }
        float shift = truck.Transform.Position.X - x0;
        Assert.InRange(shift, 0.2f, 3.5f);
        Assert.True(worstTurn < 8f, $"turned {worstTurn:F1} degrees off its line");
        EngineInput.Feed.ReleaseAll();
    }

    [Fact]
    public void A_held_key_steers_in_over_a_moment_more_slowly_at_speed_and_centres_when_let_go()
    {
        var (host, truck) = KeyboardTruck();
        using var _ = host;
        EngineInput.Feed.SetKey(Key.D, true);
        host.StepSeconds(0.1f);
        float parkedShare = truck.steer;
        host.StepSeconds(0.5f);
        Assert.True(parkedShare > 0f && parkedShare < truck.steer, $"steer {parkedShare} then {truck.steer}");
        EngineInput.Feed.SetKey(Key.D, false);
        host.StepSeconds(0.8f);
        Assert.Equal(0f, truck.steer, 1);

        // The same tenth of a second at speed turns the input in less far.
        EngineInput.Feed.SetKey(Key.W, true);
        for (int i = 0; i < 60 * 60 && truck.speed < 50f; i++) host.Step();
        EngineInput.Feed.SetKey(Key.W, false);
        Assert.True(truck.keySteerRateFast < truck.keySteerRateParked);
        // Any steer left over from the first half is subtracted, so both figures cover just what a
        // tenth of a second of key adds.
        float before = truck.steer;
        EngineInput.Feed.SetKey(Key.D, true);
        host.StepSeconds(0.1f);
        EngineInput.Feed.ReleaseAll();
        // At speed the steer lock itself is smaller too; compare the share of the lock.
        Assert.True(truck.steer - before < parkedShare, $"at speed {truck.steer - before}, parked {parkedShare}");
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_chase_camera_swings_round_after_a_turn_with_the_same_short_lag_at_any_frame_rate(float frameTime)
    {
        TestRun.Reset();
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder, HeadlessFrameTime = frameTime });
        var target = new SceneObject("Truck");
        var chase = new SceneObject("Main Camera").AddComponent<ChaseCamera>();
        chase.target = target.Transform;
        host.Step();
        chase.Init();
        // The target turns in one jump, so the camera has the full 90 degrees to make up.
        target.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        host.StepSeconds(1f / 6f);
        var behind = target.Transform.Position - chase.Transform.Position;
        float yaw = MathF.Atan2(behind.X, behind.Z) * 180f / MathF.PI;
        // 6/s: after a sixth of a second the camera has come about 63% of the way round, whatever the frame rate.
        Assert.InRange(yaw, 50f, 63f);
        // With 0.77 s gone in all, about 1% of the turn is left (e to the -4.6), which puts the
        // camera near 89 degrees.
        host.StepSeconds(0.6f);
        behind = target.Transform.Position - chase.Transform.Position;
        Assert.InRange(MathF.Atan2(behind.X, behind.Z) * 180f / MathF.PI, 86f, 90.5f);
    }
}
