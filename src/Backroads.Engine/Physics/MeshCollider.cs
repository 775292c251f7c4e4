using System.Numerics;
using Backroads.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// A triangle-mesh collider. Static meshes collide by their triangles (front faces wound as the renderer winds
/// them); on a rigid body, or with <see cref="Convex"/>, the mesh's convex hull is used. The mesh can be cleared
/// and assigned at run time; Jitter2 meshes are immutable, so the shapes are swapped before the next step.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    int[] _triangles = Array.Empty<int>();
    bool _convex;
    static bool s_warned;

    Backroads.Engine.Rendering.Mesh? _sharedMesh;
    int _meshVersion;

    public bool Convex { get => _convex; set { _convex = value; MarkShapesDirty(); } }

    /// <summary>
    /// The mesh collided with; null clears it. Changes to the mesh's vertices or triangles are picked up before
    /// the next step (the mesh's version is watched).
    /// </summary>
    public Backroads.Engine.Rendering.Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value is null) { ClearMesh(); return; }
            ReadMesh(value);
        }
    }

    void ReadMesh(Backroads.Engine.Rendering.Mesh mesh)
    {
        _meshVersion = mesh.Version;
        SetMesh(mesh.Vertices, mesh.Triangles);
        // A mesh refused for a bad index stays assigned, so a later fix to it is picked up.
        _sharedMesh = mesh;
    }

    /// <summary>Called before each step: re-reads a shared mesh that changed.</summary>
    internal void CheckSharedMesh()
    {
        if (_sharedMesh is { } mesh && mesh.Version != _meshVersion) ReadMesh(mesh);
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<int> Triangles => _triangles;
    public bool HasMesh => _triangles.Length >= 3;

    /// <summary>Assigns the mesh (vertices in local units, three indices a triangle); the arrays are copied.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            Log.Error("MeshCollider {0}: {1} indices is not a whole number of triangles; the last ones are dropped", Name, triangles.Length);
            triangles = triangles[..(triangles.Length / 3 * 3)];
        }
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length)
            {
                Log.Error("MeshCollider {0}: index {1} is outside the {2} vertices; mesh ignored", Name, i, vertices.Length);
                ClearMesh();
                return;
            }
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        MarkShapesDirty();
    }

    /// <summary>Removes the mesh; the collider then collides with nothing.</summary>
    public void ClearMesh()
    {
        _sharedMesh = null;
        _vertices = Array.Empty<Vector3>();
        _triangles = Array.Empty<int>();
        MarkShapesDirty();
    }

    internal override bool IsTriangleBased => !_convex && Host is null;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        if (!HasMesh) return;
        if (IsTriangleBased)
        {
            var verts = new JVector[_vertices.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = PhysicsMath.ToJitter(_vertices[i] * scale);
            TriangleMesh mesh;
            try
            {
                mesh = new TriangleMesh(verts, _triangles, true);
            }
            catch (Exception e)
            {
                Log.Error("MeshCollider {0}: mesh rejected ({1})", Name, e.Message);
                return;
            }
            for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new LinkedTriangle(mesh, i, Link));
            return;
        }
        if (Host is not null && !_convex && !s_warned)
        {
            s_warned = true;
            Log.Warning("MeshCollider {0} on a rigid body collides by its convex hull", Name);
        }
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = PhysicsMath.ToJitter(_vertices[i] * scale);
        try
        {
            into.Add(ColliderShapes.Place(new PointCloudShape(points), Link, Vector3.Zero));
        }
        catch (Exception e)
        {
            Log.Error("MeshCollider {0}: hull rejected ({1})", Name, e.Message);
        }
    }
}
