/*
 * Checks truck fittings in running levels: the inner twin tyres of the trailer truck and the sound
 * and pump of the tow arm. The first test lets the autopilot drive so the wheels have really
 * turned before each inner tyre is compared with its outer one. The second follows one pump run
 * from the tow mode and another from the coupling, letting the first end in between.
 */
using System.Numerics;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Sound;

namespace Backroads.Game.Tests.Equipment;

public class TruckAccessoriesInLevelTests
{
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them. Its
    /// absolute value is taken because q and -q are the same rotation, and the clamp keeps rounding
    /// from giving Acos a value above 1 and so NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void The_trailer_trucks_inner_twin_tyres_turn_and_ride_with_their_outer_tyres()
    {
        using var game = new GameSceneFixture("Story", 9, autopilot: true);
        var truck = game.Level.playerCar.carController!;
        Assert.Equal("car6", game.Level.playerCar.type.ToString());
        var pairs = truck.GetComponentsInChildren<VehicleWheel>()
            .Select(w => (twin: w.Transform.Find("Twin"), outer: w.model!))
            .Where(p => p.twin != null)
            .ToList();
        // The tractor's two driven axles and the semi-trailer's two, both sides; not the steered axle in front.
        Assert.Equal(8, pairs.Count);
        Assert.Equal(8, truck.GetComponent<CarWheelRotator>()!.WheelsWithoutSteer.Count);

        game.PastCountdown();
        game.Seconds(4f);
        Assert.True(truck.speed > 10f, $"the autopilot only made {truck.speed:F0} km/h");
        foreach (var (twin, outer) in pairs)
        {
            var tyre = twin!.Find("Tyre")!;
            // Turned as far as the outer tyre, which has turned many times by now...
            Assert.True(AngleBetween(tyre.Rotation, outer.Rotation) < 2f, $"{twin.Parent!.Name}'s twin is {AngleBetween(tyre.Rotation, outer.Rotation):F1} degrees off");
            // ...and at its height on the spring, beside it.
            // In the frame of what carries the axle: the tractor or its trailer.
            var apart = twin.Parent!.Parent!.InverseTransformVector(tyre.Position - outer.Position);
            Assert.Equal(0f, apart.Y, 2);
            Assert.Equal(0f, apart.Z, 2);
            // Left and right wheels have their twin on opposite sides, so only the size of the
            // sideways gap is compared.
            Assert.InRange(MathF.Abs(apart.X), 0.3f, 0.45f);
        }
    }

    [Fact]
    public void The_tow_arms_hydraulics_run_a_moment_when_the_tow_mode_changes_and_when_a_car_is_taken_up()
    {
        using var tow = new TowScene();
        var pump = tow.Game.Truck.GetComponent<TowHydraulics>()!;
        var source = AudioManager.instance!.source!;
        // Clip name and looping are checked too, because any other sound on this source would also
        // make IsPlaying true.
        bool Hydraulic() => source.IsPlaying && source.Clip?.Name == "hydraulic" && source.Loop;

        tow.BackUpToTheCar();
        Assert.False(Hydraulic());
        tow.Game.Press("TowButton");
        Assert.True(pump.Running);
        Assert.True(Hydraulic());
        tow.Game.Seconds(TowHydraulics.RunSeconds + 0.2f);
        Assert.False(pump.Running);
        Assert.False(source.IsPlaying);

        // The tow mode is already on and the pump has stopped, so the sound heard next can only
        // come from taking up the car.
        tow.Game.Press("AttachButton");
        tow.Game.Host.Step(2);
        Assert.True(tow.Arm.Coupled);
        Assert.True(Hydraulic());
        tow.Game.Seconds(TowHydraulics.RunSeconds + 0.2f);
        Assert.False(source.IsPlaying);
    }
}
