using System.Numerics;

namespace Backroads.Game.Traffic;

/// <summary>
/// Lays two-way lanes along a graph of streets between named corners: a lane on the right of each direction with a
/// node about every <c>spacing</c> metres; at a corner every arriving lane leads to every leaving lane but its own
/// way back (a dead end turns round). Corners where three or more streets meet get lights, one per arriving lane,
/// stopping cars at the lane's last node.
/// </summary>
public static class TrafficLaneGrid
{
    public sealed record Street(string From, string To);

    public sealed record Result(List<TrafficLane> Lanes, List<TrafficLightSpot> Lights);

    public static Result Build(IReadOnlyDictionary<string, Vector3> corners, IReadOnlyList<Street> streets,
        float laneOffset = 2f, float spacing = 15f, float junctionClearance = 9f)
    {
        var lanes = new List<(string from, string to, List<TrafficLane> nodes)>();
        var degree = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in streets)
        {
            degree[s.From] = degree.GetValueOrDefault(s.From) + 1;
            degree[s.To] = degree.GetValueOrDefault(s.To) + 1;
        }
        foreach (var s in streets)
        {
            lanes.Add((s.From, s.To, Lane(s.From, s.To, corners, laneOffset, spacing, junctionClearance)));
            lanes.Add((s.To, s.From, Lane(s.To, s.From, corners, laneOffset, spacing, junctionClearance)));
        }
        var result = new Result(new List<TrafficLane>(), new List<TrafficLightSpot>());
        foreach (var (from, to, nodes) in lanes)
        {
            bool lit = degree[to] >= 3;
            var leaving = new List<string>();
            foreach (var (f2, t2, n2) in lanes)
            {
                if (f2 == to && t2 != from) leaving.Add(n2[0].Id);
            }
            if (leaving.Count == 0)
            {
                foreach (var (f2, t2, n2) in lanes) if (f2 == to && t2 == from) leaving.Add(n2[0].Id);
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                bool last = i == nodes.Count - 1;
                var next = last ? leaving : new List<string> { nodes[i + 1].Id };
                result.Lanes.Add(nodes[i] with { Next = next, Stop = last && lit });
            }
            if (!lit) continue;
            var stop = nodes[^1];
            var along = Vector3.Normalize(corners[to] - corners[from]);
            var right = new Vector3(along.Z, 0f, -along.X);
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            result.Lights.Add(new TrafficLightSpot($"{to} light from {from}", to, stop.At + right * 3.5f + along * 1f, yaw + 180f, stop.Id));
        }
        return result;
    }

    private static List<TrafficLane> Lane(string from, string to, IReadOnlyDictionary<string, Vector3> corners,
        float offset, float spacing, float clearance)
    {
        var a = corners[from];
        var b = corners[to];
        var along = b - a;
        along.Y = 0f;
        float length = along.Length();
        along /= length;
        var right = new Vector3(along.Z, 0f, -along.X);
        float usable = MathF.Max(1f, length - 2f * clearance);
        int count = Math.Max(2, (int)MathF.Ceiling(usable / spacing) + 1);
        var nodes = new List<TrafficLane>(count);
        for (int i = 0; i < count; i++)
        {
            float t = clearance + usable * i / (count - 1);
            var at = Vector3.Lerp(a, b, t / length) + right * offset;
            nodes.Add(new TrafficLane($"{from}>{to} {i}", at, Array.Empty<string>(), false));
        }
        return nodes;
    }
}
