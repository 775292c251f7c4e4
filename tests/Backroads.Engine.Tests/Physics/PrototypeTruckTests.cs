/*
 * Checks the prototype truck on a bare physics world, with no host or scene objects: drive, brake
 * and steer are set, the world is run for some seconds, and position and velocity are read back.
 * Flat builds the world with its ground and the truck; the test owns that world and disposes it at
 * the end of its scope. A run before the measurement lets the truck settle onto its wheels.
 */
using System.Numerics;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class PrototypeTruckTests
{
    /// <summary>
    /// The ground is level unless a height function of x and z is given. The truck starts above it
    /// and has to drop onto its wheels first.
    /// </summary>
    static (PhysicsWorld World, PrototypeTruck Truck) Flat(Func<float, float, float>? height = null)
    {
        var world = new PhysicsWorld();
        PhysicsWorldFixture.Grid(world, 60, 4f, height ?? ((_, _) => 0f));
        var truck = new PrototypeTruck(world, new Vector3(0.3f, 1.4f, 0.2f));
        return (world, truck);
    }

    [Fact]
    public void Truck_at_rest_settles_at_a_stable_height_without_drift()
    {
        var (world, truck) = Flat();
        using var _ = world;
        truck.Drive(0f, brakePerWheel: 5000f);
        PhysicsWorldFixture.Run(world, 4f);
        var settled = truck.Position;
        float minY = float.MaxValue, maxY = float.MinValue;
        // The callback samples the height during the two seconds, so a bounce between start and
        // end is caught as well.
        PhysicsWorldFixture.Run(world, 2f, each: () =>
        {
            minY = MathF.Min(minY, truck.Position.Y);
            maxY = MathF.Max(maxY, truck.Position.Y);
        });
        Assert.True(maxY - minY < 0.001f, $"ride jitter {maxY - minY}");
        Assert.True(Vector3.Distance(settled, truck.Position) < 0.002f, $"drift {Vector3.Distance(settled, truck.Position)}");
        // Wheel centre ~0.55 above the ground, half the travel compressed, top 0.45 below the centre of mass.
        Assert.InRange(truck.Position.Y, 1.1f, 1.3f);
        Assert.All(truck.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Truck_drives_straight_and_brakes_to_a_stop()
    {
        var (world, truck) = Flat();
        using var _ = world;
        PhysicsWorldFixture.Run(world, 2f);
        truck.Drive(3000f);
        PhysicsWorldFixture.Run(world, 6f);
        float speed = truck.Velocity.Z;
        Assert.InRange(speed, 8f, 25f);
        Assert.True(MathF.Abs(truck.Position.X - 0.3f) < 0.3f, $"sideways drift {truck.Position.X}");
        Assert.True(truck.Wheels[2].Rpm > 0f);
        float startZ = truck.Position.Z;
        truck.Drive(0f, brakePerWheel: 12000f);
        PhysicsWorldFixture.Run(world, 6f);
        Assert.True(truck.Velocity.Length() < 0.05f, $"still moving {truck.Velocity}");
        // From 15 m/s, for example, the range runs from 9.2 m, four fifths of a stop at 1 g, to
        // 37.5 m, a stop at 3 m/s per second.
        float distance = truck.Position.Z - startZ;
        // About 0.6 g of braking: v^2 / (2 a).
        Assert.InRange(distance, speed * speed / (2f * 9.81f) * 0.8f, speed * speed / (2f * 3f));
    }

    [Fact]
    public void Braked_truck_holds_on_a_twelve_degree_slope()
    {
        float slope = MathF.Tan(12f * MathF.PI / 180f);
        var (world, truck) = Flat((_, z) => z * slope);
        using var _ = world;
        // Lifts the truck by the ground's height at z = 0.2, about 4 cm, and the next line pitches
        // its nose up with the slope. Both come before the first run, so that the wheels meet the
        // ground together.
        truck.Body.Position = new Jitter2.LinearMath.JVector(0.3f, 1.4f + 0.2f * slope, 0.2f);
        truck.Body.Orientation = PhysicsMath.ToJitter(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f));
        truck.Drive(0f, brakePerWheel: 20000f);
        PhysicsWorldFixture.Run(world, 3f);
        var p = truck.Position;
        PhysicsWorldFixture.Run(world, 3f);
        Assert.True(Vector3.Distance(p, truck.Position) < 0.005f, $"creep {Vector3.Distance(p, truck.Position)}");
    }

    [Fact]
    public void Truck_turns_when_steered()
    {
        var (world, truck) = Flat();
        using var _ = world;
        PhysicsWorldFixture.Run(world, 1f);
        truck.Drive(2500f, steer: 20f);
        PhysicsWorldFixture.Run(world, 6f);
        // Positive steer turns to the right (+x) in the left-handed frame.
        Assert.True(truck.Position.X > 3f, $"x {truck.Position.X}");
        var up = Vector3.Transform(Vector3.UnitY, PhysicsMath.ToNumerics(truck.Body.Orientation));
        // An up vector with y over 0.95 leans less than about 18 degrees, so the truck is still on
        // its wheels.
        Assert.True(up.Y > 0.95f);
    }
}
