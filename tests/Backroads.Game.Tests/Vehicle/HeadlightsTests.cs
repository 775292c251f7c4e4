/*
 * Follows the headlights flag of a truck through to its two spot lights and the emission of its
 * front and rear lamp materials. The flag is first set directly and then toggled by the H key,
 * with a host step after each change so that the truck can carry it over to the lights.
 */
using System.Numerics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Vehicle;

public class HeadlightsTests
{
    [Fact]
    public void Lamps_follow_the_headlights_flag_and_H_toggles_them_for_the_driver()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        // Inactive objects are included because the lamps are expected to be off at the start.
        var lamps = truck.GetComponentsInChildren<Light>(includeInactive: true);
        Assert.Equal(2, lamps.Length);
        Assert.All(lamps, l => Assert.Equal(LightType.Spot, l.Type));
        // The materials are fetched once and read again after every change, so the emission has to
        // change on these same instances.
        var glass = truck.Transform.Find("Lamps")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var tails = truck.Transform.Find("TailLamps")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        host.Step();
        Assert.All(lamps, l => Assert.False(l.IsActiveAndEnabled));
        Assert.Equal(TruckModel.LampsOff, glass.Emission);

        truck.headlightsOn = true; // what a night level does
        host.Step();
        Assert.All(lamps, l => Assert.True(l.IsActiveAndEnabled));
        // The lamp glass of the model glows with them, the tail lamps red.
        Assert.Equal(TruckModel.LampsOn, glass.Emission);
        Assert.Equal(TruckModel.TailLampsOn, tails.Emission);
        // Shining ahead of the truck.
        Assert.All(lamps, l => Assert.True(Vector3.Dot(l.Transform.Forward, truck.Transform.Forward) > 0.9f));

        truck.useInputAxes = true;
        EngineInput.Feed.SetKey(Key.H, true);
        // One step with the key down and one with it up: the toggle must fire once and keep its
        // state after the release.
        host.Step();
        EngineInput.Feed.ReleaseAll();
        host.Step();
        Assert.False(truck.headlightsOn);
        Assert.All(lamps, l => Assert.False(l.IsActiveAndEnabled));
        Assert.Equal(TruckModel.LampsOff, glass.Emission);
        Assert.Equal(TruckModel.TailLampsOff, tails.Emission);
    }
}
