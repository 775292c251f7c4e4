/*
 * Checks that culling through the grid of static renderers gives the same picture as testing each
 * renderer, while visiting few cells and allocating nothing. RenderWorld keeps moving renderers in
 * a flat list and static ones in 64 m cells, and CollectVisible fills a caller's list from both.
 * OneByOne is the slow reference answer. The last tests add terrain with two levels of detail and
 * check its geometry and which level is drawn at which distance.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class RenderGridTests
{
    /// <summary>
    /// Two metres wide, so a crate reaches one metre from its position; the cell count further down
    /// relies on that.
    /// </summary>
    static readonly Mesh Crate = MeshBuilder.Box(new Vector3(2, 2, 2));

    /// <summary>
    /// Angles are in degrees, and a positive pitch looks down. Each call adds another camera to the
    /// scene.
    /// </summary>
    static Camera Eye(Vector3 position, float yaw, float pitch = 10f)
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        cam.FarClipPlane = 600f;
        return cam;
    }

    /// <summary>What testing every renderer one by one would draw.</summary>
    static HashSet<MeshRenderer> OneByOne(Camera cam, IEnumerable<MeshRenderer> all)
    {
        // The planes must match the camera's present pose before CanSee is asked.
        cam.UpdateFrustum();
        return all.Where(r => r.IsActiveAndEnabled && cam.CanSee(r.WorldBounds, r.GameObject.Layer)).ToHashSet();
    }

    [Fact]
    public void The_grid_draws_exactly_what_testing_every_renderer_would_over_a_2_km_world()
    {
        using var host = HeadlessHost.CreateTemporary();
        // A fixed seed gives the same layout on each run, so a failure can be repeated.
        var rng = new Random(5);
        var material = new Material("Stone");
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 3000; i++)
        {
            // Every seventh prop goes on layer 8, which gets a shorter view distance of 120 m
            // below.
            var o = new SceneObject($"Prop{i}") { Layer = i % 7 == 0 ? 8 : 0 };
            o.Transform.Position = new Vector3(rng.NextSingle() * 2000f - 1000f, rng.NextSingle() * 20f, rng.NextSingle() * 2000f - 1000f);
            var r = MeshRenderer.Add(o, Crate, material);
            // Every tenth prop stays movable, which puts 300 in the flat list and the rest in the
            // grid.
            r.IsStatic = i % 10 != 0;
            all.Add(r);
        }
        // A few big pieces overhang their cells: a 300 m ridge centred far off still shows where it reaches.
        var ridge = new SceneObject("Ridge");
        ridge.Transform.Position = new Vector3(-400f, 0f, 0f);
        // It reaches from x = -550 to -250, across several cells. The camera placed at x = -260
        // stands inside that span but 140 m from the centre, so a lookup by centre alone could
        // lose it.
        var big = MeshRenderer.Add(ridge, MeshBuilder.Box(new Vector3(300, 10, 40)), material);
        big.IsStatic = true;
        all.Add(big);
        var world = RenderWorld.Current;
        Assert.Equal(all.Count, world.RendererCount);
        Assert.Equal(300, world.Renderers.Count);

        var visible = new List<VisibleMesh>();
        Vector3[] places = [new(0, 5, 0), new(-700, 30, 800), new(990, 2, -990), new(-260, 5, 0), new(0, 500, 0)];
        float[] yaws = [0, 90, 200, 300];
        foreach (var place in places)
            foreach (float yaw in yaws)
            {
                var cam = Eye(place, yaw);
                cam.LayerCullDistances = [0, 0, 0, 0, 0, 0, 0, 0, 120f];
                world.CollectVisible(cam, visible);
                var expected = OneByOne(cam, all);
                // The counts are compared first because SetEquals ignores duplicates: a renderer
                // collected twice would pass the set check alone.
                Assert.Equal(expected.Count, visible.Count);
                Assert.True(expected.SetEquals(visible.Select(v => v.Renderer)), $"at {place} looking {yaw}");
                SceneObject.Destroy(cam.GameObject);
                host.Step();
            }

        // Hiding, moving to the flat list and back again all keep the grid honest.
        all[1].GameObject.SetActive(false);
        // One prop goes from the grid to the flat list and another the opposite way. Neither may
        // be lost or held twice, so only the hidden prop leaves the count.
        all[2].IsStatic = false;
        all[0].IsStatic = true;
        Assert.Equal(all.Count - 1, world.RendererCount);
        var again = Eye(new Vector3(0, 5, 0), 0);
        world.CollectVisible(again, visible);
        Assert.True(OneByOne(again, all).SetEquals(visible.Select(v => v.Renderer)));
    }

    [Fact]
    public void Only_the_cells_within_reach_are_visited_and_culling_allocates_nothing()
    {
        using var host = HeadlessHost.CreateTemporary();
        var material = new Material("Stone");
        for (int x = -15; x < 15; x++)
            for (int z = -15; z < 15; z++)
            {
                var o = new SceneObject($"Tile{x}_{z}");
                // Each crate stands in the middle of its own 64 m cell, so 30 by 30 crates make
                // 900 buckets.
                o.Transform.Position = new Vector3(x * 64f + 32f, 0f, z * 64f + 32f);
                MeshRenderer.Add(o, Crate, material).IsStatic = true;
            }
        var world = RenderWorld.Current;
        Assert.Equal(900, world.StaticRenderers.Buckets.Count);
        var near = new List<RenderBucket>();
        // Four cells each way make 16. The corner cells count as well: their nearest corner is
        // about 90.5 m from the origin, inside the reach of 101 m.
        world.StaticRenderers.CollectNear(Vector3.Zero, 100f, near);
        // 100 m around the origin, plus the one-metre overhang of the crates: cells -2 to 1 each way.
        Assert.Equal(16, near.Count);
        Assert.All(near, b => Assert.InRange(b.X, -2, 1));

        // Ground with levels of detail too: picking a level allocates nothing either.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(-300, 0, -300);
        // 25 cells of 4 m make tiles of 100 m, and the short coarse distance makes sure that both
        // levels can turn up in this view.
        TerrainRenderer.Build(ground, (x, z) => MathF.Sin(x * 0.02f), 600f, 600f, 4f, material, tileCells: 25, coarseDistance: 100f);
        var cam = Eye(new Vector3(0, 10, 0), 45);
        var visible = new List<VisibleMesh>();
        // The first calls may grow the lists, so they run before the measurement starts.
        for (int i = 0; i < 5; i++) world.CollectVisible(cam, visible);
        // Without a coarse tile in view, the measurement would not cover the choice of that level.
        Assert.Contains(visible, v => v.Renderer.GetComponent<LodGroup>() is { } lod && ReferenceEquals(v.Mesh, lod.Levels[1].Mesh));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) world.CollectVisible(cam, visible);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(visible);
    }

    [Fact]
    public void Terrain_tiles_are_drawn_fine_near_the_camera_and_coarse_far_away()
    {
        using var host = HeadlessHost.CreateTemporary();
        static float Hill(float x, float z) => 8f * MathF.Sin(x * 0.01f) * MathF.Cos(z * 0.013f);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(-1000f, 0f, -1000f);
        var tiles = TerrainRenderer.Build(ground, Hill, 2000f, 2000f, 2f, new Material("Grass"), tileCells: 64);
        // 2000 m at 2 m a cell is 1000 cells; at 64 to a tile that is 15.6, so 16 tiles a side
        // with narrower ones at the far edges.
        Assert.Equal(16 * 16, tiles.Count);
        // Built from the same height function and sizes but without skirts. Both lists have the
        // same tile order, so they can be compared by index.
        var flat = MeshBuilder.TerrainTiles(Hill, 2000f, 2000f, 2f, 64);
        for (int i = 0; i < tiles.Count; i++)
        {
            var lod = tiles[i].GetComponent<LodGroup>()!;
            var fine = lod.Levels[0].Mesh;
            var coarse = lod.Levels[1].Mesh;
            Assert.True(fine.Validate(out var p1), p1);
            Assert.True(coarse.Validate(out var p2), p2);
            // The same ground as the plain tiles, a sixteenth of the triangles far away, plus the skirts.
            Assert.Equal(flat[i].Bounds.Min.X, fine.Bounds.Min.X, 3);
            Assert.Equal(flat[i].Bounds.Max.Z, coarse.Bounds.Max.Z, 3);
            // Cells are counted from the bounds because the last row and column have only 40
            // cells, not 64.
            int nx = (int)MathF.Round(flat[i].Bounds.Size.X / 2f), nz = (int)MathF.Round(flat[i].Bounds.Size.Z / 2f);
            // The skirt adds two triangles for each cell edge round the tile, so 4 * (nx + nz) in
            // all. A full tile has 8192 + 512 = 8704.
            Assert.Equal(flat[i].TriangleCount + 4 * (nx + nz), fine.TriangleCount);
            Assert.True(coarse.TriangleCount * 10 < fine.TriangleCount, $"tile {i}: {coarse.TriangleCount} vs {fine.TriangleCount}");
        }
        // Every coarse corner is a fine corner, and the skirt hangs two metres below the edge.
        var c0 = tiles[0].GetComponent<LodGroup>()!.Levels[1].Mesh;
        var fineCorners = tiles[0].GetComponent<LodGroup>()!.Levels[0].Mesh.Vertices.ToHashSet();
        // A coarse vertex either matches a fine one or does so after being raised 2 m, which makes
        // it part of the skirt. Shared corners keep the two levels at the same height where they
        // meet.
        Assert.All(c0.Vertices, v => Assert.True(fineCorners.Contains(v) || fineCorners.Contains(v + new Vector3(0, 2f, 0))));

        var cam = Eye(new Vector3(0, 30, 0), 0, pitch: 5f);
        var visible = new List<VisibleMesh>();
        RenderWorld.Current.CollectVisible(cam, visible);
        Assert.NotEmpty(visible);
        int fineDrawn = 0, coarseDrawn = 0, triangles = 0;
        foreach (var v in visible)
        {
            var lod = v.Renderer.GetComponent<LodGroup>()!;
            float distance = v.Renderer.WorldBounds.DistanceTo(cam.Transform.Position);
            // Build was given no coarse distance, so this pins its default of 300 m, measured from
            // the camera to the tile's bounds and not to its centre.
            Assert.Same(distance < 300f ? lod.Levels[0].Mesh : lod.Levels[1].Mesh, v.Mesh);
            if (ReferenceEquals(v.Mesh, lod.Levels[0].Mesh)) fineDrawn++; else coarseDrawn++;
            triangles += v.Mesh.TriangleCount;
        }
        // Both levels must occur, or the loop above would have tested only one side of the choice.
        Assert.True(fineDrawn > 0 && coarseDrawn > 0, $"{fineDrawn} fine, {coarseDrawn} coarse");
        // Under the default fog the whole 2 km map costs a fraction of its two million triangles.
        Assert.True(triangles < 250_000, $"{triangles} triangles");
    }
}
