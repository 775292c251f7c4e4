using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Scenes;
using PhysicsQuery = Backroads.Engine.Physics.Physics;

namespace Backroads.Game.Tests.Equipment;

/// <summary>A truck (the object tagged "Player") with one deformer, over a patch of soft ground at the origin.</summary>
internal sealed class RutScene
{
    public readonly SceneObject Truck;
    public readonly Deformer Deformer;
    public readonly SceneObject Patch;
    public readonly Deformable Ground;
    public readonly Mesh Mesh;

    public RutScene(Mesh mesh, Vector3 deformerAt, float spacing = 0f, bool ignoreTransformed = true, bool collider = false,
        Action<Deformable>? settings = null)
    {
        Truck = new SceneObject("Truck") { Tag = "Player" };
        var point = new SceneObject("Deformer 0L", Truck.Transform);
        point.Transform.Position = deformerAt;
        Deformer = point.AddComponent<Deformer>();
        Deformer._spacing = spacing;
        Deformer._ignoreTransformed = ignoreTransformed;
        Patch = new SceneObject("Mud");
        Patch.AddComponent<MeshFilter>().SharedMesh = mesh;
        if (collider) Patch.AddComponent<MeshCollider>();
        Ground = Patch.AddComponent<Deformable>();
        settings?.Invoke(Ground);
        Mesh = mesh;
    }

    public float Alpha(int vertex) => Ground.DeformedMesh!.Colors[vertex].A;
    public Vector3 Vertex(int vertex) => Ground.DeformedMesh!.Vertices[vertex];

    /// <summary>A square of ground 2 units across, four corners, facing up, coloured (so it is deformed in place).</summary>
    public static Mesh Square(int indices = 6)
    {
        var mesh = MeshBuilder.Plane(2f, 2f, 1, 1, new Color(0.4f, 0.3f, 0.2f));
        if (indices < 6) mesh.Triangles = mesh.Triangles[..indices];
        return mesh;
    }
}

