/*
 * Checks ray queries by building colliders in a headless host and comparing hits with positions
 * worked out by hand. Each test creates the host first, because the colliders are never handed to
 * it and the queries are static calls that take no scene. Most casts start at the origin and run
 * along +Z, and the terrain one points straight down. The alias is needed because the enclosing
 * namespace also ends in Physics and would hide the class of that name.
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
    /// The box is 0.5 deep and centred on z, so a ray along +Z from the origin meets its front face
    /// at z - 0.25: a wall at 10 is hit at 9.75.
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
        // Built out of order, so a nearest-first result cannot come from creation order.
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
    /// Bit n of the mask admits layer n: 1 &lt;&lt; 8 lets through layer 8 alone, so only C is hit,
    /// and 0 admits nothing and gives an empty result.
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
        // Zone's face is at 4.75 and Solid's at 14.75, so within 10 m a ray that ignores triggers
        // has nothing to hit.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, PhysicsQuery.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, PhysicsQuery.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, PhysicsQuery.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Solid", hit.Collider.Name);
        var buffer = new RaycastHit[1];
        Assert.Equal(1, PhysicsQuery.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 20f));
        // A zero direction counts as a miss, not an error.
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
        // No step runs between adding this wall and casting, so the query has to take in new
        // colliders by itself.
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
        for (int z = 0; z <= 50; z++) for (int x = 0; x <= 50; x++) heights[z * 51 + x] = x * 0.1f;
        terrain.SetHeights(heights, 51, 51, 2f, 16);
        // World x 0.3 lies 50.3 from the terrain's corner, which is sample 25.15 at 2 m spacing;
        // at 0.1 of height per sample that gives 2.515.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0.3f, 50, 0.2f), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal(terrain.SampleHeight(new Vector3(0.3f, 0, 0.2f)), hit.Point.Y, 3);
        Assert.InRange(hit.Point.Y, 2.514f, 2.516f);
        Assert.True(terrain.TileCount > 1);
    }
}
