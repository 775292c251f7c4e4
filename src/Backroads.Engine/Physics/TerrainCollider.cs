using System.Numerics;
using Backroads.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Backroads.Engine.Physics;

/// <summary>
/// A static height-field collider: a grid of heights over the object's local x-z plane, starting at its origin,
/// two triangles a cell. Setting the heights only keeps the grid, so a 2 km map is ready at once: the triangles
/// exist in the physics world only in the tiles under bodies that move (added before each step, taken out behind
/// them), while ray casts see the whole grid whether its tiles are there or not.
/// </summary>
public sealed class TerrainCollider : Collider
{
    float[] _heights = Array.Empty<float>();
    int _samplesX, _samplesZ;
    float _cellSize = 1f;
    int _tileCells = 8;

    public int SamplesX => _samplesX;
    public int SamplesZ => _samplesZ;
    public float CellSize => _cellSize;
    /// <summary>Local extent along x and z.</summary>
    public Vector2 Extent => new((_samplesX - 1) * _cellSize, (_samplesZ - 1) * _cellSize);

    /// <summary>Tiles the grid is cut into for the physics world.</summary>
    public int TileCount => _samplesX < 2 ? 0 : (_samplesX - 2 + _tileCells) / _tileCells * ((_samplesZ - 2 + _tileCells) / _tileCells);

    /// <summary>Tiles in the physics world now: those under awake dynamic bodies.</summary>
    public int LoadedTileCount => Stream?.LoadedTileCount ?? 0;

    internal int TileCells => _tileCells;

    /// <summary>Lowest and highest local height of the grid.</summary>
    public float MinHeight { get; private set; }
    public float MaxHeight { get; private set; }
    internal TerrainStream? Stream;

    /// <summary>
    /// Sets the heights, <paramref name="samplesX"/> by <paramref name="samplesZ"/>, row by row along z
    /// (index z * samplesX + x), <paramref name="cellSize"/> apart. Bad sizes are logged and leave it empty.
    /// <paramref name="tileCells"/> is the edge in cells of the tiles brought into the physics world (4 to 16:
    /// larger tiles cost more to add as a body reaches them).
    /// </summary>
    public void SetHeights(float[] heights, int samplesX, int samplesZ, float cellSize, int tileCells = 8)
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
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < _heights.Length; i++)
        {
            if (!float.IsFinite(_heights[i])) _heights[i] = 0f;
            min = MathF.Min(min, _heights[i]);
            max = MathF.Max(max, _heights[i]);
        }
        MinHeight = min;
        MaxHeight = max;
        _samplesX = samplesX;
        _samplesZ = samplesZ;
        _cellSize = cellSize;
        _tileCells = Math.Clamp(tileCells, 4, 16);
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

    /// <summary>The triangles come and go with the bodies (see <see cref="TerrainStream"/>); none are made up front.</summary>
    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        if (Host is not null) Log.Warning("TerrainCollider {0} under a rigid body is ignored; terrain is static", Name);
    }

    internal bool HasGrid => _samplesX >= 2 && Host is null;

    public override bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        PhysicsSystem.Find()?.SyncDirty();
        float len = direction.Length();
        if (Stream is null || !(len > 0f) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        if (!Stream.RayCast(origin, dir, float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance, out var point, out var normal, out float distance)) return false;
        hit.Point = point;
        hit.Normal = normal;
        hit.Distance = distance;
        hit.Collider = this;
        return true;
    }
}
