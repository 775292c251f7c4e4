/*
 * Checks how a truck rests, accelerates, brakes, climbs, turns, reverses and comes out of a
 * kinematic freeze. Each test creates its own headless host, lays flat ground, with a slope where
 * needed, and places a truck through VehicleTestScene. Input given to SetDriverInput stays in
 * force until the next call, so a test sets the pedal once and then steps the host. Gears count
 * from 0, so currentGear 2 is third.
 */
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Maths;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

public class TruckDrivingTests
{
    [Fact]
    public void Truck_at_rest_settles_on_its_springs_and_stays_put()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.2f, 0));
        host.StepSeconds(4f);
        var rest = truck.Transform.Position;
        // Opposite extremes, so that the first step sets both.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            min = MathF.Min(min, truck.Transform.Position.Y);
            max = MathF.Max(max, truck.Transform.Position.Y);
        }
        Assert.True(max - min < 0.002f, $"jitter {max - min}");
        // Catches a slow sideways or forward creep, which the height range above cannot see.
        Assert.True(Vector3.Distance(rest, truck.Transform.Position) < 0.005f);
        // The origin is on the ground under the truck when resting with half the travel used.
        Assert.InRange(truck.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(Vectors.Angle(truck.Transform.Up, Vector3.UnitY) < 0.5f);
    }

    [Fact]
    public void Truck_pulls_away_slowly_shifts_up_and_keeps_to_its_top_speed()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat(4000f);
        // Starting far back leaves room ahead: a minute at 60 km/h covers about 1000 m, ending
        // near z -500.
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, -1500f));
        truck.topSpeed = 60f;
        host.StepSeconds(1f);
        bool sawShift = false;
        int gear = 0;
        truck.SetDriverInput(1f, 0f, false);
        for (int i = 0; i < 60 * 10; i++)
        {
            host.Step();
            // A gear change is brief, so it is watched for at every step; a look at the end could
            // miss it.
            sawShift |= truck.changingGear;
            gear = Math.Max(gear, truck.currentGear);
        }
        float at10 = truck.speed;
        Assert.InRange(at10, 25f, 60f); // heavy: not a sports car, not a snail
        Assert.True(sawShift);
        Assert.True(gear >= 2, $"gear {gear}");
        host.StepSeconds(50f);
        // A minute of full throttle in all. The upper bound leaves 1 km/h over the top speed set
        // above, the lower one shows that the truck really gets near it.
        Assert.InRange(truck.speed, 54f, 61f);
        Assert.True(MathF.Abs(truck.Transform.Position.X) < 2f, $"drifted {truck.Transform.Position.X}");
    }

    [Fact]
    public void Truck_brakes_from_50_kmh_in_a_believable_distance()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat(4000f);
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, -1500f));
        truck.SetDriverInput(1f, 0f, false);
        // The step limit keeps a truck that never reaches 50 from hanging the test; the assertion
        // after the loop tells the two endings apart.
        for (int i = 0; i < 60 * 60 && truck.speed < 50f; i++) host.Step();
        Assert.True(truck.speed >= 50f);
        float z0 = truck.Transform.Position.Z;
        truck.SetDriverInput(-1f, 0f, false);
        // Stops at walking pace or less because a brake held at a standstill would put an
        // automatic truck into reverse.
        for (int i = 0; i < 60 * 20 && truck.speed > 0.1f; i++) host.Step();
        float distance = truck.Transform.Position.Z - z0;
        // From 50 km/h, 13.9 m/s, stopping in 40 m means about 2.4 m/s² and in 10 m about 9.6
        // m/s².
        Assert.InRange(distance, 10f, 40f);
        truck.SetDriverInput(0f, 0f, false);
        host.StepSeconds(2f);
        Assert.True(MathF.Abs(truck.speed) < 0.5f);
        Assert.True(Vectors.Angle(truck.Transform.Up, Vector3.UnitY) < 2f);
    }

    [Fact]
    public void Truck_climbs_a_15_percent_slope_in_low_gear()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        // 0.15 is rise over run: 60 m along z lifts the truck 9 m, which is why the height check
        // below asks for more than 8.
        VehicleTestScene.Slope(0.15f);
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, -20f));
        // Low gear as the level's button sets it: manual first gear, doubled torque, halved top speed.
        truck.automaticGear = false;
        truck.currentGear = 0;
        truck.engineTorque *= 2f;
        truck.topSpeed *= 0.5f;
        truck.SetDriverInput(1f, 0f, false);
        host.StepSeconds(25f);
        Assert.True(truck.Transform.Position.Z > 60f, $"reached z {truck.Transform.Position.Z}");
        Assert.True(truck.Transform.Position.Y > 8f, $"height {truck.Transform.Position.Y}");
        // Stop on the slope with the brake: it holds.
        truck.SetDriverInput(-1f, 0f, true);
        // With manual gears the held brake pedal does not select reverse, so three seconds on it
        // only stop the truck.
        host.StepSeconds(3f);
        // The pedal is released but the third argument stays true. The position is taken a second
        // later, so settling back is not counted as rolling.
        truck.SetDriverInput(0f, 0f, true);
        host.StepSeconds(1f);
        var p = truck.Transform.Position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(p, truck.Transform.Position) < 0.05f, $"rolled {Vector3.Distance(p, truck.Transform.Position)}");
    }

    [Fact]
    public void An_automatic_truck_slowed_on_a_climb_changes_down_and_pulls_up_it()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        VehicleTestScene.Slope(0.15f);
        // The slope is a ratio, so its angle is atan(0.15), about 8.5 degrees. Turning by minus
        // that about X lifts the nose, and the truck starts parallel to the slope, 0.05 m above
        // the 1.5 m it has risen at z 10.
        float angle = MathF.Atan(0.15f);
        // On the slope in third, at a crawl, as a truck that has lost its speed on the way up; the pedal held down.
        var truck = VehicleTestScene.Truck(new Vector3(0, 10f * 0.15f + 0.05f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        // The extra half of its weight makes the climb harder to hold in a high gear.
        truck.Body!.Mass *= 1.5f;
        host.StepSeconds(1f);
        // Set after the settling second, so the climb begins in third whatever gear the truck had
        // while standing.
        truck.currentGear = 2;
        int lowest = truck.currentGear;
        truck.SetDriverInput(1f, 0f, false);
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            // Keeps the lowest gear seen, since the truck may change up again once it gathers
            // speed.
            lowest = Math.Min(lowest, truck.currentGear);
        }
        Assert.True(lowest <= 1, $"it stayed in gear {lowest}");
        Assert.True(truck.Transform.Position.Z > 50f, $"reached z {truck.Transform.Position.Z}");
    }

    [Fact]
    public void Truck_rounds_a_bend_at_50_kmh_leaning_but_not_tipping()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat(4000f);
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, -1500f));
        truck.SetDriverInput(1f, 0f, false);
        for (int i = 0; i < 60 * 60 && truck.speed < 50f; i++) host.Step();
        float maxLean = 0f;
        float heading0 = truck.Transform.EulerAngles.Y;
        // Hold about 50 km/h on a steady bend.
        for (int i = 0; i < 60 * 8; i++)
        {
            // Simple on and off throttle: 0.6 below 50 km/h, none above it, so the speed hovers
            // there while the steering stays at 0.35.
            float v = truck.speed < 50f ? 0.6f : 0f;
            truck.SetDriverInput(v, 0.35f, false);
            host.Step();
            var up = truck.Transform.Up;
            maxLean = MathF.Max(maxLean, Vectors.Angle(up, Vector3.UnitY));
        }
        Assert.True(maxLean < 12f, $"lean {maxLean}");
        // The lower bound guards against a body held rigidly upright, which would pass the tipping
        // check.
        Assert.True(maxLean > 0.3f, "a loaded truck leans in a bend");
        // The difference is taken the short way round, so passing from 350 to 20 degrees counts as
        // 30, not 330.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heading0, truck.Transform.EulerAngles.Y)) > 20f, "it turned");
        Assert.True(truck.speed > 35f);
    }

    [Fact]
    public void Reverse_by_holding_the_brake_and_by_the_manual_toggle()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        host.StepSeconds(1f);
        // An automatic truck standing still takes a held brake as a wish to go backwards, and
        // speed turns negative.
        truck.SetDriverInput(-1f, 0f, false);
        host.StepSeconds(4f);
        Assert.True(truck.reverseGear);
        Assert.True(truck.speed < -3f, $"speed {truck.speed}");
        truck.SetDriverInput(1f, 0f, false);
        host.StepSeconds(3f);
        Assert.False(truck.reverseGear);

        // Manual: the pedal only brakes at a standstill; R toggles reverse.
        truck.automaticGear = false;
        truck.SetDriverInput(-1f, 0f, false);
        // The truck is still rolling forward from the step before, so these six seconds cover both
        // braking to a stop and standing with the pedal held.
        host.StepSeconds(6f);
        Assert.False(truck.reverseGear);
        Assert.True(MathF.Abs(truck.speed) < 1f);
        truck.ToggleReverse();
        Assert.True(truck.reverseGear);
        // Checked before any step: the toggle selects reverse at once and starts a gear change.
        Assert.True(truck.changingGear);
        // In manual reverse the forward pedal drives backwards, unlike in automatic, where it
        // cleared reverse.
        truck.SetDriverInput(1f, 0f, false);
        host.StepSeconds(3f);
        Assert.True(truck.speed < -2f);
    }
}

public class TruckFreezeTests
{
    [Fact]
    public void A_truck_frozen_kinematic_and_freed_again_settles_without_a_jump()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        host.StepSeconds(3f);
        var rest = truck.Transform.Position;
        truck.Body!.IsKinematic = true;
        host.StepSeconds(0.5f);
        // Read after the switch, not before, so only movement during the freeze itself can fail
        // the exact comparison below.
        var frozen = truck.Transform.Position;
        host.StepSeconds(2f);
        Assert.Equal(frozen, truck.Transform.Position);
        truck.Body.IsKinematic = false;
        float maxRise = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // Follows the highest point over 120 steps, because a hop on release would be over
            // before the final position check.
            maxRise = MathF.Max(maxRise, truck.Transform.Position.Y - rest.Y);
        }
        Assert.True(maxRise < 0.02f, $"rose {maxRise}");
        Assert.True(Vector3.Distance(rest, truck.Transform.Position) < 0.02f);
    }
}
