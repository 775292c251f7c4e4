using System.Numerics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.World;

/// <summary>
/// Flat-shaded shapes appended to a <see cref="MeshData"/> in world space: every face keeps its own normal and colour,
/// which is the countryside's faceted look, and many shapes merge into one mesh.
/// </summary>
public static class LowPoly
{
    /// <summary>A flat face through its corners in order around the edge.</summary>
    public static void Face(MeshData d, Color color, params Vector3[] corners)
    {
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        d.VertexColor = color;
        int first = d.Add(corners[0], normal, Vector2.Zero);
        for (int i = 1; i < corners.Length; i++) d.Add(corners[i], normal, Vector2.Zero);
        for (int i = 1; i + 1 < corners.Length; i++) d.Triangle(first, first + i, first + i + 1, normal);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/> in the frame <paramref name="m"/>.</summary>
    public static void Box(MeshData d, Matrix4x4 m, Vector3 centre, Vector3 size, Color color, bool bottom = false)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(centre + new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        // Outward normals come from the corner order: each face is listed counter-clockwise seen from outside.
        Face(d, color, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        Face(d, color, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        Face(d, color, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Face(d, color, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        Face(d, color, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        if (bottom) Face(d, color, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
    }

    /// <summary>A gable roof: ridge along local x at <paramref name="rise"/> above the eaves, slopes to the front and back.</summary>
    public static void Gable(MeshData d, Matrix4x4 m, Vector3 eavesCentre, float width, float depth, float rise, Color roof, Color gable)
    {
        float hx = width / 2f, hz = depth / 2f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(eavesCentre + new Vector3(x, y, z), m);
        Face(d, roof, P(-hx, 0, -hz), P(-hx, rise, 0), P(hx, rise, 0), P(hx, 0, -hz));
        Face(d, roof, P(hx, 0, hz), P(hx, rise, 0), P(-hx, rise, 0), P(-hx, 0, hz));
        Face(d, gable, P(-hx, 0, hz), P(-hx, rise, 0), P(-hx, 0, -hz));
        Face(d, gable, P(hx, 0, -hz), P(hx, rise, 0), P(hx, 0, hz));
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces with a flat top.</summary>
    public static void Prism(MeshData d, Matrix4x4 m, Vector3 baseCentre, float radius, float height, int sides, Color color, float topRadius = -1f)
    {
        if (topRadius < 0f) topRadius = radius;
        var top = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.PI * 2f * i / sides, a1 = MathF.PI * 2f * (i + 1) / sides;
            var b0 = baseCentre + new Vector3(MathF.Sin(a0) * radius, 0f, MathF.Cos(a0) * radius);
            var b1 = baseCentre + new Vector3(MathF.Sin(a1) * radius, 0f, MathF.Cos(a1) * radius);
            var t0 = baseCentre + new Vector3(MathF.Sin(a0) * topRadius, height, MathF.Cos(a0) * topRadius);
            var t1 = baseCentre + new Vector3(MathF.Sin(a1) * topRadius, height, MathF.Cos(a1) * topRadius);
            Face(d, color, Vector3.Transform(b1, m), Vector3.Transform(t1, m), Vector3.Transform(t0, m), Vector3.Transform(b0, m));
            top[i] = Vector3.Transform(t0, m);
        }
        if (topRadius > 0.01f) Face(d, color, top);
    }

    /// <summary>A cone of <paramref name="sides"/> facets standing on its base.</summary>
    public static void Cone(MeshData d, Matrix4x4 m, Vector3 baseCentre, float radius, float height, int sides, Color color, Color? shade = null)
    {
        var apex = Vector3.Transform(baseCentre + new Vector3(0f, height, 0f), m);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.PI * 2f * i / sides, a1 = MathF.PI * 2f * (i + 1) / sides;
            var b0 = Vector3.Transform(baseCentre + new Vector3(MathF.Sin(a0) * radius, 0f, MathF.Cos(a0) * radius), m);
            var b1 = Vector3.Transform(baseCentre + new Vector3(MathF.Sin(a1) * radius, 0f, MathF.Cos(a1) * radius), m);
            Face(d, shade.HasValue && i % 2 == 1 ? shade.Value : color, b1, apex, b0);
        }
    }

    /// <summary>A lying cylinder (a log, a pipe) along local x.</summary>
    public static void Log(MeshData d, Matrix4x4 m, Vector3 centre, float radius, float length, int sides, Color bark, Color cut)
    {
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre + new Vector3(length / 2f, 0f, 0f)) * m;
        Prism(d, turn, Vector3.Zero, radius, length, sides, bark);
        var ends = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre + new Vector3(length / 2f + 0.01f, 0f, 0f)) * m;
        Prism(d, ends, Vector3.Zero, radius * 0.8f, 0.02f, sides, cut);
    }

    public static Matrix4x4 Place(Vector3 at, float yawDegrees) => Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
}
