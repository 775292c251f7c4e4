using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using PhysicsQuery = Backroads.Engine.Physics.Physics;

namespace Backroads.Engine.Tests.Physics;

/// <summary>A 2 km terrain at 2 m cells: only the ground under moving bodies is in the physics world.</summary>
[Collection(MeasuredAlone.Name)]
public class TerrainStreamTests
{
    const int Samples = 1001;
    const float Cell = 2f;

    static float Height(float x, float z) => 6f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.007f) + 1.5f * MathF.Sin((x + z) * 0.05f);

    static TerrainCollider BigTerrain(Vector3? origin = null)
    {
        var heights = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
                heights[z * Samples + x] = Height(x * Cell, z * Cell);
        var t = new SceneObject("Terrain");
        t.Transform.Position = origin ?? Vector3.Zero;
        var terrain = t.AddComponent<TerrainCollider>();
        terrain.SetHeights(heights, Samples, Samples, Cell, 8);
        return terrain;
    }

    public static TheoryData<float, float> DropPoints => new()
    {
        { 1000.3f, 1000.7f },  // the middle
        { 16f, 16f },          // a corner shared by four tiles
        { 3.1f, 1990.2f },     // near the far edge
        { 1234.5f, 48f },      // on a tile border along z
        { 1700f, 713.3f },     // on a tile border along x
        { 0.7f, 700f },        // hanging over the west edge
        { 1000f, 1999.4f },    // hanging over the north edge
    };

    [Theory]
    [MemberData(nameof(DropPoints))]
    public void A_box_dropped_anywhere_lands_on_the_ground_and_brings_only_the_tiles_around_it(float x, float z)
    {
        using var host = HeadlessHost.CreateTemporary();
        var terrain = BigTerrain();
        Assert.Equal(125 * 125, terrain.TileCount);
        float ground = terrain.SampleHeight(new Vector3(x, 0, z));
        var (_, body) = PhysicsTestScene.Box("Crate", new Vector3(x, ground + 3f, z), new Vector3(1.2f, 1f, 1.2f), mass: 50f);
        body.SleepThreshold = 0f;
        host.StepSeconds(2.5f);
        var p = body.Transform.Position;
        Assert.InRange(p.Y - terrain.SampleHeight(p), 0.3f, 0.75f);
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(x, z)), 0f, 1.5f);
        Assert.InRange(terrain.LoadedTileCount, 1, 9);
    }

    [Fact]
    public void Ray_casts_hit_the_grid_everywhere_and_match_the_loaded_triangles_exactly()
    {
        using var host = HeadlessHost.CreateTemporary();
        var terrain = BigTerrain(new Vector3(-1000f, -20f, -1000f));
        var rng = new Random(7);
        // No body moves: no tile is loaded, yet every ray finds the ground the collider samples.
        for (int i = 0; i < 200; i++)
        {
            var at = new Vector3(rng.NextSingle() * 1998f - 999f, 0f, rng.NextSingle() * 1998f - 999f);
            Assert.True(PhysicsQuery.Raycast(at + new Vector3(0, 100, 0), -Vector3.UnitY, out var hit, 500f), $"missed at {at}");
            Assert.Same(terrain, hit.Collider);
            Assert.Equal(terrain.SampleHeight(at), hit.Point.Y, 3);
            Assert.True(hit.Normal.Y > 0.9f);
        }
        Assert.Equal(0, terrain.LoadedTileCount);
        // A slanting ray from a hill top finds the first ground it meets, not the ground under its start.
        var from = new Vector3(-500f, 30f, -300f);
        var dir = Vector3.Normalize(new Vector3(1f, -0.05f, 0.3f));
        Assert.True(PhysicsQuery.Raycast(from, dir, out var slant, 3000f));
        Assert.Equal(terrain.SampleHeight(slant.Point), slant.Point.Y, 2);
        for (float s = 1f; s < slant.Distance - 1f; s += 1f)
        {
            var q = from + dir * s;
            Assert.True(q.Y > terrain.SampleHeight(q) - 1e-3f, $"passed under the ground at {s} m");
        }
        // From below the ground looks away: a one-sided surface, as the triangles are.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, -100, 0), Vector3.UnitY, 500f));

        // With tiles loaded under a box, rays there give what the Jitter2 triangles give.
        var (_, body) = PhysicsTestScene.Box("Crate", new Vector3(10f, terrain.SampleHeight(new Vector3(10, 0, 10)) + 2f, 10f), mass: 50f);
        host.Step(2);
        Assert.True(terrain.LoadedTileCount > 0);
        var world = PhysicsSystem.Find()!.World;
        for (int i = 0; i < 100; i++)
        {
            var at = new Vector3(4f + rng.NextSingle() * 12f, 50f, 4f + rng.NextSingle() * 12f);
            if (!world.RayCast(at, -Vector3.UnitY, 200f, ~0, false, body.Body, out var hitInfo)) Assert.Fail($"missed at {at}");
            Assert.True(terrain.Raycast(at, -Vector3.UnitY, out var own, 200f));
            Assert.Equal(own.Distance, hitInfo.Distance, 4);
            if (hitInfo.Shape is not null) Assert.IsType<LinkedTriangle>(hitInfo.Shape);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rays_through_grid_corners_and_along_cell_edges_never_slip_through(bool tilesLoaded)
    {
        using var host = HeadlessHost.CreateTemporary();
        var terrain = BigTerrain();
        var centre = new Vector3(800f, 0f, 600f);
        if (tilesLoaded)
        {
            // A raft over the cells, on the layer default ray casts leave out.
            var (raft, _) = PhysicsTestScene.Box("Raft", centre + new Vector3(0, terrain.SampleHeight(centre) + 1f, 0), new Vector3(30, 1, 30), mass: 500f);
            raft.Layer = Layers.IgnoreRaycast;
            host.Step(2);
            Assert.True(terrain.LoadedTileCount >= 4);
        }
        int misses = 0;
        for (int i = -8; i <= 8; i++)
            for (int j = -8; j <= 8; j++)
            {
                // Exactly on corners, on the diagonal's midpoint and on the cell edges.
                foreach (var offset in new[] { Vector2.Zero, new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 1f) })
                {
                    var at = new Vector3(centre.X + i * Cell + offset.X, 0f, centre.Z + j * Cell + offset.Y);
                    if (!terrain.Raycast(at + new Vector3(0, 60, 0), -Vector3.UnitY, out var own, 200f)) { misses++; continue; }
                    Assert.True(PhysicsQuery.Raycast(at + new Vector3(0, 60, 0), -Vector3.UnitY, out var hit, 200f));
                    Assert.InRange(MathF.Abs(terrain.SampleHeight(at) - own.Point.Y), 0f, 1e-3f);
                    Assert.InRange(MathF.Abs(own.Point.Y - hit.Point.Y), 0f, 1e-4f);
                }
            }
        Assert.Equal(0, misses);
    }

    [Fact]
    public void A_body_reaching_its_first_tile_corner_builds_no_tiles_there()
    {
        using var host = HeadlessHost.CreateTemporary();
        var terrain = BigTerrain();
        // Floating in the middle of a 16 m tile, then moved onto the corner four tiles share.
        var (obj, body) = PhysicsTestScene.Box("Crate", new Vector3(1000, 20, 1000), new Vector3(3, 1, 3), mass: 50f, gravity: false);
        obj.Layer = Layers.IgnoreRaycast;
        body.SleepThreshold = 0f;
        host.Step(3);
        Assert.Equal(1, terrain.LoadedTileCount);
        int slots = terrain.Stream!.SlotCount;
        obj.Transform.Position = new Vector3(1008, 20, 1008);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4, terrain.LoadedTileCount);
        Assert.Equal(slots, terrain.Stream.SlotCount);
        // Building a tile's triangles there costs some 150 KB; a first pass through the step may still grow a list or
        // two by a kilobyte, which is not what this is about.
        Assert.True(allocated < 16 * 1024, $"{allocated} B allocated at the corner");
    }

    [Fact]
    public void Tiles_met_again_reuse_their_triangles_match_fresh_ones_and_allocate_nothing()
    {
        using var host = HeadlessHost.CreateTemporary();
        var terrain = BigTerrain();
        // A crate floating just over the ground: the tiles under it come, and no contact of its own muddles the figures.
        var (obj, body) = PhysicsTestScene.Box("Crate", new Vector3(100, 20, 100), new Vector3(3, 1, 3), mass: 50f, gravity: false);
        obj.Layer = Layers.IgnoreRaycast;
        body.SleepThreshold = 0f;
        var world = PhysicsSystem.Find()!.World;
        var rng = new Random(11);
        var stops = Enumerable.Range(0, 12).Select(i => new Vector3(60f + i * 151.3f, 0f, 1900f - i * 143.7f)).ToArray();
        int slots = 0, fromTriangles = 0;
        long allocated = 0;
        for (int lap = 0; lap < 4; lap++)
        {
            foreach (var stop in stops)
            {
                obj.Transform.Position = stop + new Vector3(0, terrain.SampleHeight(stop) + 1.5f, 0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(3);
                if (lap > 1) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = 0; i < 10; i++)
                {
                    var at = stop + new Vector3(rng.NextSingle() * 6f - 3f, 40f, rng.NextSingle() * 6f - 3f);
                    Assert.True(world.RayCast(at, -Vector3.UnitY, 100f, Layers.DefaultRaycastMask, false, null, out var hit));
                    Assert.True(terrain.Raycast(at, -Vector3.UnitY, out var own, 100f));
                    if (hit.Shape is null) continue;
                    // A triangle refilled for this tile says what a fresh one would: same point, same face.
                    fromTriangles++;
                    Assert.InRange(MathF.Abs(hit.Distance - own.Distance), 0f, 1e-4f);
                    Assert.True(Vector3.Dot(hit.Normal, own.Normal) > 0.99999f);
                    // The face normal the contact filter reads is the one a new mesh would work out from the corners.
                    var shape = Assert.IsAssignableFrom<Jitter2.Collision.Shapes.TriangleShape>(hit.Shape);
                    var tri = shape.Mesh.Indices[shape.Index];
                    var corners = shape.Mesh.Vertices;
                    var cross = Jitter2.LinearMath.JVector.Cross(corners[tri.IndexB] - corners[tri.IndexA], corners[tri.IndexC] - corners[tri.IndexA]);
                    Assert.Equal(Jitter2.LinearMath.JVector.Normalize(cross), tri.Normal);
                }
                Assert.InRange(terrain.LoadedTileCount, 1, 4);
            }
            if (lap == 0) slots = terrain.Stream!.SlotCount;
        }
        Assert.True(fromTriangles > 100, $"{fromTriangles} rays met loaded triangles");
        // Twelve places far apart, four times over: the triangles of the first few serve them all.
        Assert.Equal(slots, terrain.Stream!.SlotCount);
        Assert.InRange(slots, 1, 12);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Tiles_follow_a_moving_body_and_go_when_it_sleeps_or_leaves()
    {
        using var host = HeadlessHost.CreateTemporary();
        var terrain = BigTerrain();
        var start = new Vector3(500f, 0f, 500f);
        var (obj, body) = PhysicsTestScene.Box("Crate", start + new Vector3(0, terrain.SampleHeight(start) + 1f, 0), mass: 50f);
        host.Step(3);
        int near = terrain.LoadedTileCount;
        Assert.InRange(near, 1, 9);
        // Moved across the map: the ground under it comes, the ground it left goes.
        var far = new Vector3(1500f, 0f, 1400f);
        obj.Transform.Position = far + new Vector3(0, terrain.SampleHeight(far) + 1f, 0);
        host.StepSeconds(1f);
        Assert.InRange(terrain.LoadedTileCount, 1, 9);
        Assert.InRange(body.Transform.Position.Y - terrain.SampleHeight(body.Transform.Position), 0.3f, 0.7f);
        // Left to rest, it falls asleep on the ground it has and does not sink; nothing new is loaded for it.
        host.StepSeconds(6f);
        Assert.True(body.IsSleeping());
        Assert.InRange(terrain.LoadedTileCount, 1, 9);
        float rested = body.Transform.Position.Y;
        host.StepSeconds(4f);
        Assert.True(body.IsSleeping());
        Assert.Equal(rested, body.Transform.Position.Y, 3);
        // Woken by a push, it finds the ground again at once.
        body.AddForce(new Vector3(0, 0, 2f), ForceMode.VelocityChange);
        host.StepSeconds(1.5f);
        Assert.InRange(body.Transform.Position.Y - terrain.SampleHeight(body.Transform.Position), 0.3f, 0.7f);
        Assert.True(terrain.LoadedTileCount > 0);
        // The collider going takes its tiles with it.
        terrain.Enabled = false;
        Assert.Equal(0, terrain.LoadedTileCount);
        Assert.False(PhysicsQuery.Raycast(new Vector3(800, 100, 800), -Vector3.UnitY, 500f));
    }
}
