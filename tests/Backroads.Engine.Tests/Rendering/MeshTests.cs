/*
 * Checks the mesh builders, the version and validation of a mesh, shared against own materials,
 * and the camera's screen mapping and culling. The shape tests work out each triangle's normal
 * from its corner order, since a wrong order would make a face point the wrong way. The renderer
 * and camera tests run in a headless host and read the current render world. CullingTests puts
 * tiles round one camera and changes one limit at a time.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, Mesh> Closed => new()
    {
        { "box", MeshBuilder.Box(new Vector3(1, 2, 3)) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 12) },
        { "sphere", MeshBuilder.Sphere(1f, 8, 10) },
        { "wedge", MeshBuilder.Wedge(new Vector3(2, 1, 3)) },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_shapes_are_valid_and_every_face_points_out(string name, Mesh mesh)
    {
        Assert.True(mesh.Validate(out var problem), problem);
        var t = mesh.Triangles; var v = mesh.Vertices;
        // The mean of the corners lies inside each of these convex shapes (the box centre sits on the wedge's slope).
        var centre = Vector3.Zero;
        // Each corner is divided before it is added, so the sum is already the mean.
        foreach (var p in v) centre += p / v.Length;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise from the front in a left-handed frame: this cross product is the front.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Plane_road_and_terrain_face_up_and_terrain_stays_within_one_draw_per_tile()
    {
        // These are open surfaces with no inside, so the check is that each normal has a positive
        // y. The road includes a bend.
        foreach (var mesh in new[] { MeshBuilder.Plane(10, 10, 3, 3), MeshBuilder.RoadStrip([new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(5, 0, 20)], 4f) })
        {
            var t = mesh.Triangles; var v = mesh.Vertices;
            for (int i = 0; i < t.Length; i += 3)
                Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, mesh.Name);
        }
        var tiles = MeshBuilder.TerrainTiles((x, z) => x * 0.1f, 1000f, 500f, 2f, 254);
        // At 2 m a cell the ground is 500 by 250 cells. With at most 254 cells a side that takes
        // two tiles along x and one along z.
        Assert.Equal(2 * 1, tiles.Count);
        Assert.All(tiles, tile => Assert.True(tile.Validate(out var p), p));
        // 500 cells are not a multiple of 254, yet the last tile must end exactly at the edge of
        // the ground.
        Assert.Equal(500f, tiles[1].Bounds.Max.Z, 3);
        Assert.Equal(1000f, tiles[1].Bounds.Max.X, 3);
    }

    [Fact]
    public void Changing_mesh_data_moves_its_version_and_a_bad_mesh_says_why()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        int v = mesh.Version;
        // Writing into the array does not go through the property setter, so the mesh learns of
        // the edit only from MarkChanged.
        mesh.Vertices[0] += Vector3.UnitY;
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
        // A box has 24 vertices, so index 99 points past the end, and the message must name it.
        mesh.Triangles = [0, 1, 99];
        Assert.False(mesh.Validate(out var problem));
        Assert.Contains("99", problem);
    }

    [Fact]
    public void Shared_material_colour_changes_every_renderer_and_an_instance_does_not()
    {
        using var host = HeadlessHost.CreateTemporary();
        var shared = new Material("Paint", Color.Red);
        var box = MeshBuilder.Box(Vector3.One);
        var a = MeshRenderer.Add(new SceneObject("A"), box, shared);
        var b = MeshRenderer.Add(new SceneObject("B"), box, shared);
        shared.Color = Color.Blue;
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);
        // Reading Material gives this renderer its own instance, while SharedMaterial keeps
        // pointing at the common one. Colouring through Material must leave b and the shared paint
        // blue.
        a.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal(2, RenderWorld.Current.Renderers.Count);
        b.Enabled = false;
        Assert.Single(RenderWorld.Current.Renderers);
    }

    [Fact]
    public void Camera_screen_points_are_pixels_from_the_bottom_left()
    {
        using var host = HeadlessHost.CreateTemporary();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The headless screen is 1280 by 720, so a point straight ahead lands at its middle. Z is
        // the distance in front of the camera, here 10.
        Assert.Equal(new Vector3(640, 360, 10), centre);
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.True(right.X > 640 && right.Y > 360);
        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // The way back: the ray through that pixel, followed for the point's distance from the
        // camera, must meet the point again.
        Assert.True(Vector3.Distance(ray.GetPoint(Vector3.Distance(cam.Transform.Position, new Vector3(1, 1, 0))), new Vector3(1, 1, 0)) < 1e-3f);
        // A negative Z is how a caller tells that a point is behind the camera, whatever its X and
        // Y say.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0);
        // The array is indexed by layer, and an entry of 0 means no limit of its own, so layer 0
        // falls back to the far plane.
        cam.LayerCullDistances = [0f, 50f];
        Assert.Equal(50f, cam.ViewDistance(1));
        Assert.Equal(cam.FarClipPlane, cam.ViewDistance(0));
        Assert.Same(cam, Camera.Main);
    }
}

public class CullingTests
{
    [Fact]
    public void Terrain_tiles_behind_the_camera_or_past_the_layer_distance_are_not_drawn()
    {
        using var host = HeadlessHost.CreateTemporary();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, 0);
        cam.FarClipPlane = 500f;
        // The frustum is worked out after the camera is placed and its far plane set. The fog,
        // layer distance and mask changes below take effect without another call.
        cam.UpdateFrustum();
        Bounds Tile(float x, float z) => new(new Vector3(x, 0, z), new Vector3(32, 4, 32));
        Assert.True(cam.CanSee(Tile(0, 40), 0));
        Assert.False(cam.CanSee(Tile(0, -60), 0));
        // Only 40 m ahead but 300 m to the side, so a side plane rejects this tile and not
        // distance.
        Assert.False(cam.CanSee(Tile(300, 40), 0));
        Assert.False(cam.CanSee(Tile(0, 700), 0));
        // Past the end of the fog only fog colour would show, so nothing is drawn there; without fog the far plane counts.
        Assert.False(cam.CanSee(Tile(0, 480), 0));
        RenderSettings.Fog = false;
        Assert.True(cam.CanSee(Tile(0, 480), 0));
        RenderSettings.Fog = true;
        // The tile the camera stands on is seen even though its centre is beside it.
        Assert.True(cam.CanSee(Tile(0, 0), 0));

        // Index 8 holds the only limit, 100 m. Layer 0 is still seen at 100 m, while layer 8 at
        // 200 m is dropped.
        cam.LayerCullDistances = [0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 100f];
        Assert.True(cam.CanSee(Tile(0, 100), 0));
        Assert.False(cam.CanSee(Tile(0, 200), 8));
        // Clearing bit 3 hides layer 3 even at a place where layer 0 was seen.
        cam.CullingMask = ~(1 << 3);
        Assert.False(cam.CanSee(Tile(0, 40), 3));
    }
}
