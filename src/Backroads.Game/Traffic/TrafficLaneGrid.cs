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
    /// <summary>A two-way street from one corner to another, through <c>Points</c> (none: straight).</summary>
    public sealed record Street(string From, string To, IReadOnlyList<Vector3>? Points = null);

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
            var line = new List<Vector3> { corners[s.From] };
            if (s.Points != null) line.AddRange(s.Points);
            line.Add(corners[s.To]);
            lanes.Add((s.From, s.To, Lane(s.From, s.To, line, laneOffset, spacing, junctionClearance)));
            line.Reverse();
            lanes.Add((s.To, s.From, Lane(s.To, s.From, line, laneOffset, spacing, junctionClearance)));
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
            var along = Flat(corners[to] - (nodes.Count > 1 ? nodes[^2].At : corners[from]));
            along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
            var right = new Vector3(along.Z, 0f, -along.X);
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            result.Lights.Add(new TrafficLightSpot($"{to}-from-{from}", to, stop.At + right * 3.5f + along * 1f, yaw + 180f, stop.Id));
        }
        return result;
    }

    /// <summary>Nodes along <paramref name="line"/> offset to its right, starting and ending clear of the corners.</summary>
    private static List<TrafficLane> Lane(string from, string to, List<Vector3> line, float offset, float spacing, float clearance)
    {
        float total = 0f;
        for (int i = 1; i < line.Count; i++) total += Flat(line[i] - line[i - 1]).Length();
        float usable = MathF.Max(1f, total - 2f * clearance);
        int count = Math.Max(2, (int)MathF.Ceiling(usable / spacing) + 1);
        var nodes = new List<TrafficLane>(count);
        for (int i = 0; i < count; i++)
        {
            float d = MathF.Min(total, clearance + usable * i / (count - 1));
            var (at, along) = PointAt(line, d);
            var right = new Vector3(along.Z, 0f, -along.X);
            nodes.Add(new TrafficLane($"{from}>{to} {i}", at + right * offset, Array.Empty<string>(), false));
        }
        return nodes;
    }

    private static (Vector3 at, Vector3 along) PointAt(List<Vector3> line, float distance)
    {
        for (int i = 1; i < line.Count; i++)
        {
            var seg = Flat(line[i] - line[i - 1]);
            float len = seg.Length();
            if (len < 1e-4f) continue;
            if (distance <= len || i == line.Count - 1)
                return (Vector3.Lerp(line[i - 1], line[i], Math.Clamp(distance / len, 0f, 1f)), seg / len);
            distance -= len;
        }
        return (line[0], Vector3.UnitZ);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
