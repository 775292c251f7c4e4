using System.Numerics;

namespace Backroads.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Ground tiles for one level of detail: the same tiles, in the same order, as <see cref="TerrainTiles(Func{float, float, float}, float, float, float, int, Func{Vector3, Vector3, Color}?)"/>
    /// with these sizes, but sampling every <paramref name="step"/>-th grid point (and always the tile's last), so
    /// a step of 4 draws a sixteenth of the triangles. Each tile hangs a skirt <paramref name="skirt"/> metres deep
    /// below its edges, so neighbours drawn at different levels meet without a crack showing the sky.
    /// </summary>
    public static List<Mesh> TerrainTiles(Func<float, float, float> height, float sizeX, float sizeZ, float cellSize,
        int tileCells, int step, float skirt, Func<Vector3, Vector3, Color>? colorAt = null)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize));
        if (step < 1) throw new ArgumentOutOfRangeException(nameof(step));
        // The skirt's four edges must still fit a 16-bit index buffer at the finest step.
        tileCells = Math.Clamp(tileCells, 1, 250);
        skirt = MathF.Max(0f, skirt);
        int cellsX = Math.Max(1, (int)MathF.Ceiling(sizeX / cellSize));
        int cellsZ = Math.Max(1, (int)MathF.Ceiling(sizeZ / cellSize));
        var tiles = new List<Mesh>();
        var xs = new List<int>();
        var zs = new List<int>();
        for (int tz = 0; tz < cellsZ; tz += tileCells)
            for (int tx = 0; tx < cellsX; tx += tileCells)
            {
                int nx = Math.Min(tileCells, cellsX - tx), nz = Math.Min(tileCells, cellsZ - tz);
                Samples(nx, step, xs);
                Samples(nz, step, zs);
                var d = new MeshData();
                float e = cellSize * step * 0.5f;
                Vector3 Corner(int x, int z, out Vector3 n)
                {
                    float wx = MathF.Min((tx + x) * cellSize, sizeX), wz = MathF.Min((tz + z) * cellSize, sizeZ);
                    n = Vector3.Normalize(new Vector3(height(wx - e, wz) - height(wx + e, wz), 2f * e, height(wx, wz - e) - height(wx, wz + e)));
                    return new Vector3(wx, height(wx, wz), wz);
                }
                void Add(Vector3 p, Vector3 n)
                {
                    if (colorAt != null) d.VertexColor = colorAt(p, n);
                    d.Add(p, n, new Vector2(p.X / cellSize, p.Z / cellSize));
                }
                foreach (int z in zs)
                    foreach (int x in xs)
                    {
                        var p = Corner(x, z, out var n);
                        Add(p, n);
                    }
                GridTriangles(d, 0, xs.Count - 1, zs.Count - 1);
                if (skirt > 0f)
                {
                    int row = xs.Count, last = zs.Count - 1;
                    Skirt(d, xs.Count, i => i, skirt, -Vector3.UnitZ);
                    Skirt(d, xs.Count, i => last * row + i, skirt, Vector3.UnitZ);
                    Skirt(d, zs.Count, i => i * row, skirt, -Vector3.UnitX);
                    Skirt(d, zs.Count, i => i * row + row - 1, skirt, Vector3.UnitX);
                }
                tiles.Add(d.ToMesh($"Terrain_{tx / tileCells}_{tz / tileCells}_x{step}"));
            }
        return tiles;
    }

    /// <summary>Grid points 0, step, 2 step ... and always the last, <paramref name="cells"/>.</summary>
    static void Samples(int cells, int step, List<int> into)
    {
        into.Clear();
        for (int i = 0; i < cells; i += step) into.Add(i);
        into.Add(cells);
    }

    /// <summary>A strip hanging <paramref name="depth"/> below the edge vertices <paramref name="edge"/>(0..count-1), facing <paramref name="outward"/>.</summary>
    static void Skirt(MeshData d, int count, Func<int, int> edge, float depth, Vector3 outward)
    {
        int first = d.Vertices.Count;
        for (int i = 0; i < count; i++)
        {
            int v = edge(i);
            d.VertexColor = d.Colors[v];
            d.Add(d.Vertices[v] - new Vector3(0, depth, 0), d.Normals[v], d.Uv[v]);
        }
        for (int i = 0; i + 1 < count; i++)
        {
            int a = edge(i), b = edge(i + 1), c = first + i, e = first + i + 1;
            d.Triangle(a, b, e, outward);
            d.Triangle(a, e, c, outward);
        }
    }
}
