/*
 * Checks which renderers RenderWorld hands out as shadow casters for a sun's light box, and which
 * meshes it lists for upload. Place fills the current world, Sun builds the box, and the
 * collector's answer is compared with OneByOne, a plain loop over the same renderers. That loop
 * relies on LightBox.Touches, so a separate theory holds Touches to boxes with known answers.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class ShadowCasterTests
{
    /// <summary>
    /// Shared by every Place call that names no mesh, so those renderers add one mesh between them
    /// to an upload list.
    /// </summary>
    static readonly Mesh Crate = MeshBuilder.Box(new Vector3(2, 2, 2));

    /// <summary>A sun from above and a little to the side, seeing a 40 m square around the origin, 200 m deep.</summary>
    static LightBox Sun()
    {
        var dir = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        // Needs a sun that is not straight overhead, where this cross product would be zero. The
        // next one joins two perpendicular unit vectors, so it has length 1 already.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var up = Vector3.Cross(dir, right);
        return new LightBox(Vector3.Zero, right, up, dir, new Vector3(20f, 20f, 100f));
    }

    static MeshRenderer Place(string name, Vector3 at, bool isStatic, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = MeshRenderer.Add(o, mesh ?? Crate, new Material("Stone"));
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>What the box test gives for every renderer one by one, as the collector must.</summary>
    static HashSet<string> OneByOne(LightBox box, IEnumerable<MeshRenderer> all, bool statics) =>
        all.Where(r => r.IsStatic == statics && r.ShadowCasting && box.Touches(r.WorldBounds)).Select(r => r.GameObject.Name).ToHashSet();

    [Fact]
    public void Casters_are_the_renderers_in_the_light_box_split_into_static_and_moving_and_the_ground_is_left_out()
    {
        using var host = HeadlessHost.CreateTemporary();
        var rng = new Random(3);
        var all = new List<MeshRenderer>();
        // The fixed seed repeats the same layout. Every fourth prop moves, which gives 450 static
        // and 150 moving ones.
        for (int i = 0; i < 600; i++)
            all.Add(Place($"Prop{i}", new Vector3(rng.NextSingle() * 200f - 100f, rng.NextSingle() * 30f, rng.NextSingle() * 200f - 100f), i % 4 != 0));
        // Its top is at y = 0 and it lies right across the light box, so only the ShadowCasting
        // flag keeps it out.
        var ground = Place("Ground", new Vector3(0f, -1f, 0f), true, MeshBuilder.Box(new Vector3(60f, 2f, 60f)));
        ground.ShadowCasting = false;
        all.Add(ground);
        var truck = Place("Truck", new Vector3(3f, 1f, -2f), false);
        all.Add(truck);
        var far = Place("Far shed", new Vector3(300f, 1f, 300f), true);
        all.Add(far);

        var box = Sun();
        var world = RenderWorld.Current;
        var casters = new List<VisibleMesh>();
        // One list serves both passes, so a collector that kept old entries would fail the static
        // check on the second. Moving comes last because the truck is looked for in what that pass
        // leaves.
        foreach (bool statics in new[] { true, false })
        {
            world.CollectCasters(box, statics, Vector3.Zero, casters);
            var names = casters.Select(c => c.Renderer.GameObject.Name).ToHashSet();
            Assert.Equal(OneByOne(box, all, statics), names);
            Assert.DoesNotContain("Ground", names);
            Assert.DoesNotContain("Far shed", names);
            Assert.All(casters, c => Assert.Equal(statics, c.Renderer.IsStatic));
            // Two empty sets would compare equal, and a static pass that culled nothing would hold
            // over 450 names.
            Assert.InRange(names.Count, 3, 300);
        }
        Assert.Contains(casters, c => c.Renderer == truck);
    }

    [Theory]
    // Centre, half size of a world box; inside, just touching or clear of the sun's 40 m square.
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(19f, 0f, 0f, 1f, true)]
    [InlineData(60f, 0f, 0f, 1f, false)]
    [InlineData(0f, 0f, 80f, 1f, false)]
    [InlineData(30f, 0f, 0f, 12f, true)]
    // High above the square along the sun's way back: still inside the deep box.
    [InlineData(17.5f, 50f, -22.5f, 1f, true)]
    public void The_light_box_takes_what_it_overlaps_and_nothing_clear_of_it(float x, float y, float z, float half, bool inside)
    {
        var b = new Bounds(new Vector3(x, y, z), new Vector3(half * 2f));
        // The cube of half size 12 has its centre about 23.7 m along the sun's right axis, past
        // the 20 m limit, but reaches back inside. The high one lies at -50 times the unnormalised
        // sun direction: 0 m sideways and about 58 m back, within 100.
        Assert.Equal(inside, Sun().Touches(b));
    }

    [Fact]
    public void The_meshes_to_upload_ahead_hold_every_level_of_detail_of_enabled_renderers_only()
    {
        using var host = HeadlessHost.CreateTemporary();
        var near = MeshBuilder.Box(Vector3.One);
        var coarse = MeshBuilder.Box(Vector3.One);
        var tile = Place("Tile", Vector3.Zero, true, near);
        // The coarse mesh is on no renderer, so it can only be found through the levels.
        tile.GameObject.AddComponent<LodGroup>().SetLevels(new LodLevel(near, 100f), new LodLevel(coarse, float.PositiveInfinity));
        var moving = Place("Car", new Vector3(5f, 0f, 0f), false);
        var hidden = Place("Hidden", new Vector3(9f, 0f, 0f), false, MeshBuilder.Box(Vector3.One));
        hidden.GameObject.SetActive(false);
        var meshes = new List<Mesh>();
        RenderWorld.Current.GatherMeshes(meshes);
        // Near, coarse and the car's crate: near counts once though both renderer and level hold
        // it, and the hidden object's own mesh would make four.
        Assert.Equal(3, meshes.Count);
        Assert.Contains(near, meshes);
        Assert.Contains(coarse, meshes);
        Assert.Contains(moving.GetComponent<MeshFilter>()!.SharedMesh!, meshes);
    }
}
