using System.Numerics;

namespace Backroads.Game.Traffic;

/// <summary>
/// The lanes' lines (each node to each of its exits) in a grid of cells, to tell quickly whether a ground point
/// lies on a lane: within <see cref="Width"/> of one, on the flat.
/// </summary>
public sealed class LaneIndex
{
    private const float CellSize = 24f;
    private readonly Dictionary<(int, int), List<(Vector2 A, Vector2 B)>> _cells = new();

    public float Width { get; }

    public LaneIndex(IEnumerable<Waypoint> nodes, float width = 3f)
    {
        Width = width;
        foreach (var node in nodes)
        {
            var a = Flat(node.Transform.Position);
            foreach (var exit in node.possibleNodes)
            {
                if (exit == null) continue;
                var b = Flat(exit.Transform.Position);
                var low = Vector2.Min(a, b) - new Vector2(width);
                var high = Vector2.Max(a, b) + new Vector2(width);
                for (int x = Cell(low.X); x <= Cell(high.X); x++)
                    for (int z = Cell(low.Y); z <= Cell(high.Y); z++)
                    {
                        if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<(Vector2, Vector2)>();
                        list.Add((a, b));
                    }
            }
        }
    }

    public bool OnLane(Vector3 at)
    {
        var p = Flat(at);
        if (!_cells.TryGetValue((Cell(p.X), Cell(p.Y)), out var segments)) return false;
        float reach = Width * Width;
        foreach (var (a, b) in segments)
        {
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.DistanceSquared(p, a + ab * t) <= reach) return true;
        }
        return false;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
