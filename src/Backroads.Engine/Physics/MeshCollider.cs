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

    /// <summary>
    /// Called before each step: re-reads a shared mesh that changed. When only a range of vertices moved and the
    /// triangles stand in the world, those vertices are rewritten in place and only the triangles touching them
    /// get new normals and bounds; anything else rebuilds the shapes.
    /// </summary>
    /// <returns>Whether triangles were refreshed in place; <paramref name="moved"/> is then the world box around them.</returns>
    internal bool CheckSharedMesh(Jitter2.Collision.DynamicTree tree, out JBoundingBox moved)
    {
        moved = default;
        if (_sharedMesh is not { } mesh || mesh.Version == _meshVersion) return false;
        if (_built is { } built && StaticBody is not null && mesh.VertexCount == _vertices.Length
            && mesh.TryGetChangedVertices(_meshVersion, out int first, out int end))
        {
            _meshVersion = mesh.Version;
            return RefreshVertices(built, tree, mesh.Vertices, first, end, out moved);
        }
        ReadMesh(mesh);
        return false;
    }

    /// <summary>The triangles standing in the world and which of them touch each vertex (a compressed list).</summary>
    sealed class BuiltMesh
    {
        public required TriangleMesh Mesh;
        public required RigidBodyShape[] Shapes;
        public required Vector3 Scale;
        public required int[] FirstTriangle;
        public required int[] VertexTriangles;
        public required int[] Seen;
        public required JVector[] Anchors;
        public required float Slack;
        public int Stamp;
    }

    BuiltMesh? _built;

    /// <summary>
    /// How far a corner of a mesh marked dynamic may drift in place before its triangles get new boxes in the broad
    /// phase (each new box costs a removal and an insertion there).
    /// </summary>
    const float DynamicSlack = 0.2f;

    bool RefreshVertices(BuiltMesh built, Jitter2.Collision.DynamicTree tree, Vector3[] vertices, int first, int end, out JBoundingBox moved)
    {
        moved = JBoundingBox.SmallBox;
        var jv = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(built.Mesh.Vertices), built.Mesh.Vertices.Length);
        var tris = System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(built.Mesh.Indices), built.Mesh.Indices.Length);
        int stamp = ++built.Stamp;
        bool any = false;
        for (int i = first; i < end; i++)
        {
            var corner = PhysicsMath.ToJitter(vertices[i] * built.Scale);
            if (corner == jv[i]) continue;
            _vertices[i] = vertices[i];
            jv[i] = corner;
            // Within half the room of where it stood when its triangles were last placed, every box still holds them.
            bool replace = (corner - built.Anchors[i]).LengthSquared() > built.Slack * built.Slack * 0.25f;
            if (replace) built.Anchors[i] = corner;
            for (int k = built.FirstTriangle[i]; k < built.FirstTriangle[i + 1]; k++)
            {
                int t = built.VertexTriangles[k];
                var shape = built.Shapes[t];
                if (replace) tree.Update(shape);
                if (built.Seen[t] == stamp) continue;
                built.Seen[t] = stamp;
                JBoundingBox.CreateMerged(moved, shape.WorldBoundingBox, out moved);
                any = true;
            }
        }
        // Normals once every corner is in place.
        for (int i = first; i < end && any; i++)
            for (int k = built.FirstTriangle[i]; k < built.FirstTriangle[i + 1]; k++)
            {
                int t = built.VertexTriangles[k];
                if (built.Seen[t] != stamp) continue;
                built.Seen[t] = -stamp;
                ref var tri = ref tris[t];
                var normal = JVector.Cross(jv[tri.IndexB] - jv[tri.IndexA], jv[tri.IndexC] - jv[tri.IndexA]);
                // A triangle pressed flat keeps the face it had rather than a normal of no length.
                if (normal.LengthSquared() > 1e-18f) tri.Normal = JVector.Normalize(normal);
            }
        return any;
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
        _built = null;
        MarkShapesDirty();
    }

    /// <summary>Removes the mesh; the collider then collides with nothing.</summary>
    public void ClearMesh()
    {
        _built = null;
        _sharedMesh = null;
        _vertices = Array.Empty<Vector3>();
        _triangles = Array.Empty<int>();
        MarkShapesDirty();
    }

    static BuiltMesh Index(TriangleMesh mesh, List<RigidBodyShape> shapes, Vector3 scale, float slack)
    {
        int vertexCount = mesh.Vertices.Length, triangleCount = mesh.Indices.Length;
        var firstTriangle = new int[vertexCount + 1];
        for (int t = 0; t < triangleCount; t++)
        {
            var tri = mesh.Indices[t];
            firstTriangle[tri.IndexA + 1]++; firstTriangle[tri.IndexB + 1]++; firstTriangle[tri.IndexC + 1]++;
        }
        for (int i = 0; i < vertexCount; i++) firstTriangle[i + 1] += firstTriangle[i];
        var fill = (int[])firstTriangle.Clone();
        var vertexTriangles = new int[triangleCount * 3];
        for (int t = 0; t < triangleCount; t++)
        {
            var tri = mesh.Indices[t];
            vertexTriangles[fill[tri.IndexA]++] = t; vertexTriangles[fill[tri.IndexB]++] = t; vertexTriangles[fill[tri.IndexC]++] = t;
        }
        return new BuiltMesh
        {
            Mesh = mesh, Shapes = shapes.ToArray(), Scale = scale, FirstTriangle = firstTriangle,
            VertexTriangles = vertexTriangles, Seen = new int[triangleCount], Anchors = mesh.Vertices.ToArray(), Slack = slack,
        };
    }

    internal override bool IsTriangleBased => !_convex && Host is null;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        _built = null;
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
            int start = into.Count;
            float slack = _sharedMesh is { IsDynamic: true } ? DynamicSlack : 0f;
            for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new LinkedTriangle(mesh, i, Link) { Slack = slack });
            // Only a collider whose list holds nothing but these triangles can be refreshed in place.
            if (start == 0 && mesh.Vertices.Length == _vertices.Length) _built = Index(mesh, into, scale, slack);
            return;
        }
        if (Host is not null && !_convex && PhysicsIds.FirstHullWarning())
        {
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
