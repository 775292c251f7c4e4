using System.Numerics;

namespace Backroads.Game.World;

/// <summary>
/// The drawn centre line of a road: a smooth curve through its key points and waypoints, resampled evenly. The
/// generator flattens the ground along the same curve the game draws, so the two never drift apart.
/// </summary>
public static class RoadLine
{
    /// <summary>Points on the curve about <paramref name="step"/> metres apart, first and last exactly the ends (x, z).</summary>
    public static List<Vector2> Dense(IReadOnlyList<Vector2> points, float step)
    {
        var result = new List<Vector2>();
        if (points.Count == 0) return result;
        result.Add(points[0]);
        if (points.Count == 1) return result;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Count - 1, i + 2)];
            int pieces = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / step));
            for (int k = 1; k <= pieces; k++) result.Add(CatmullRom(p0, p1, p2, p3, k / (float)pieces));
        }
        return result;
    }

    /// <summary>Centripetal-free (uniform) Catmull-Rom; the points are evenly spaced enough for it not to loop.</summary>
    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    public static float Length(IReadOnlyList<Vector2> line)
    {
        float length = 0f;
        for (int i = 1; i < line.Count; i++) length += Vector2.Distance(line[i - 1], line[i]);
        return length;
    }

    /// <summary>Distance from a point to a polyline, and the index of the segment nearest to it.</summary>
    public static float DistanceTo(IReadOnlyList<Vector2> line, Vector2 p, out int segment)
    {
        float best = float.MaxValue;
        segment = 0;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best) { best = d; segment = i; }
        }
        return best;
    }
}
