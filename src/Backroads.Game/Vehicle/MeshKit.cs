using System.Numerics;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Vehicle;

/// <summary>
/// Gathers flat-shaded boxes, slabs and prisms, each with its own vertex colour, into one mesh, so that all the
/// static parts of a truck that share a material cost one draw. Every face has its own vertices and normal.
/// </summary>
public sealed class MeshKit
{
    private readonly MeshData _data = new();

    public bool IsEmpty => _data.Vertices.Count == 0;

    /// <summary>A box of <paramref name="size"/> about <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshKit Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, q);
        }
        return Hull(c, color);
    }

    /// <summary>A box between two corners, axis-aligned.</summary>
    public MeshKit Span(Vector3 min, Vector3 max, Color color) => Box((min + max) * 0.5f, max - min, color);

    /// <summary>
    /// A six-sided solid from eight corners indexed by bits (x: 1, y: 2, z: 4), e.g. a cab whose roof is shorter than
    /// its floor. The faces must be flat enough to read as planes.
    /// </summary>
    public MeshKit Hull(ReadOnlySpan<Vector3> c, Color color)
    {
        var middle = Vector3.Zero;
        foreach (var p in c) middle += p / 8f;
        _data.VertexColor = color;
        Face(c[0], c[2], c[6], c[4], middle); // -x
        Face(c[1], c[3], c[7], c[5], middle); // +x
        Face(c[0], c[1], c[5], c[4], middle); // -y
        Face(c[2], c[3], c[7], c[6], middle); // +y
        Face(c[0], c[1], c[3], c[2], middle); // -z
        Face(c[4], c[5], c[7], c[6], middle); // +z
        return this;
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> flat sides along <paramref name="axis"/> (a unit vector), its caps coloured
    /// <paramref name="capColor"/> (the cut ends of a log) or like the sides.
    /// </summary>
    public MeshKit Prism(Vector3 center, Vector3 axis, float radius, float length, int sides, Color color, Color? capColor = null, float turn = 0f)
    {
        sides = Math.Max(3, sides);
        axis = Vector3.Normalize(axis);
        var u = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)) : Vector3.UnitX;
        var v = Vector3.Cross(axis, u);
        var half = axis * (length * 0.5f);
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            ring[i] = (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
        }
        _data.VertexColor = color;
        for (int i = 0; i < sides; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % sides];
            Face(center - half + p, center - half + q, center + half + q, center + half + p, center);
        }
        _data.VertexColor = capColor ?? color;
        Cap(center + half, ring, axis);
        Cap(center - half, ring, -axis);
        return this;
    }

    private void Cap(Vector3 centre, ReadOnlySpan<Vector3> ring, Vector3 normal)
    {
        int mid = _data.Add(centre, normal, new Vector2(0.5f, 0.5f));
        int first = _data.Vertices.Count;
        foreach (var p in ring) _data.Add(centre + p, normal, Vector2.Zero);
        for (int i = 0; i < ring.Length; i++) _data.Triangle(mid, first + i, first + (i + 1) % ring.Length, normal);
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, d - a);
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.Cross(c - b, a - b);
        if (normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        var centre = (a + b + c + d) * 0.25f;
        if (Vector3.Dot(normal, centre - inside) < 0f) normal = -normal;
        _data.Quad(a, b, c, d, normal);
    }

    public Mesh ToMesh(string name) => _data.ToMesh(name);
}
