using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Traffic;

namespace Backroads.Game.Scenes;

/// <summary>
/// Village traffic on the driving range: two-way lanes round the road loop, a lane up to the yard with lights
/// where it leaves the loop, the traffic manager's cars and a few breakables by the junction.
/// </summary>
internal static class TestDriveTraffic
{
    private const int Corners = 6;

    public static TrafficNetwork.Parts Build(TestDriveLayout layout, Transform truck, IReadOnlyList<Transform> parked)
    {
        var road = layout.Road;
        int first = TestDriveScene.NearestRoadPoint(layout, new Vector3(TestDriveLayout.YardCenter.X, 0f, TestDriveLayout.YardCenter.Y));
        var corners = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        var streets = new List<TrafficLaneGrid.Street>();
        int step = road.Count / Corners;
        for (int c = 0; c < Corners; c++) corners["Loop" + c] = road[(first + c * step) % road.Count];
        for (int c = 0; c < Corners; c++)
        {
            var points = new List<Vector3>();
            int from = first + c * step, to = c == Corners - 1 ? first + road.Count : first + (c + 1) * step;
            for (int i = from + 4; i < to - 3; i += 4) points.Add(road[i % road.Count]);
            streets.Add(new TrafficLaneGrid.Street("Loop" + c, "Loop" + (c + 1) % Corners, points));
        }
        var yard = new Vector3(TestDriveLayout.YardCenter.X, layout.YardHeight, TestDriveLayout.YardCenter.Y);
        corners["Yard"] = yard;
        streets.Add(new TrafficLaneGrid.Street("Loop0", "Yard"));
        var lanes = TrafficLaneGrid.Build(corners, streets);
        // The lane to the yard crosses open ground: its nodes sit on the ground, not on the straight line.
        for (int i = 0; i < lanes.Lanes.Count; i++)
        {
            var lane = lanes.Lanes[i];
            if (!lane.Id.Contains("Yard", StringComparison.Ordinal)) continue;
            lanes.Lanes[i] = lane with { At = lane.At with { Y = MathF.Max(lane.At.Y, Ground(layout, lane.At) + 0.05f) } };
        }
        var traffic = TrafficNetwork.Build(lanes.Lanes, lanes.Lights, Array.Empty<TrafficSpawn>(), 30, truck);
        // No car is switched on inside the truck and trailer parked on the loop.
        traffic.SpawnPoints.RemoveAll(p => parked.Any(v => Vector3.Distance(v.Position, p.Position) < 20f));
        var strip = new SceneObject("Yard lane");
        MeshRenderer.Add(strip, MeshBuilder.RoadStrip(new[] { corners["Loop0"], yard }, 8f, 0.05f), new Material("Yard lane", new Color(0.42f, 0.38f, 0.33f)));
        int n = 0;
        string[] kinds = { "crate", "mailbox", "sign", "fence" };
        foreach (var light in lanes.Lights)
        {
            var along = -Vector3.Transform(Vector3.UnitZ, Engine.Maths.Rotations.Euler(0f, light.Yaw, 0f));
            var outward = new Vector3(along.Z, 0f, -along.X);
            var at = light.At + outward * 3f - along * 6f;
            at.Y = Ground(layout, at);
            var kind = kinds[n % kinds.Length];
            TrafficRoadside.Prop(new TrafficProp($"{kind}-{++n}", kind, at, light.Yaw), traffic.Root.Transform);
        }
        return traffic;
    }

    /// <summary>The ground's height at a point, from the layout's grid (bilinear).</summary>
    private static float Ground(TestDriveLayout layout, Vector3 at)
    {
        float half = TestDriveLayout.Size / 2f;
        float gx = Math.Clamp((at.X + half) / TestDriveLayout.Cell, 0f, TestDriveLayout.Samples - 1.001f);
        float gz = Math.Clamp((at.Z + half) / TestDriveLayout.Cell, 0f, TestDriveLayout.Samples - 1.001f);
        int x0 = (int)gx, z0 = (int)gz;
        float fx = gx - x0, fz = gz - z0;
        float H(int x, int z) => layout.Heights[z * TestDriveLayout.Samples + x];
        float a = H(x0, z0) + (H(x0 + 1, z0) - H(x0, z0)) * fx;
        float b = H(x0, z0 + 1) + (H(x0 + 1, z0 + 1) - H(x0, z0 + 1)) * fx;
        return a + (b - a) * fz;
    }
}
