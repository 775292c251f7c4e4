using System.Numerics;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Static renderers bucketed by the cell of the x-z grid their world box is centred in, so a frame tests the
/// buckets within the camera's reach (and inside its view) instead of every object of a 2 km world. A static
/// renderer's box is taken when it registers; it must not move while it stays static.
/// </summary>
public sealed class RenderGrid
{
    readonly Dictionary<(int X, int Z), RenderBucket> _cells = new();
    readonly List<RenderBucket> _buckets = new();
    float _overhang;

    public RenderGrid(float cellSize = 64f)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        CellSize = cellSize;
    }

    public float CellSize { get; }

    /// <summary>Static renderers held.</summary>
    public int Count { get; private set; }

    /// <summary>Moves on every renderer added or removed: what was drawn from the grid before may be stale.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<RenderBucket> Buckets => _buckets;

    internal void Add(MeshRenderer renderer)
    {
        var bounds = renderer.WorldBounds;
        var c = bounds.Center;
        var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!_cells.TryGetValue(key, out var bucket))
        {
            bucket = new RenderBucket(key.Item1, key.Item2);
            _cells.Add(key, bucket);
            _buckets.Add(bucket);
        }
        bucket.Add(renderer, bounds);
        renderer.Bucket = bucket;
        // How far a box may reach out of its own cell: the cells searched around the camera grow by this much.
        var e = bounds.Extents;
        _overhang = MathF.Max(_overhang, MathF.Max(e.X, e.Z));
        Count++;
        Version++;
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (renderer.Bucket is not { } bucket) return;
        bucket.Remove(renderer);
        renderer.Bucket = null;
        Count--;
        Version++;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the non-empty buckets whose boxes may come within
    /// <paramref name="reach"/> of <paramref name="eye"/> in x-z: the cells in range are looked up when they are
    /// fewer than the buckets, else every bucket is checked.
    /// </summary>
    public void CollectNear(Vector3 eye, float reach, List<RenderBucket> into)
    {
        into.Clear();
        float r = reach + _overhang;
        if (!float.IsFinite(r) || !float.IsFinite(eye.X) || !float.IsFinite(eye.Z)) r = float.MaxValue;
        float fx0 = MathF.Floor((eye.X - r) / CellSize), fx1 = MathF.Floor((eye.X + r) / CellSize);
        float fz0 = MathF.Floor((eye.Z - r) / CellSize), fz1 = MathF.Floor((eye.Z + r) / CellSize);
        double cells = ((double)fx1 - fx0 + 1) * ((double)fz1 - fz0 + 1);
        if (!(cells < _buckets.Count))
        {
            for (int i = 0; i < _buckets.Count; i++)
            {
                var b = _buckets[i];
                if (b.Items.Count > 0 && b.X >= fx0 && b.X <= fx1 && b.Z >= fz0 && b.Z <= fz1) into.Add(b);
            }
            return;
        }
        int x0 = (int)fx0, x1 = (int)fx1, z0 = (int)fz0, z1 = (int)fz1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (_cells.TryGetValue((x, z), out var b) && b.Items.Count > 0) into.Add(b);
    }
}
