using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.World;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The ground: faceted tiles drawn near and far, on the triangles of the one collider over the height field.</summary>
internal sealed class GroundBuilder(WorldSite site)
{
    private const float TileSize = WorldSite.TileSize;
    private const int GroundStep = GameWorld.GroundStep;

    private readonly HeightField _ground = site.Ground;
    private readonly GameWorld world = site.World;
    private readonly Material _scenery = site.Scenery;

    /// <summary>Faceted ground tiles on the collider's own triangles, and the collider over the whole height field.</summary>
    public void Build()
    {
        world.NightGlow.Add(site.Glass);
        world.NightGlow.Add(site.Lamp);
        var obj = new SceneObject(SceneNames.Terrain) { Layer = GameLayers.Terrain };
        obj.Transform.Position = new Vector3(_ground.OriginX, 0f, _ground.OriginZ);
        var heights = _ground.Coarse(GroundStep, out int samples);
        float cell = _ground.Cell * GroundStep;
        var terrain = world.Terrain = obj.AddComponent<TerrainCollider>();
        terrain.SetHeights(heights, samples, samples, cell, 32);

        int tileCells = (int)(TileSize / cell);
        var tiles = new List<(int X, int Z)>();
        for (int tz = 0; tz < samples - 1; tz += tileCells)
            for (int tx = 0; tx < samples - 1; tx += tileCells) tiles.Add((tx, tz));
        // Each tile's facets are a pure function of the heights and the paint, so they are worked out side by side
        // (most of the ground's build); the tiles' objects and meshes are then made in order, as one by one.
        var faceted = new (MeshData Near, MeshData Far)[tiles.Count];
        Parallel.For(0, tiles.Count, i =>
        {
            var (tx, tz) = tiles[i];
            int nx = Math.Min(tileCells, samples - 1 - tx), nz = Math.Min(tileCells, samples - 1 - tz);
            faceted[i] = (GroundTile(heights, samples, cell, tx, tz, nx, nz, 1), GroundTile(heights, samples, cell, tx, tz, nx, nz, FarGroundStep));
        });
        for (int i = 0; i < tiles.Count; i++)
        {
            var (tx, tz) = tiles[i];
            var (near, far) = faceted[i];
            var tile = new SceneObject($"Ground {tx / tileCells},{tz / tileCells}", obj.Transform) { Layer = obj.Layer };
            var ground = MeshRenderer.Add(tile, near.ToMesh(tile.Name), _scenery);
            ground.IsStatic = true;
            // The ground only takes shadows: as a caster it would be most of the shadow pass for nothing.
            ground.ShadowCasting = false;
            tile.AddComponent<LodGroup>().SetLevels(
                new LodLevel(tile.GetComponent<MeshFilter>()!.SharedMesh!, FarGroundDistance),
                new LodLevel(far.ToMesh(tile.Name + " far"), float.PositiveInfinity));
        }
    }

    /// <summary>The far ground takes every this many of the near ground's samples, a quarter of its triangles.</summary>
    private const int FarGroundStep = 2;
    /// <summary>Beyond this (to the tile's box) a ground tile is drawn from its far mesh.</summary>
    private const float FarGroundDistance = 300f;
    /// <summary>How far the walls under the tiles' inner edges hang: neighbours at different detail meet without a gap.</summary>
    private const float GroundSkirt = 4f;

    /// <summary>
    /// One tile of faceted ground taking every <paramref name="step"/>-th sample (and always the tile's last), with a
    /// skirt under every edge it shares with another tile.
    /// </summary>
    private MeshData GroundTile(float[] heights, int samples, float cell, int tx, int tz, int nx, int nz, int step)
    {
        var xs = Steps(tx, nx, step);
        var zs = Steps(tz, nz, step);
        Vector3 P(int i, int k) => new(i * cell, heights[k * samples + i], k * cell);
        var d = new MeshData();
        // Two facets a cell, and at most a skirt quad along each cell of the four edges: filled without regrowing.
        int facets = 2 * (xs.Count - 1) * (zs.Count - 1), skirt = 2 * (xs.Count + zs.Count - 2);
        d.Reserve(3 * facets + 4 * skirt, 3 * facets + 6 * skirt);
        for (int z = 0; z + 1 < zs.Count; z++)
            for (int x = 0; x + 1 < xs.Count; x++)
            {
                // Split along the same diagonal as the collider's cells.
                Facet(d, P(xs[x], zs[z]), P(xs[x], zs[z + 1]), P(xs[x + 1], zs[z]));
                Facet(d, P(xs[x + 1], zs[z]), P(xs[x], zs[z + 1]), P(xs[x + 1], zs[z + 1]));
            }
        if (tz > 0) Skirt(d, xs.Select(i => P(i, tz)), -Vector3.UnitZ);
        if (tz + nz < samples - 1) Skirt(d, xs.Select(i => P(i, tz + nz)), Vector3.UnitZ);
        if (tx > 0) Skirt(d, zs.Select(k => P(tx, k)), -Vector3.UnitX);
        if (tx + nx < samples - 1) Skirt(d, zs.Select(k => P(tx + nx, k)), Vector3.UnitX);
        return d;
    }

    private static List<int> Steps(int start, int count, int step)
    {
        var list = new List<int>();
        for (int i = 0; i < count; i += step) list.Add(start + i);
        list.Add(start + count);
        return list;
    }

    /// <summary>A strip hanging below an edge, facing out of the tile, lit and tinted as the ground above it.</summary>
    private void Skirt(MeshData d, IEnumerable<Vector3> edge, Vector3 outward)
    {
        var points = edge.ToList();
        var drop = new Vector3(0f, GroundSkirt, 0f);
        var origin = new Vector3(_ground.OriginX, 0f, _ground.OriginZ);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            d.VertexColor = site.Paint.Colour((a + b) / 2f + origin, Vector3.UnitY);
            int v = d.Add(a, Vector3.UnitY, Vector2.Zero);
            d.Add(b, Vector3.UnitY, Vector2.Zero);
            d.Add(b - drop, Vector3.UnitY, Vector2.Zero);
            d.Add(a - drop, Vector3.UnitY, Vector2.Zero);
            d.Triangle(v, v + 1, v + 2, outward);
            d.Triangle(v, v + 2, v + 3, outward);
        }
    }

    private void Facet(MeshData d, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.Y < 0f) normal = -normal;
        normal = Vector3.Normalize(normal);
        var centre = (a + b + c) / 3f + new Vector3(_ground.OriginX, 0f, _ground.OriginZ);
        d.VertexColor = site.Paint.Colour(centre, normal);
        int i = d.Add(a, normal, Vector2.Zero);
        d.Add(b, normal, Vector2.Zero);
        d.Add(c, normal, Vector2.Zero);
        d.Triangle(i, i + 1, i + 2, normal);
    }
}
