/*
 * Checks ray and sphere queries against walls and terrain in a headless host. Walls stand along +z
 * and the rays cast at them start at the origin, so the expected distance is the wall's z less
 * half its thickness. Queries are made straight after building a scene, without a step, while a
 * collider that has been moved is given steps first.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using PhysicsQuery = Backroads.Engine.Physics.Physics;

namespace Backroads.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A wall 4 m square and 0.5 m thick, centred on the z axis, so its near face is at z - 0.25.
    /// </summary>
    static SceneObject Wall(string name, float z, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, z);
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 0.5f);
        box.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void RaycastAll_gives_every_hit_nearest_first_with_point_normal_and_distance()
    {
        using var host = HeadlessHost.CreateTemporary();
        // The walls are made out of order, so a nearest-first result can't come from the order of
        // creation.
        Wall("Far", 30);
        Wall("Near", 10);
        Wall("Middle", 20);
        var hits = PhysicsQuery.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(9.75f, hits[0].Distance, 3);
        Assert.Equal(new Vector3(0, 0, 9.75f), hits[0].Point);
        Assert.True(hits[0].Normal.Z < -0.99f);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out var nearest, 100f));
        Assert.Equal("Near", nearest.Collider.Name);
    }

    /// <summary>
    /// Bit n of the mask lets in layer n. The three walls are on layers 0, IgnoreRaycast (2) and 8,
    /// so 1 &lt;&lt; 8 sees only C and a mask of 0 sees nothing.
    /// </summary>
    [Theory]
    [InlineData(~(1 << 2), new[] { "A", "C" })]            // default mask leaves out "Ignore Raycast"
    [InlineData(~0, new[] { "A", "B", "C" })]
    [InlineData(1 << 8, new[] { "C" })]
    [InlineData(0, new string[0])]
    public void Layer_masks_choose_what_a_ray_sees(int mask, string[] expected)
    {
        using var host = HeadlessHost.CreateTemporary();
        Wall("A", 10, layer: 0);
        Wall("B", 20, layer: Layers.IgnoreRaycast);
        Wall("C", 30, layer: 8);
        var hits = PhysicsQuery.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask);
        Assert.Equal(expected, hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Maximum_distance_and_trigger_choice_are_honoured()
    {
        using var host = HeadlessHost.CreateTemporary();
        Wall("Zone", 5, trigger: true);
        Wall("Solid", 15);
        // Solid's face is at 14.75, past the limit of 10, and Zone is a trigger left out here, so
        // nothing remains to hit.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, PhysicsQuery.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, PhysicsQuery.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, PhysicsQuery.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Solid", hit.Collider.Name);
        var buffer = new RaycastHit[1];
        // The return value counts the hits written, which a buffer of one limits to one.
        Assert.Equal(1, PhysicsQuery.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 20f));
        // A zero direction gives no hit, not an exception.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_sees_a_moved_collider_and_one_added_this_frame()
    {
        using var host = HeadlessHost.CreateTemporary();
        var w = Wall("Wall", 10);
        host.Step();
        w.Transform.Position = new Vector3(0, 0, 40);
        host.StepSeconds(0.1f);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(39.75f, hit.Distance, 3);
        // Added with no step before the cast. At 5 it stands in front of the moved wall, so it
        // must be the nearest.
        Wall("New", 5);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("New", hit.Collider.Name);
    }

    [Fact]
    public void Terrain_ray_hits_the_height_field()
    {
        using var host = HeadlessHost.CreateTemporary();
        var t = new SceneObject("Terrain");
        t.Transform.Position = new Vector3(-50, 0, -50);
        var terrain = t.AddComponent<TerrainCollider>();
        var heights = new float[51 * 51];
        // Filled row by row along z, rising 0.1 m per column along x. With columns 2 m apart and
        // the terrain starting at -50, x = 0.3 is column 25.15 and the height there 2.515.
        for (int z = 0; z <= 50; z++) for (int x = 0; x <= 50; x++) heights[z * 51 + x] = x * 0.1f;
        terrain.SetHeights(heights, 51, 51, 2f, 16);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0.3f, 50, 0.2f), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal(terrain.SampleHeight(new Vector3(0.3f, 0, 0.2f)), hit.Point.Y, 3);
        Assert.InRange(hit.Point.Y, 2.514f, 2.516f);
        Assert.True(terrain.TileCount > 1);
    }

    /// <summary>
    /// The distance that counts is to the nearest point of the box: at x = 2.3 the edge at 2 is 0.3
    /// away, and at (2.6, 2.6) the corner at (2, 2) is 0.85 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 9.3f, true)]     // its face 0.45 m off, inside the radius
    [InlineData(0f, 0f, 9.2f, false)]    // 0.55 m off
    [InlineData(2.3f, 0f, 10f, true)]    // beside the edge of the 4 m wall
    [InlineData(2.6f, 2.6f, 10f, false)] // off its corner, every axis within reach but the corner farther
    public void A_sphere_overlaps_a_collider_that_comes_within_its_radius(float x, float y, float z, bool overlaps)
    {
        using var host = HeadlessHost.CreateTemporary();
        Wall("Wall", 10);
        // One place more than there are walls, so a collider reported twice would show in the
        // count.
        var found = new Collider[2];
        int n = PhysicsQuery.OverlapSphereNonAlloc(new Vector3(x, y, z), 0.5f, found);
        Assert.Equal(overlaps ? 1 : 0, n);
        if (overlaps) Assert.Equal("Wall", found[0].Name);
    }

    [Fact]
    public void A_sphere_query_honours_layers_and_triggers_and_counts_the_ground_under_it()
    {
        using var host = HeadlessHost.CreateTemporary();
        Wall("Zone", 10, trigger: true);
        Wall("Hidden", 20, layer: Layers.IgnoreRaycast);
        var t = new SceneObject("Terrain");
        t.Transform.Position = new Vector3(-50, -5, -50);
        var terrain = t.AddComponent<TerrainCollider>();
        // Flat at height -5, so a sphere of radius 0.5 centred at -4.4 stays 0.1 m clear and one
        // at -4.6 reaches 0.1 m into the ground.
        terrain.SetHeights(new float[51 * 51], 51, 51, 2f, 16);
        var found = new Collider[2];
        Assert.Equal(0, PhysicsQuery.OverlapSphereNonAlloc(new Vector3(0, 0, 10), 0.5f, found, PhysicsQuery.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(1, PhysicsQuery.OverlapSphereNonAlloc(new Vector3(0, 0, 10), 0.5f, found, PhysicsQuery.AllLayers, QueryTriggerInteraction.Collide));
        // With no mask given, the IgnoreRaycast layer is left out; the next call finds the same
        // wall by asking for all layers.
        Assert.Equal(0, PhysicsQuery.OverlapSphereNonAlloc(new Vector3(0, 0, 20), 0.5f, found));
        Assert.Equal(1, PhysicsQuery.OverlapSphereNonAlloc(new Vector3(0, 0, 20), 0.5f, found, PhysicsQuery.AllLayers));
        Assert.Equal(0, PhysicsQuery.OverlapSphereNonAlloc(new Vector3(0, -4.4f, 0), 0.5f, found));
        Assert.Equal(1, PhysicsQuery.OverlapSphereNonAlloc(new Vector3(0, -4.6f, 0), 0.5f, found));
        Assert.Equal("Terrain", found[0].Name);
    }
}
