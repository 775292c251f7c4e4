using System.Numerics;

namespace Backroads.Game.Scenes;

/// <summary>
/// The test-drive map worked out as numbers: a 1 km square of hills, a road loop whose height is the smoothed
/// ground with gentle grades, a river crossing the loop's east side under a bridge, and a flat yard.
/// </summary>
public sealed class TestDriveLayout
{
    public const float Size = 1024f;
    public const float Cell = 8f;
    public const int Samples = (int)(Size / Cell) + 1;
    public const float RoadHalfWidth = 5f;
    public static readonly Vector2 YardCenter = new(-40f, -60f);
    public const float YardRadius = 70f;

    /// <summary>Road centreline, about 2 m apart, closed (the last point joins the first).</summary>
    public readonly List<Vector3> Road = new();
    /// <summary>Indices of the road points on the bridge.</summary>
    public int BridgeStart, BridgeEnd;
    public readonly float[] Heights = new float[Samples * Samples];
    public float WaterLevel;
    public float YardHeight;

    public TestDriveLayout()
    {
        YardHeight = Hills(YardCenter.X, YardCenter.Y);
        BuildRoad();
        BuildHeights();
    }

    /// <summary>The raw hills, before the road, yard and river shape them.</summary>
    public static float Hills(float x, float z) =>
        14f * MathF.Sin(x / 95f) * MathF.Cos(z / 120f) + 6f * MathF.Sin((x + z) / 55f) + 3f * MathF.Cos(x / 31f - z / 43f);

    static float RiverDepth(float x, float z)
    {
        if (x < 110f) return 0f;
        float across = MathF.Abs(z) / 34f;
        float fade = MathF.Min(1f, (x - 110f) / 40f);
        return across >= 1f ? 0f : 11f * (1f - across * across) * fade;
    }

    /// <summary>The loop starts on its west side, so that the bridge (east) is not split by the seam.</summary>
    static Vector2 LoopPoint(float t)
    {
        t += MathF.PI;
        float r = 1f + 0.1f * MathF.Sin(3f * t);
        return new Vector2(260f * r * MathF.Cos(t), 190f * r * MathF.Sin(t));
    }

    void BuildRoad()
    {
        // Sample densely, then respace to about 2 m.
        var dense = new List<Vector2>();
        for (int i = 0; i < 4000; i++) dense.Add(LoopPoint(i / 4000f * MathF.PI * 2f));
        var flat = new List<Vector2> { dense[0] };
        float acc = 0f;
        for (int i = 1; i < dense.Count; i++)
        {
            acc += Vector2.Distance(dense[i], dense[i - 1]);
            if (acc >= 2f) { flat.Add(dense[i]); acc = 0f; }
        }
        int n = flat.Count;
        var h = new float[n];
        for (int i = 0; i < n; i++) h[i] = Hills(flat[i].X, flat[i].Y);
        // Smooth the profile along the loop (about 60 m either side), a few passes.
        for (int pass = 0; pass < 4; pass++)
        {
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                float sum = 0f;
                for (int k = -30; k <= 30; k++) sum += h[(i + k + n) % n];
                s[i] = sum / 61f;
            }
            h = s;
        }
        // The bridge: straight and level across the river valley.
        BridgeStart = -1;
        for (int i = 0; i < n; i++)
        {
            bool on = flat[i].X > 150f && MathF.Abs(flat[i].Y) < 40f;
            if (on && BridgeStart < 0) BridgeStart = i;
            if (on) BridgeEnd = i;
        }
        if (BridgeStart >= 0)
        {
            float level = MathF.Max(h[BridgeStart], h[BridgeEnd]);
            for (int i = BridgeStart; i <= BridgeEnd; i++) h[i] = level;
            WaterLevel = level - 7.5f;
        }
        // Keep every grade below 10 %.
        for (int pass = 0; pass < 50; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                float d = Vector2.Distance(flat[i], flat[j]);
                float max = 0.1f * d;
                if (h[j] - h[i] > max) h[j] = h[i] + max;
                if (h[i] - h[j] > max) h[i] = h[j] + max;
            }
        for (int i = 0; i < n; i++) Road.Add(new Vector3(flat[i].X, h[i], flat[i].Y));
    }

    void BuildHeights()
    {
        float half = Size / 2f;
        for (int zi = 0; zi < Samples; zi++)
        for (int xi = 0; xi < Samples; xi++)
        {
            float x = xi * Cell - half, z = zi * Cell - half;
            float hgt = Hills(x, z) - RiverDepth(x, z);
            // The yard is flat.
            float yard = Vector2.Distance(new Vector2(x, z), YardCenter);
            if (yard < YardRadius + 30f) hgt = Lerp(YardHeight - 0.3f, hgt, Smooth((yard - YardRadius) / 30f));
            // The road runs in a cutting or on a bank: the ground meets it a little below its surface.
            float d = DistanceToRoad(x, z, out float roadHeight, out bool onBridge);
            if (!onBridge && d < 22f) hgt = Lerp(roadHeight - 0.35f, hgt, Smooth((d - 8f) / 14f));
            Heights[zi * Samples + xi] = hgt;
        }
    }

    float DistanceToRoad(float x, float z, out float height, out bool onBridge)
    {
        float best = float.MaxValue;
        height = 0f;
        int bestI = 0;
        var p = new Vector2(x, z);
        for (int i = 0; i < Road.Count; i += 2)
        {
            var r = Road[i];
            float d = Vector2.DistanceSquared(p, new Vector2(r.X, r.Z));
            if (d < best) { best = d; height = r.Y; bestI = i; }
        }
        onBridge = BridgeStart >= 0 && bestI >= BridgeStart - 4 && bestI <= BridgeEnd + 4 && RiverDepth(x, z) > 0.5f;
        return MathF.Sqrt(best);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The road's direction at a point (unit, flat).</summary>
    public Vector3 RoadDirection(int i)
    {
        var a = Road[(i - 1 + Road.Count) % Road.Count];
        var b = Road[(i + 1) % Road.Count];
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        return Vector3.Normalize(d);
    }
}
