/*
 * Checks traffic lights against the simulated clock: how the phases cycle, how a stop node holds a
 * car, and how an approach's yaw picks its phase. Crossing lays two lanes that meet at one
 * junction and builds the network from them; the tests then step the headless host and read
 * lights, nodes and cars. Nothing moves between steps, so each assertion depends on the seconds
 * added up so far in its test.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class JunctionTests
{
    /// <summary>A lane running north through a junction with a light at its stop node, and a crossing lane's light.</summary>
    private static TrafficNetwork.Parts Crossing(TrafficFixture f, int cars = 0)
    {
        var lanes = new List<TrafficLane>
        {
            new("N0", new Vector3(2f, 0f, -60f), new[] { "N1" }, false),
            new("N1", new Vector3(2f, 0f, -10f), new[] { "N2" }, true),
            new("N2", new Vector3(2f, 0f, 60f), new[] { "N3" }, false),
            new("N3", new Vector3(2f, 0f, 200f), Array.Empty<string>(), false),
            new("E0", new Vector3(-60f, 0f, -2f), new[] { "E1" }, false),
            new("E1", new Vector3(-10f, 0f, -2f), new[] { "E2" }, true),
            new("E2", new Vector3(60f, 0f, -2f), Array.Empty<string>(), false),
        };
        // The last argument ties a light to a lane node by id, so it must match a lane above: that
        // node's redLight then follows the light. Yaw 180 puts North in phase 0 and yaw 270 puts
        // East in phase 1, so the two are never green together.
        var lights = new List<TrafficLightSpot>
        {
            new("North", "Square", new Vector3(5.5f, 0f, -9f), 180f, "N1"),
            new("East", "Square", new Vector3(-9f, 0f, -5.5f), 270f, "E1"),
        };
        return TrafficNetwork.Build(lanes, lights, Array.Empty<TrafficSpawn>(), cars, f.Truck.Transform);
    }

    [Fact]
    public void Lights_cycle_green_amber_red_by_the_clock_with_the_lamps_showing_it()
    {
        using var f = new TrafficFixture();
        using var log = Log.Capture();
        var parts = Crossing(f);
        var square = parts.Junctions["Square"];
        var north = square.signals.Single(s => s.name == "North");
        var east = square.signals.Single(s => s.name == "East");
        var stop = parts.Nodes["N1"];
        Assert.Equal(0, north.phase);
        Assert.Equal(1, east.phase);
        Assert.True(stop.trafficNode);

        f.Host.Step(1);
        Assert.Equal(LightState.green, north.state);
        Assert.Equal(LightState.red, east.state);
        Assert.False(stop.redLight);
        Assert.True(parts.Nodes["E1"].redLight);
        Assert.True(north.greenLamp!.Emission.G > 0.5f);
        Assert.Equal(Color.Black, north.redLamp!.Emission);

        // Running time is what matters here: about 12.07 s is amber, 15.07 s red, 17.07 s green
        // for East and 34.07 s green for North again. The extra 0.05 s keeps each check just past
        // its switch instead of on it.
        f.Host.StepSeconds(12.05f);
        Assert.Equal(LightState.amber, north.state);
        Assert.True(stop.redLight); // amber holds cars too
        f.Host.StepSeconds(3f);
        Assert.Equal(LightState.red, north.state);
        Assert.Equal(LightState.red, east.state); // both red while the junction clears
        f.Host.StepSeconds(2f);
        Assert.Equal(LightState.green, east.state);
        Assert.False(parts.Nodes["E1"].redLight);
        Assert.True(north.redLamp.Emission.R > 0.5f);
        f.Host.StepSeconds(17f);
        Assert.Equal(LightState.green, north.state);

        // One line is expected per change, the first green included, and the state is cut out as
        // the text after the last equals sign.
        var lines = log.All.Select(l => l.Message).Where(m => m.StartsWith("event: light junction=Square light=North", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "green", "amber", "red", "green" }, lines.Select(l => l[(l.LastIndexOf('=') + 1)..]));
    }

    [Fact]
    public void A_car_reaching_a_red_light_waits_for_green_and_then_drives_on()
    {
        using var f = new TrafficFixture();
        var parts = Crossing(f);
        var stop = parts.Nodes["N1"];
        f.Host.StepSeconds(12.5f); // amber from 12 s
        // The car has 20 to go to the stop node and could cover 36 in the next 4 s, so it gets
        // there at 16.5 s, well inside the red.
        var car = f.Car(new Vector3(2f, 0f, -30f), stop.GameObject, speed: 9f);
        f.Host.StepSeconds(4f);
        Assert.True(stop.redLight);
        Assert.Same(stop, car.HeldAt);
        var waitAt = car.Transform.Position;
        Assert.InRange(Vector3.Distance(waitAt, stop.Transform.Position), 0f, 3.01f);
        // This reaches 31.5 s, still short of the green at 34 s.
        f.Host.StepSeconds(15f);
        Assert.True(Vector3.Distance(waitAt, car.Transform.Position) < 0.01f, "it waited through the red");
        f.Host.StepSeconds(6f); // green again 34 s into the cycle
        Assert.Null(car.HeldAt);
        Assert.True(car.Transform.Position.Z > waitAt.Z + 5f, "it went on at green");
    }

    /// <summary>
    /// Yaw counts by axis, not by direction: 0 and 180 give one phase, 90 and -90 the other, and
    /// 359 falls to the nearby 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(180f, 0)]
    [InlineData(90f, 1)]
    [InlineData(-90f, 1)]
    [InlineData(359f, 0)]
    public void Opposite_approaches_share_a_phase(float yaw, int phase) => Assert.Equal(phase, TrafficNetwork.PhaseOf(yaw));
}
