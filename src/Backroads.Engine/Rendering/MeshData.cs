using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>Growable vertex and index lists the mesh builders fill before making a <see cref="Mesh"/>.</summary>
public sealed class MeshData
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uv = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Triangles = new();

    /// <summary>Makes room for this many more vertices and triangle corners, so a large mesh fills its lists without regrowing them.</summary>
    public void Reserve(int vertices, int corners)
    {
        Vertices.EnsureCapacity(Vertices.Count + vertices);
        Normals.EnsureCapacity(Normals.Count + vertices);
        Uv.EnsureCapacity(Uv.Count + vertices);
        Colors.EnsureCapacity(Colors.Count + vertices);
        Triangles.EnsureCapacity(Triangles.Count + corners);
    }

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color VertexColor = Color.White;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Uv.Add(uv);
        Colors.Add(VertexColor);
        return Vertices.Count - 1;
    }

    /// <summary>A triangle turned so that its front faces <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        Triangles.Add(a); Triangles.Add(b); Triangles.Add(c);
    }

    /// <summary>A flat quad of four corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = Add(p0, normal, new Vector2(0, 0));
        int b = Add(p1, normal, new Vector2(0, 1));
        int c = Add(p2, normal, new Vector2(1, 1));
        int d = Add(p3, normal, new Vector2(1, 0));
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = Vertices.ToArray(),
            Normals = Normals.ToArray(),
            Uv = Uv.ToArray(),
            Colors = Colors.ToArray(),
            Triangles = Triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
