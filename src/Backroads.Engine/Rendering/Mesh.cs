using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Triangle mesh data shared by any number of renderers. Triangles wind clockwise seen from their front
/// (left-handed world). Assigning an array, or calling <see cref="MarkChanged"/> after editing one in place,
/// bumps <see cref="Version"/>; the renderer re-uploads a mesh only when its version moved.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may have (the GPU index buffer is 16-bit); larger ground must be tiled.</summary>
    public const int MaxVertices = 65535;

    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Counts every change of the data; starts at 1 so a fresh mesh is never "already uploaded".</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Hint that the data changes often (deformed ground, ropes): the backend keeps it in dynamic buffers.</summary>
    public bool IsDynamic { get; set; }

    public Bounds Bounds { get; set; }

    /// <summary>Where the window backend keeps its copy (a GPU buffer, a sound); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; MarkChanged(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; MarkChanged(); } }
    public Vector2[] Uv { get => _uv; set { _uv = value ?? []; MarkChanged(); } }

    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get => _colors; set { _colors = value ?? []; MarkChanged(); } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value ?? []; MarkChanged(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>
    /// The colours' alpha holds data of the mesh's owner (a deformed ground keeps each vertex's depth there), not
    /// coverage: the mesh is drawn opaque whatever the alpha.
    /// </summary>
    public bool ColorAlphaIsData { get; set; }

    /// <summary>
    /// With <see cref="ColorAlphaIsData"/>, how much a vertex is darkened where its alpha falls to 0 (a pressed rut
    /// reads darker than the ground round it); 0 leaves the colours as they are.
    /// </summary>
    public float DarkenByData { get; set; }

    // The last few changes by the version they made: the first vertex and one past the last, or -1 for the whole
    // mesh. Lets a reader that is a few versions behind refresh only the vertices that moved.
    const int ChangeLogLength = 8;
    readonly int[] _changeFirst = new int[ChangeLogLength];
    readonly int[] _changeEnd = new int[ChangeLogLength];

    /// <summary>Call after changing the arrays in place so the new data is uploaded.</summary>
    public void MarkChanged()
    {
        Version++;
        _changeFirst[Version % ChangeLogLength] = -1;
    }

    /// <summary>
    /// Call after changing, in place, the positions, normals or colours of the vertices from
    /// <paramref name="first"/> (<paramref name="count"/> of them); the triangles and texture coordinates must not
    /// have changed. Readers refresh only that range. A range outside the vertices counts as a change of everything.
    /// </summary>
    public void MarkVerticesChanged(int first, int count)
    {
        if (first < 0 || count < 0 || first > _vertices.Length - count) { MarkChanged(); return; }
        Version++;
        _changeFirst[Version % ChangeLogLength] = first;
        _changeEnd[Version % ChangeLogLength] = first + count;
    }

    /// <summary>
    /// Whether everything that changed after <paramref name="sinceVersion"/> was vertex ranges (see
    /// <see cref="MarkVerticesChanged"/>) still known, and if so the vertices [first, end) that cover them all.
    /// False means the reader must read the whole mesh again.
    /// </summary>
    public bool TryGetChangedVertices(int sinceVersion, out int first, out int end)
    {
        first = int.MaxValue; end = 0;
        if (sinceVersion < 1 || sinceVersion > Version || Version - sinceVersion > ChangeLogLength) return false;
        for (int v = sinceVersion + 1; v <= Version; v++)
        {
            int f = _changeFirst[v % ChangeLogLength];
            if (f < 0) return false;
            first = Math.Min(first, f);
            end = Math.Max(end, _changeEnd[v % ChangeLogLength]);
        }
        if (first > end) first = end;
        return true;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var b = Bounds.FromMinMax(_vertices[0], _vertices[0]);
        for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(_vertices[i]);
        Bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for vertices shared between faces.</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // Clockwise winding in a left-handed frame: (b - a) x (c - a) points out of the front face.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        _normals = normals;
        MarkChanged();
    }

    /// <summary>Checks the data is drawable: index range, matching array lengths, vertex limit.</summary>
    public bool Validate(out string problem)
    {
        problem = "";
        if (_vertices.Length > MaxVertices) { problem = $"mesh '{Name}' has {_vertices.Length} vertices, more than {MaxVertices}"; return false; }
        if (_triangles.Length % 3 != 0) { problem = $"mesh '{Name}' has {_triangles.Length} indices, not a multiple of 3"; return false; }
        foreach (int index in _triangles)
            if ((uint)index >= (uint)_vertices.Length) { problem = $"mesh '{Name}' has index {index} past its {_vertices.Length} vertices"; return false; }
        if (_normals.Length != 0 && _normals.Length != _vertices.Length) { problem = $"mesh '{Name}' has {_normals.Length} normals for {_vertices.Length} vertices"; return false; }
        if (_uv.Length != 0 && _uv.Length != _vertices.Length) { problem = $"mesh '{Name}' has {_uv.Length} uvs for {_vertices.Length} vertices"; return false; }
        if (_colors.Length != 0 && _colors.Length != _vertices.Length) { problem = $"mesh '{Name}' has {_colors.Length} colours for {_vertices.Length} vertices"; return false; }
        return true;
    }
}
