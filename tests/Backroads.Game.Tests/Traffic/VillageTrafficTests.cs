/*
 * Soaks a small village in five simulated minutes of traffic and measures what the cars do, once
 * for each of three seeds. Village lays out corners and streets, TrafficLaneGrid turns them into
 * lanes and lights, and the test builds the network and steps it frame by frame. Waits at red are
 * checked in every frame, while straying and overlap are sampled each half second. The totals are
 * judged at the end, with lower bounds that keep the run from passing on empty roads.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class VillageTrafficTests
{
    /// <summary>A village of three by three corners 100 apart; the five corners where three or four streets meet have lights.</summary>
    internal static TrafficLaneGrid.Result Village()
    {
        var corners = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        var streets = new List<TrafficLaneGrid.Street>();
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
                corners[$"C{x}{z}"] = new Vector3((x - 1) * 100f, 0f, (z - 1) * 100f);
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 3; z++)
            {
                // Each street is added once, from the lower corner to the higher, giving 12 in
                // all. The four outer corners get two streets, the four side corners three and the
                // middle one four, hence five junctions with lights.
                if (x < 2) streets.Add(new($"C{x}{z}", $"C{x + 1}{z}"));
                if (z < 2) streets.Add(new($"C{x}{z}", $"C{x}{z + 1}"));
            }
        return TrafficLaneGrid.Build(corners, streets);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(1234)]
    public void Five_minutes_of_village_traffic_stay_on_the_lanes_never_lock_together_and_wait_at_every_red(int seed)
    {
        using var f = new TrafficFixture(seed);
        using var log = Log.Capture();
        var village = Village();
        Assert.Equal(5, village.Lights.Select(l => l.Junction).Distinct().Count());
        f.TruckAt = new Vector3(50f, 0f, 50f); // parked in a yard inside a block
        var parts = TrafficNetwork.Build(village.Lanes, village.Lights, Array.Empty<TrafficSpawn>(), 30, f.Truck.Transform);

        var segments = new List<(Vector3 a, Vector3 b)>();
        foreach (var lane in village.Lanes)
            foreach (var next in lane.Next)
                segments.Add((lane.At, village.Lanes.First(l => l.Id == next).At));

        var last = new Dictionary<CarAI, Vector3>();
        var together = new Dictionary<(CarAI, CarAI), float>();
        int holds = 0, heldFrames = 0, maxOn = 0;
        float longestTogether = 0f, farthestOff = 0f;
        var wasHeld = new HashSet<CarAI>();
        for (int frame = 0; frame < 5 * 60 * 60; frame++)
        {
            f.Host.Step(1);
            var on = parts.Cars.Where(c => c.GameObject.ActiveSelf && !c.knocked).ToList();
            maxOn = Math.Max(maxOn, on.Count);
            foreach (var car in on)
            {
                var at = car.Transform.Position;
                if (car.HeldAt != null && car.HeldAt.redLight)
                {
                    // The first held frame only counts the wait. From the second on, the car must
                    // stand within a thousandth of its place in the frame before.
                    if (wasHeld.Add(car)) holds++;
                    else if (last.TryGetValue(car, out var before))
                    {
                        Assert.True(Vector3.Distance(before, at) < 1e-3f, $"{car.Name} crept through the red at {car.HeldAt.Name}");
                        heldFrames++;
                    }
                }
                else wasHeld.Remove(car);
                last[car] = at;
            }
            if (frame % 30 != 0) continue;
            foreach (var car in on)
            {
                // Fresh cars drop the 2 they were raised by over their first metres.
                var at = car.Transform.Position with { Y = 0f };
                float off = segments.Min(s => DistanceToSegment(at, s.a, s.b));
                farthestOff = MathF.Max(farthestOff, off);
            }
            for (int i = 0; i < on.Count; i++)
                for (int j = i + 1; j < on.Count; j++)
                {
                    // The list keeps the order of parts.Cars, so a pair has the same key in each
                    // sample.
                    var key = (on[i], on[j]);
                    if (Vector3.Distance(on[i].Transform.Position, on[j].Transform.Position) < 2.5f)
                    {
                        // One sample stands for 30 frames, or 0.5 s. 19 in a row give 9.5 s and
                        // pass, 20 give 10 s and fail; a sample with the two apart starts the pair
                        // again from nothing.
                        together[key] = together.GetValueOrDefault(key) + 0.5f;
                        longestTogether = MathF.Max(longestTogether, together[key]);
                    }
                    else together.Remove(key);
                }
        }
        int spawned = log.All.Count(l => l.Message.StartsWith("event: traffic-spawned", StringComparison.Ordinal));
        Assert.True(spawned >= 5, $"{spawned} spawns");
        Assert.True(maxOn >= 8, $"at most {maxOn} cars at once");
        Assert.True(holds >= 5 && heldFrames > 600, $"{holds} waits at red, {heldFrames} frames");
        Assert.True(farthestOff < 3.5f, $"a car strayed {farthestOff:0.0} from the lanes");
        Assert.True(longestTogether < 10f, $"two cars stood in each other for {longestTogether} s");
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        // Only the ends are flattened here, so p must come in with Y at 0.
        a.Y = 0f;
        b.Y = 0f;
        var ab = b - a;
        // The share along the segment is clamped to its ends: from (0,0,0) to (100,0,0), a point
        // at (120,0,3) gives 1.2, cut to 1, and a distance of about 20.2. The small floor keeps a
        // segment of no length from dividing by zero.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
