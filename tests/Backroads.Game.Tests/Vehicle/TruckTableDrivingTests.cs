using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Maths;
using Backroads.Game.Progress;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

/// <summary>Every truck of the table on flat ground: it rests, pulls away, steers, turns its wheels and stops.</summary>
public class TruckTableDrivingTests
{
    [Theory]
    [MemberData(nameof(TruckModelTests.Types), MemberType = typeof(TruckModelTests))]
    public void Each_truck_of_the_table_drives_soundly_and_its_wheels_spin_and_steer_visibly(CarType type)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var design = TruckFile.Load(TruckFile.DefaultPath)![(int)type];
        VehicleTestScene.Flat(4000f);
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, -1500f), design: design);
        host.StepSeconds(3f);
        Assert.InRange(truck.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(Vectors.Angle(truck.Transform.Up, Vector3.UnitY) < 1f);

        VehicleTestScene.Drive(host, truck, 10f, 1f);
        Assert.InRange(truck.speed, 20f, design.TopSpeed + 1f);
        Assert.True(MathF.Abs(truck.Transform.Position.X) < 2f, $"drifted {truck.Transform.Position.X}");

        // A driven wheel's model turns about its axle in every frame, not only in frames that hold a physics step.
        var driven = truck.wheels.First(w => w.drive).model!;
        for (int frame = 0; frame < 6; frame++)
        {
            var before = driven.Rotation;
            host.Step();
            Assert.True(Angle(before, driven.Rotation) > 5f, $"the wheel stands still in frame {frame}");
        }

        float heading = truck.Transform.EulerAngles.Y;
        VehicleTestScene.Drive(host, truck, 1.5f, 0.2f, 1f);
        foreach (var wheel in truck.wheels)
        {
            // The model's axle, seen from the truck: steered wheels point it off the truck's x.
            var axle = truck.Transform.InverseTransformDirection(Vector3.Transform(Vector3.UnitY, wheel.model!.Rotation));
            float yaw = MathF.Atan2(MathF.Abs(axle.Z), MathF.Abs(axle.X)) * 180f / MathF.PI;
            if (wheel.steer) Assert.True(yaw > 3f, $"axle {wheel.axle} does not steer ({yaw} degrees)");
            else Assert.True(yaw < 1f, $"axle {wheel.axle} steers ({yaw} degrees)");
        }
        VehicleTestScene.Drive(host, truck, 3f, 0.2f, 1f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heading, truck.Transform.EulerAngles.Y)) > 10f, "the truck does not turn");
        Assert.True(Vectors.Angle(truck.Transform.Up, Vector3.UnitY) < 12f, "the truck leans too far");

        // Held brake stops it within a few seconds (held on at a standstill it would reverse).
        truck.SetDriverInput(-1f, 0f, false);
        for (int i = 0; i < 60 * 8 && truck.speed > 0.3f; i++) host.Step();
        truck.SetDriverInput(0f, 0f, true);
        host.StepSeconds(1f);
        Assert.True(MathF.Abs(truck.speed) < 0.5f, $"still at {truck.speed} km/h");
        Assert.True(Vectors.Angle(truck.Transform.Up, Vector3.UnitY) < 2f);
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
