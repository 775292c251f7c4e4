/*
 * Checks how several placed meshes are joined into fewer draws. The first tests call
 * MeshBuilder.Combine directly and look at positions, normals, winding, colours, bounds and the
 * vertex limit. The last one runs MeshMerger over a small scene: it collects the renderers under a
 * root, groups them by ground tile and material, and replaces them with static merged ones.
 * AssertFacesOut is the shared winding check.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class MeshMergerTests
{
    /// <summary>
    /// Takes a range of index entries, not of triangles, so one part of a merged mesh can be
    /// checked alone. The test compares each face normal with the direction from the centre, which
    /// holds only for convex shapes around that centre.
    /// </summary>
    static void AssertFacesOut(Mesh mesh, Vector3 centre, int firstIndex, int indexCount)
    {
        var t = mesh.Triangles; var v = mesh.Vertices;
        for (int i = firstIndex; i < firstIndex + indexCount; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The mirrored case matters most: a negative scale on one axis turns the winding round, so a
    /// merge that only moved the vertices would leave those faces pointing inwards.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(10, 2, -5) },
        { "turned and stretched", Matrix4x4.CreateScale(1, 3, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(4, 0, 4) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-3, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Merged_parts_sit_where_their_matrices_put_them_and_still_face_out(string name, Matrix4x4 placement)
    {
        var box = MeshBuilder.Box(new Vector3(2, 1, 4), Color.Red);
        var ball = MeshBuilder.Sphere(1f, 6, 8);
        // The box brings no colour of its own and keeps its red vertices, while the ball's part
        // overrides the colour with gray.
        var merged = Assert.Single(MeshBuilder.Combine([new MeshPart(box, Matrix4x4.Identity), new MeshPart(ball, placement, Color.Gray)], name));
        Assert.True(merged.Validate(out var problem), problem);
        Assert.Equal(box.VertexCount + ball.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + ball.TriangleCount, merged.TriangleCount);
        // Parts keep their order, so the ball's vertices start right after the box's.
        for (int i = 0; i < ball.VertexCount; i++)
        {
            var v = merged.Vertices[box.VertexCount + i];
            Assert.True(Vector3.Distance(Vector3.Transform(ball.Vertices[i], placement), v) < 1e-4f);
            Assert.Equal(1f, merged.Normals[box.VertexCount + i].Length(), 3);
        }
        AssertFacesOut(merged, Vector3.Zero, 0, box.Triangles.Length);
        AssertFacesOut(merged, Vector3.Transform(Vector3.Zero, placement), box.Triangles.Length, ball.Triangles.Length);
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.Gray, merged.Colors[box.VertexCount]);
        // The expected bounds grow from the transformed vertices, not from a transformed box,
        // which would be too large once the part is turned.
        var expected = box.Bounds;
        for (int i = 0; i < ball.VertexCount; i++) expected.Encapsulate(Vector3.Transform(ball.Vertices[i], placement));
        Assert.True(Vector3.Distance(expected.Min, merged.Bounds.Min) < 1e-4f && Vector3.Distance(expected.Max, merged.Bounds.Max) < 1e-4f);
    }

    [Fact]
    public void Normals_follow_a_stretch_the_way_the_faces_do()
    {
        // A 45 degree slope stretched 4x along x gets flatter; its normal must tilt up with it, not lean further over.
        var slope = MeshBuilder.Wedge(new Vector3(1, 1, 1));
        // The matrix stretches z alone by 4. Normals sent through it like plain directions would
        // no longer stand at right angles to their faces.
        var merged = MeshBuilder.Combine([new MeshPart(slope, Matrix4x4.CreateScale(1, 1, 4))])[0];
        var t = merged.Triangles; var v = merged.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            // A dot product of 0.999 allows about 2.6 degrees between the stored normal and the
            // real face.
            Assert.True(Vector3.Dot(face, merged.Normals[t[i]]) > 0.999f, $"triangle {i / 3}");
        }
    }

    [Fact]
    public void Parts_past_the_vertex_limit_start_a_new_mesh_and_are_never_cut()
    {
        var box = MeshBuilder.Box(Vector3.One); // 24 vertices
        var parts = Enumerable.Range(0, 10).Select(i => new MeshPart(box, Matrix4x4.CreateTranslation(i * 2, 0, 0))).ToList();
        var meshes = MeshBuilder.Combine(parts, "Fence", maxVertices: 100);
        // Four boxes make 96 vertices and a fifth would make 120, over the limit of 100. Ten boxes
        // therefore split as 4, 4 and 2.
        Assert.Equal([96, 96, 48], meshes.Select(m => m.VertexCount));
        Assert.Equal(["Fence_0", "Fence_1", "Fence_2"], meshes.Select(m => m.Name));
        // The third mesh starts with box 8 at x = 16, whose left side is at 15.5.
        Assert.Equal(16f, meshes[2].Bounds.Min.X + 0.5f, 4);
        Assert.All(meshes, m => Assert.True(m.Validate(out var p), p));
        // A result that fits in one mesh keeps the plain name, without a number.
        Assert.Equal("Fence", Assert.Single(MeshBuilder.Combine(parts, "Fence")).Name);
        Assert.Empty(MeshBuilder.Combine([]));
        // One box of 24 vertices cannot fit under a limit of 20, and since parts are not split
        // this has to fail.
        var ex = Assert.Throws<ArgumentException>(() => MeshBuilder.Combine(parts, "Fence", maxVertices: 20));
        Assert.Contains("24 vertices", ex.Message);
    }

    [Fact]
    public void A_merger_makes_one_draw_per_tile_and_material_and_hides_the_originals()
    {
        using var host = HeadlessHost.CreateTemporary();
        var wall = new Material("Wall", Color.White);
        var roof = new Material("Roof", Color.Red);
        var box = MeshBuilder.Box(Vector3.One);
        var village = new SceneObject("Village");
        // Four houses in tile (0, 0), two in tile (1, 0), one across the origin in tile (-1, -1).
        float[] xs = [5, 20, 40, 60, 70, 90, -10];
        float[] zs = [5, 10, 30, 60, 5, 50, -10];
        for (int i = 0; i < xs.Length; i++)
        {
            var house = new SceneObject($"House{i}", village.Transform);
            house.Transform.Position = new Vector3(xs[i], 1, zs[i]);
            MeshRenderer.Add(house, box, wall);
            var top = new SceneObject("Roof", house.Transform);
            top.Transform.LocalPosition = new Vector3(0, 1, 0);
            MeshRenderer.Add(top, box, roof);
        }
        var hidden = new SceneObject("Hidden", village.Transform);
        MeshRenderer.Add(hidden, box, wall);
        hidden.SetActive(false);

        var merger = new MeshMerger(tileSize: 64f);
        // Seven houses with a wall and a roof each give 14; the inactive object is not counted.
        Assert.Equal(14, merger.AddChildren(village));
        var sceneryRoot = new SceneObject("Scenery") { Layer = 8 };
        var renderers = merger.CreateRenderers(sceneryRoot, "Village");

        var world = RenderWorld.Current;
        // The flat list is empty because the originals are hidden and the merged renderers are
        // static. RendererCount includes the static ones: three tiles times two materials.
        Assert.Empty(world.Renderers);
        Assert.Equal(6, world.RendererCount);
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        Assert.All(renderers, r => Assert.Equal(8, r.GameObject.Layer));
        var built = merger.Build();
        // Groups come in the order they were first met, not sorted by tile. A house at -10 belongs
        // to tile -1, so the division by 64 must round down and not towards zero.
        Assert.Equal([(0, 0, "Wall"), (0, 0, "Roof"), (1, 0, "Wall"), (1, 0, "Roof"), (-1, -1, "Wall"), (-1, -1, "Roof")],
            built.Select(m => (m.TileX, m.TileZ, m.Material.Name)));
        Assert.Equal([4 * 24, 4 * 24, 2 * 24, 2 * 24, 24, 24], built.Select(m => m.Mesh.VertexCount));
        // The roofs of tile (1, 0) stand where their objects stood, a metre above the walls.
        var roofs = built[3].Mesh.Bounds;
        // The box reaches 0.5 each way, so the roof of the house at (70, 1, 5), centred at y = 2,
        // gives the minimum and that of the house at (90, 1, 50) the maximum.
        Assert.Equal(new Vector3(69.5f, 1.5f, 4.5f), roofs.Min);
        Assert.Equal(new Vector3(90.5f, 2.5f, 50.5f), roofs.Max);
    }
}