public class DeformationTests
{
    static int Corner(Mesh mesh, float x, float z)
    {
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) if (MathF.Abs(v[i].X - x) < 1e-4f && MathF.Abs(v[i].Z - z) < 1e-4f) return i;
        throw new InvalidOperationException("no such corner");
    }

    [Fact]
    public void A_vertex_on_the_deformers_sphere_presses_in_at_two_per_second_and_reaches_full_depth_in_half_a_second()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // The sphere of radius 1 touches the corner at (-1, 0, -1) from above; no displacement keeps it touching.
        var scene = new RutScene(RutScene.Square(), new Vector3(-1f, 1f, -1f), spacing: 1f, settings: d => d._fixedNormalDir = 0f);
        int corner = Corner(scene.Mesh, -1f, -1f);
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, scene.Alpha(corner), 3);
        host.StepSeconds(0.25f);
        Assert.Equal(0f, scene.Alpha(corner), 3);

        // Pressed against its normal by the full magnifier, the corner of a fresh patch sinks and the rate drops as it does.
        using var second = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var pressed = new RutScene(RutScene.Square(), new Vector3(-1f, 1f, -1f), spacing: 1f);
        corner = Corner(pressed.Mesh, -1f, -1f);
        second.StepSeconds(0.5f);
        float depth = -pressed.Vertex(corner).Y;
        Assert.InRange(depth, 0.3f, 0.99f);
        Assert.Equal(1f - pressed.Alpha(corner), depth, 4);
    }

    [Theory]
    [InlineData(true, 2f, 0.7f)]   // two units beyond the sphere: recovers at 2 per second
    [InlineData(false, 2f, 0.2f)]  // without restoring, the rut stays
    [InlineData(true, 4.5f, 0.2f)] // beyond the least distance: neither pressed nor recovered
    public void Ruts_recover_beyond_the_effect_range_only_when_restoring(bool restore, float beyond, float expected)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // First frame: the deformer far away, so the patch only prepares; then the corner is given a rut. No
        // displacement, so the distance stays what it is.
        var scene = new RutScene(RutScene.Square(), new Vector3(-1f, 50f, -1f), settings: d => { d._restore = restore; d._fixedNormalDir = 0f; });
        host.Step();
        int corner = Corner(scene.Mesh, -1f, -1f);
        var colors = scene.Ground.DeformedMesh!.Colors;
        for (int i = 0; i < colors.Length; i++) colors[i].A = 0.2f;
        // Straight above the corner: it is the nearest vertex, at exactly this distance.
        scene.Deformer.Transform.Position = new Vector3(-1f, beyond, -1f);
        host.StepSeconds(0.25f);
        Assert.Equal(expected, scene.Alpha(corner), 3);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.05f, false)]
    public void A_patch_farther_than_ten_units_from_the_truck_is_left_alone(float truckDistance, bool presses)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var scene = new RutScene(RutScene.Square(), new Vector3(-1f, 1f, -1f), spacing: 1f);
        // The truck stands off, its deformer still over the patch.
        scene.Truck.Transform.Position = new Vector3(truckDistance, 0f, 0f);
        scene.Deformer.Transform.Position = new Vector3(-1f, 1f, -1f);
        host.StepSeconds(0.25f);
        int corner = Corner(scene.Mesh, -1f, -1f);
        Assert.Equal(presses, scene.Alpha(corner) < 0.99f);
    }

    [Fact]
    public void A_deformer_that_counts_only_when_moving_presses_and_restores_nothing_while_it_stands()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var scene = new RutScene(RutScene.Square(), new Vector3(-1f, 1f, -1f), spacing: 1f, ignoreTransformed: false);
        host.Step(); // the deformer arrived: it moved in this frame
        var colors = scene.Ground.DeformedMesh!.Colors;
        for (int i = 0; i < colors.Length; i++) colors[i].A = 0.5f;
        host.StepSeconds(0.25f);
        Assert.All(colors, c => Assert.Equal(0.5f, c.A));
        for (int f = 0; f < 10; f++)
        {
            scene.Deformer.Transform.Position += new Vector3(0.001f, 0f, 0f);
            host.Step();
        }
        Assert.True(scene.Alpha(Corner(scene.Mesh, -1f, -1f)) < 0.5f);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(3, false)]
    public void The_collider_follows_the_ruts_unless_the_mesh_has_three_indices_or_fewer(int indices, bool follows)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var scene = new RutScene(RutScene.Square(indices), new Vector3(0f, 0.5f, 0f), spacing: 1.2f, collider: true,
            settings: d => d._deformMagnifier = 0.4f);
        host.StepSeconds(1f);
        // Every corner is within the sphere's reach: the whole square sinks.
        Assert.All(scene.Ground.DeformedMesh!.Vertices, v => Assert.True(v.Y < -0.3f, $"corner at {v.Y}"));
        // A ray near the corner at (-1, -1), inside the one triangle that both meshes keep.
        var from = new Vector3(-0.8f, 5f, -0.3f);
        Assert.True(PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, 10f));
        if (follows) Assert.True(hit.Point.Y < -0.3f, $"ground at {hit.Point.Y}");
        else Assert.Equal(0f, hit.Point.Y, 4);
    }

    [Fact]
    public void A_mesh_without_normals_is_pushed_away_from_the_nearest_deformer()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var mesh = RutScene.Square();
        mesh.Normals = [];
        int corner = Corner(mesh, -1f, -1f);
        var scene = new RutScene(mesh, new Vector3(-1.5f, 0f, -1f), spacing: 0.2f, settings: d => d._deformMagnifier = 0.3f);
        host.StepSeconds(0.5f);
        // Pushed along +x, away from the deformer standing beside it.
        var moved = scene.Vertex(corner) - new Vector3(-1f, 0f, -1f);
        Assert.True(moved.X > 0.05f && MathF.Abs(moved.Y) < 1e-4f && MathF.Abs(moved.Z) < 1e-4f, $"moved {moved}");
    }

    [Fact]
    public void The_next_truck_presses_with_its_own_deformers_once_the_first_is_gone()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var first = new RutScene(RutScene.Square(), new Vector3(-1f, 1f, -1f), spacing: 1f);
        host.Step();
        Assert.Equal([first.Deformer], Deformable._deformers);
        SceneObject.Destroy(first.Truck);
        SceneObject.Destroy(first.Patch);
        host.Step();
        Assert.Empty(Deformable._deformers);
        var square = RutScene.Square();
        int corner = Corner(square, 1f, 1f);
        var second = new RutScene(square, new Vector3(1f, 1f, 1f), spacing: 1f);
        host.StepSeconds(0.25f);
        Assert.Equal([second.Deformer], Deformable._deformers);
        Assert.True(second.Alpha(corner) < 0.9f);
        // A run of its own starts with no deformers.
        using var another = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        Assert.Empty(Deformable._deformers);
    }
}
