using Backroads.Engine.Rendering;

namespace Backroads.Game.Interface;

/// <summary>The driving display's pictures, drawn once in code with soft edges; images tint the white ones.</summary>
public static class HudSprites
{
    // Made once a run: what it holds may carry the window's handles, which end with the run.
    private sealed class RunCache
    {
        public Sprite? _wheel, _dial, _arrow, _disc, _marker;
    }

    private static RunCache Cached => RunState<RunCache>.Current;

    /// <summary>A steering wheel seen from the seat: rim, three spokes and a hub, so its turn shows.</summary>
    public static Sprite Wheel => Cached._wheel ??= Draw("SteeringWheel", 128, (x, y, s) =>
    {
        float c = s * 0.5f;
        float r = Distance(x, y, c, c);
        float rim = Cover(MathF.Abs(r - s * 0.42f) - s * 0.06f);
        float hub = Cover(r - s * 0.12f);
        // Spokes at the top-left, top-right and bottom (rows run top to bottom).
        float spokes = 0f;
        foreach (float deg in new[] { 200f, 340f, 90f })
        {
            float a = deg * MathF.PI / 180f;
            spokes = MathF.Max(spokes, Segment(x, y, c, c, c + MathF.Cos(a) * s * 0.42f, c + MathF.Sin(a) * s * 0.42f, s * 0.045f));
        }
        var grip = new Color(0.16f, 0.16f, 0.18f);
        var metal = new Color(0.75f, 0.76f, 0.8f);
        float body = MathF.Max(rim, MathF.Max(hub, spokes));
        // A light mark on the rim's top shows how far it is turned.
        float mark = Cover(Distance(x, y, c, c - s * 0.42f) - s * 0.05f);
        var colour = Color.Lerp(rim > 0.5f ? grip : metal, new Color(0.95f, 0.75f, 0.2f), mark);
        return colour.WithAlpha(MathF.Max(body, mark));
    });

    /// <summary>The revolutions dial's face: a dark disc with a light rim.</summary>
    public static Sprite Dial => Cached._dial ??= Draw("Dial", 128, (x, y, s) =>
    {
        float r = Distance(x, y, s * 0.5f, s * 0.5f);
        var face = new Color(0.08f, 0.09f, 0.11f, 0.85f);
        var rim = new Color(0.7f, 0.72f, 0.76f, 1f);
        var c = Color.Lerp(rim, face, Cover(r - s * 0.45f));
        return c.WithAlpha(c.A * Cover(r - s * 0.49f));
    });

    /// <summary>An arrow pointing up.</summary>
    public static Sprite Arrow => Cached._arrow ??= Draw("Arrow", 64, (x, y, s) =>
    {
        float fx = x + 0.5f, fy = y + 0.5f;
        // The head: a triangle from the tip at the top to the base at two thirds down; then a shaft.
        float head = fy >= 4f && fy <= 40f && MathF.Abs(fx - 32f) <= (fy - 4f) * 0.75f ? 1f : 0f;
        float shaft = fy > 38f && fy <= 60f && MathF.Abs(fx - 32f) <= 9f ? 1f : 0f;
        return Color.White.WithAlpha(MathF.Max(head, shaft));
    });

    /// <summary>A white disc.</summary>
    public static Sprite Disc => Cached._disc ??= Draw("Disc", 64, (x, y, s) => Color.White.WithAlpha(Cover(Distance(x, y, s * 0.5f, s * 0.5f) - s * 0.47f)));

    /// <summary>The truck on the small map: a white triangle pointing up with a dark edge.</summary>
    public static Sprite Marker => Cached._marker ??= Draw("Marker", 32, (x, y, s) =>
    {
        float fx = x + 0.5f, fy = y + 0.5f;
        bool inside = fy >= 3f && fy <= 29f && MathF.Abs(fx - 16f) <= (fy - 3f) * 0.45f;
        bool core = fy >= 8f && fy <= 26f && MathF.Abs(fx - 16f) <= (fy - 8f) * 0.45f - 0.5f;
        return inside ? (core ? Color.White : new Color(0.1f, 0.1f, 0.1f)) : Color.White.WithAlpha(0f);
    });

    // How much of a pixel lies inside a shape, from its signed distance to the shape's edge (negative inside). The
    // menu draws its pictures with these helpers too.
    internal static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    internal static float Distance(int x, int y, float cx, float cy)
    {
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // Cover of a pixel by a thick line from (ax, ay) to (bx, by).
    private static float Segment(int x, int y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float px = x + 0.5f - ax, py = y + 0.5f - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return Cover(MathF.Sqrt(ex * ex + ey * ey) - halfWidth);
    }

    internal static Sprite Draw(string name, int size, Func<int, int, int, Color> pixel)
    {
        var texture = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) texture.SetPixel(x, y, pixel(x, y, size));
        texture.Apply();
        return new Sprite(texture, name);
    }
}
