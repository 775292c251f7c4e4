using System.Numerics;
using Backroads.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// A static height-field collider: a grid of heights over the object's local x-z plane, starting at its origin,
/// built as triangle tiles (each tile its own Jitter2 mesh) so that large maps stay cheap to build and query.
/// </summary>
public sealed class TerrainCollider : Collider
{
    float[] _heights = Array.Empty<float>();
    int _samplesX, _samplesZ;
    float _cellSize = 1f;
    int _tileCells = 32;

    public int SamplesX => _samplesX;
    public int SamplesZ => _samplesZ;
    public float CellSize => _cellSize;
    /// <summary>Local extent along x and z.</summary>
    public Vector2 Extent => new((_samplesX - 1) * _cellSize, (_samplesZ - 1) * _cellSize);
    public int TileCount { get; private set; }

    /// <summary>
    /// Sets the heights, <paramref name="samplesX"/> by <paramref name="samplesZ"/>, row by row along z
    /// (index z * samplesX + x), <paramref name="cellSize"/> apart. Bad sizes are logged and leave it empty.
    /// </summary>
    public void SetHeights(float[] heights, int samplesX, int samplesZ, float cellSize, int tileCells = 32)
    {
        if (samplesX < 2 || samplesZ < 2 || heights.Length != samplesX * samplesZ || !(cellSize > 0f))
        {
            Log.Error("TerrainCollider {0}: {1} heights for a {2} x {3} grid of cell {4}; terrain left empty",
                Name, heights.Length, samplesX, samplesZ, cellSize);
            _heights = Array.Empty<float>();
            _samplesX = _samplesZ = 0;
            MarkShapesDirty();
            return;
        }
        _heights = (float[])heights.Clone();
        for (int i = 0; i < _heights.Length; i++)
            if (!float.IsFinite(_heights[i])) _heights[i] = 0f;
        _samplesX = samplesX;
        _samplesZ = samplesZ;
        _cellSize = cellSize;
        _tileCells = Math.Max(4, tileCells);
        MarkShapesDirty();
    }

    public float GetHeight(int x, int z) => _heights[Math.Clamp(z, 0, _samplesZ - 1) * _samplesX + Math.Clamp(x, 0, _samplesX - 1)];

    /// <summary>World height of the ground surface under a world point (the object's height outside the grid).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var local = Transform.InverseTransformPoint(worldPosition);
        float h = SampleLocal(local.X, local.Z);
        return Transform.TransformPoint(new Vector3(local.X, h, local.Z)).Y;
    }

    /// <summary>Local height at local (x, z), on the same two triangles per cell the collider uses.</summary>
    public float SampleLocal(float x, float z)
    {
        if (_samplesX < 2) return 0f;
        float fx = Math.Clamp(x / _cellSize, 0f, _samplesX - 1.0001f);
        float fz = Math.Clamp(z / _cellSize, 0f, _samplesZ - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float u = fx - ix, v = fz - iz;
        float h00 = GetHeight(ix, iz), h10 = GetHeight(ix + 1, iz), h01 = GetHeight(ix, iz + 1), h11 = GetHeight(ix + 1, iz + 1);
        // Cells split along the diagonal from (x+1, z) to (x, z+1).
        return u + v <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * v
            : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
    }

    internal override bool IsTriangleBased => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        TileCount = 0;
        if (_samplesX < 2) return;
        if (Host is not null)
        {
            Log.Warning("TerrainCollider {0} under a rigid body is ignored; terrain is static", Name);
            return;
        }
        int cellsX = _samplesX - 1, cellsZ = _samplesZ - 1;
        for (int tz = 0; tz < cellsZ; tz += _tileCells)
        for (int tx = 0; tx < cellsX; tx += _tileCells)
        {
            int nx = Math.Min(_tileCells, cellsX - tx), nz = Math.Min(_tileCells, cellsZ - tz);
            var verts = new JVector[(nx + 1) * (nz + 1)];
            for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                verts[z * (nx + 1) + x] = PhysicsMath.ToJitter(new Vector3((tx + x) * _cellSize, GetHeight(tx + x, tz + z), (tz + z) * _cellSize) * scale);
            var idx = new int[nx * nz * 6];
            int k = 0;
            for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
            var mesh = new TriangleMesh(verts, idx, true);
            for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new LinkedTriangle(mesh, i, Link));
            TileCount++;
        }
    }
}
