using Backroads.Engine.Core;
using Raylib_cs;
using EngineMesh = Backroads.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Backroads.Engine.Raylib;

/// <summary>
/// The GPU copy of an engine mesh, in raylib's right-handed frame: z mirrored, winding reversed, v flipped.
/// Refreshed only when the engine mesh's version moves; a mesh changed more than once goes to dynamic buffers.
/// </summary>
public sealed unsafe class GpuMesh
{
    /// <summary>
    /// Holds the copies strongly while each copy holds its engine mesh weakly, so a mesh can be
    /// collected and its buffers still be found and unloaded.
    /// </summary>
    static readonly List<GpuMesh> Live = new();

    public RlMesh Mesh;
    /// <summary>
    /// Becomes true only at the end of a full refresh; an invalid or empty mesh clears it, though
    /// older buffers may still be allocated.
    /// </summary>
    public bool Drawable;
    WeakReference<EngineMesh> _owner = null!;
    int _version;
    int _uploads;
    bool _uploaded;
    bool _reported;

    /// <summary>The up-to-date GPU mesh of <paramref name="mesh"/>, uploading it when it changed.</summary>
    public static GpuMesh Of(EngineMesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh { _owner = new WeakReference<EngineMesh>(mesh) };
            mesh.BackendHandle = gpu;
            Live.Add(gpu);
        }
        if (gpu._version != mesh.Version) gpu.Refresh(mesh);
        return gpu;
    }

    /// <summary>Whether <paramref name="mesh"/> has a GPU copy already (up to date or not).</summary>
    public static bool IsUploaded(EngineMesh mesh) => mesh.BackendHandle is GpuMesh;

    /// <summary>Unloads the GPU meshes whose engine meshes are gone.</summary>
    public static void CollectUnused()
    {
        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            var g = Live[i];
            if (g._owner.TryGetTarget(out _)) continue;
            if (g._uploaded) Raylib_cs.Raylib.UnloadMesh(g.Mesh);
            Live.RemoveAt(i);
        }
    }

    void Refresh(EngineMesh mesh)
    {
        // The partial path needs buffers of the same vertex count that were last drawable; after
        // an invalid or empty spell the whole mesh is packed again.
        if (_uploaded && Drawable && Mesh.VertexCount == mesh.VertexCount
            && mesh.TryGetChangedVertices(_version, out int first, out int end))
        {
            // Only some vertices moved (a rut pressed into the ground): send just their positions, normals and colours.
            _version = mesh.Version;
            if (end > first) UploadRange(mesh, first, end);
            return;
        }
        _version = mesh.Version;
        if (!mesh.Validate(out string problem))
        {
            if (!_reported) Log.Error("mesh not drawn: {0}", problem);
            _reported = true;
            Drawable = false;
            return;
        }
        int vertexCount = mesh.VertexCount, triangleCount = mesh.TriangleCount;
        if (vertexCount == 0 || triangleCount == 0) { Drawable = false; return; }
        bool sameShape = _uploaded && Mesh.VertexCount == vertexCount && Mesh.TriangleCount == triangleCount;
        if (!sameShape)
        {
            if (_uploaded) Raylib_cs.Raylib.UnloadMesh(Mesh);
            Mesh = new RlMesh { VertexCount = vertexCount, TriangleCount = triangleCount };
            Mesh.AllocVertices();
            Mesh.AllocNormals();
            Mesh.AllocTexCoords();
            Mesh.AllocColors();
            Mesh.AllocIndices();
        }
        Fill(mesh);
        _uploads++;
        if (!sameShape)
        {
            // _uploads was raised just above, so a first upload sees 1 and stays static unless the
            // mesh is marked dynamic; a new shape after any earlier upload sees 2 or more and gets
            // dynamic buffers.
            Raylib_cs.Raylib.UploadMesh(ref Mesh, mesh.IsDynamic || _uploads > 1);
            _uploaded = true;
        }
        else
        {
            // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour, and 6 for a
            // triangle's three 16-bit indices.
            Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, vertexCount * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 1, Mesh.TexCoords, vertexCount * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 2, Mesh.Normals, vertexCount * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 3, Mesh.Colors, vertexCount * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 6, Mesh.Indices, triangleCount * 6, 0);
        }
        Drawable = true;
    }

    /// <summary>Packs vertices [first, end) and updates that part of the position, normal and colour buffers.</summary>
    public void UploadRange(EngineMesh mesh, int first, int end)
    {
        // With first 10 and end 14, positions are read from float 30 and 48 bytes go to byte
        // offset 120. The range must lie inside the arrays Refresh allocated.
        FillVertices(mesh, first, end, uv: false);
        int count = end - first;
        Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices + first * 3, count * 12, first * 12);
        Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 2, Mesh.Normals + first * 3, count * 12, first * 12);
        Raylib_cs.Raylib.UpdateMeshBuffer(Mesh, 3, Mesh.Colors + first * 4, count * 4, first * 4);
        _uploads++;
    }

    void FillVertices(EngineMesh mesh, int first, int end, bool uv)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var tc = mesh.Uv; var c = mesh.Colors;
        float* pv = Mesh.Vertices, pn = Mesh.Normals, pt = Mesh.TexCoords;
        byte* pc = Mesh.Colors;
        bool opaque = mesh.ColorAlphaIsData;
        float darken = opaque ? Math.Clamp(mesh.DarkenByData, 0f, 1f) : 0f;
        for (int i = first; i < end; i++)
        {
            pv[i * 3] = v[i].X; pv[i * 3 + 1] = v[i].Y; pv[i * 3 + 2] = -v[i].Z;
            if (n.Length != 0) { pn[i * 3] = n[i].X; pn[i * 3 + 1] = n[i].Y; pn[i * 3 + 2] = -n[i].Z; }
            else { pn[i * 3] = 0; pn[i * 3 + 1] = 1; pn[i * 3 + 2] = 0; }
            if (uv)
            {
                if (tc.Length != 0) { pt[i * 2] = tc[i].X; pt[i * 2 + 1] = 1f - tc[i].Y; }
                else { pt[i * 2] = 0; pt[i * 2 + 1] = 0; }
            }
            if (c.Length != 0)
            {
                float k = darken > 0f ? 1f - darken * (1f - Math.Clamp(c[i].A, 0f, 1f)) : 1f;
                pc[i * 4] = Rendering.Color.ToByte(c[i].R * k); pc[i * 4 + 1] = Rendering.Color.ToByte(c[i].G * k);
                pc[i * 4 + 2] = Rendering.Color.ToByte(c[i].B * k); pc[i * 4 + 3] = opaque ? (byte)255 : Rendering.Color.ToByte(c[i].A);
            }
            else { pc[i * 4] = pc[i * 4 + 1] = pc[i * 4 + 2] = pc[i * 4 + 3] = 255; }
        }
    }

    void Fill(EngineMesh mesh)
    {
        // A triangle (0, 1, 2) is stored as (0, 2, 1). Indices are cast to 16 bits, so they must
        // not exceed 65535.
        var t = mesh.Triangles;
        ushort* pi = Mesh.Indices;
        FillVertices(mesh, 0, mesh.VertexCount, uv: true);
        // Mirroring z turns clockwise faces counter-clockwise for the same viewer, so swap two corners back.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            pi[i] = (ushort)t[i]; pi[i + 1] = (ushort)t[i + 2]; pi[i + 2] = (ushort)t[i + 1];
        }
    }
}
