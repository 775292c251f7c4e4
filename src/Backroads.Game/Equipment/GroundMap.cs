using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>
/// The kind of ground over the whole map, in 2 m cells: what a wheel stands on (roads, yards, grass, the mud and
/// snow patches). Built with the world; read by the trucks' surfaces.
/// </summary>
public sealed class GroundMap : Behaviour
{
    public const float Cell = 2f;

    private GroundKind[] _cells = [];
    private int _width, _depth;
    private float _originX, _originZ;
    private GroundKind _outside = GroundKind.grass;

    /// <summary>An empty map of <paramref name="fill"/> from (<paramref name="originX"/>, <paramref name="originZ"/>) over the given size.</summary>
    public void Init(float originX, float originZ, float width, float depth, GroundKind fill)
    {
        _originX = originX;
        _originZ = originZ;
        _width = Math.Max(1, (int)MathF.Ceiling(width / Cell));
        _depth = Math.Max(1, (int)MathF.Ceiling(depth / Cell));
        _cells = new GroundKind[_width * _depth];
        Array.Fill(_cells, fill);
        _outside = fill;
    }

    public GroundKind Kind(Vector3 at) => Kind(at.X, at.Z);

    public GroundKind Kind(float x, float z)
    {
        int cx = (int)MathF.Floor((x - _originX) / Cell), cz = (int)MathF.Floor((z - _originZ) / Cell);
        if (cx < 0 || cz < 0 || cx >= _width || cz >= _depth) return _outside;
        return _cells[cz * _width + cx];
    }

    /// <summary>Every cell whose centre lies in the disc, or only those for which <paramref name="over"/> allows it.</summary>
    public void Disc(Vector2 centre, float radius, GroundKind kind, Func<GroundKind, bool>? over = null)
    {
        Each(centre - new Vector2(radius), centre + new Vector2(radius), (x, z, i) =>
        {
            if (Vector2.DistanceSquared(new Vector2(x, z), centre) <= radius * radius && (over == null || over(_cells[i]))) _cells[i] = kind;
        });
    }

    /// <summary>Every cell whose centre lies in the rectangle of the given half sizes, turned by <paramref name="yaw"/> degrees.</summary>
    public void Rectangle(Vector2 centre, float halfX, float halfZ, float yaw, GroundKind kind)
    {
        float r = MathF.Sqrt(halfX * halfX + halfZ * halfZ);
        float a = yaw * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        Each(centre - new Vector2(r), centre + new Vector2(r), (x, z, i) =>
        {
            float dx = x - centre.X, dz = z - centre.Y;
            // Into the rectangle's own frame (a yaw turns +z towards +x).
            float lx = dx * cos - dz * sin, lz = dx * sin + dz * cos;
            if (MathF.Abs(lx) <= halfX && MathF.Abs(lz) <= halfZ) _cells[i] = kind;
        });
    }

    private void Each(Vector2 min, Vector2 max, Action<float, float, int> cell)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - _originX) / Cell)), x1 = Math.Min(_width - 1, (int)MathF.Floor((max.X - _originX) / Cell));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - _originZ) / Cell)), z1 = Math.Min(_depth - 1, (int)MathF.Floor((max.Y - _originZ) / Cell));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                cell(_originX + (x + 0.5f) * Cell, _originZ + (z + 0.5f) * Cell, z * _width + x);
    }
}
