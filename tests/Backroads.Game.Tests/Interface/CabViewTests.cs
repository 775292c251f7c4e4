using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Game.Cameras;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Tests.Interface;

/// <summary>
/// What the cab and wheel cameras of every truck show, worked out as the screen would: a ray through each cell of a
/// grid over the picture, hitting the nearest face of the truck turned towards the eye.
/// </summary>
public class CabViewTests
{
    // A Story mission of each of the eight trucks.
    public static TheoryData<int, CarType> Trucks() => new()
    {
        { 1, CarType.car0_Zil }, { 2, CarType.car1 }, { 4, CarType.car2 }, { 3, CarType.car3 },
        { 18, CarType.car4 }, { 19, CarType.car5 }, { 9, CarType.car6 }, { 8, CarType.car7 },
    };

    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_cab_camera_sits_in_the_cab_and_sees_its_inside_round_the_road_and_the_wheel_camera_keeps_the_flank_to_the_side(int mission, CarType type)
    {
        using var game = new GameSceneFixture("Story", mission);
        Assert.Equal(type, game.Level.playerCar.type);
        game.PastCountdown();
        var camera = Camera.Main!;
        var modes = camera.GetComponent<CarCameraManager>()!;
        var view = game.Truck.GetComponent<CabView>()!;
        var interior = game.Truck.Find(TruckModel.CabInterior)!;
        var glass = game.Truck.Find(TruckModel.CabGlass)!.GetComponent<MeshRenderer>()!;
        // From the chase camera the cab is shut: glass on, nothing inside to draw.
        Assert.False(view.Inside);
        Assert.True(glass.Enabled);
        Assert.False(interior.GameObject.ActiveInHierarchy);

        for (int i = 0; i < CarCameraManager.ModeCount && modes.cameraChangeCount != 2; i++) game.Tap(Key.C);
        game.Host.Step();
        Assert.True(view.Contains(game.Truck.InverseTransformPoint(camera.Transform.Position)), "the eye is in the cab");
        Assert.True(view.Inside);
        Assert.False(glass.Enabled);
        Assert.True(interior.GameObject.ActiveInHierarchy);
        var cab = Look(camera, game.Truck);
        // The cab's inside frames the view (dash below, pillar, roof or lining) without filling it, and the road
        // ahead shows through the middle of the windscreen.
        Assert.InRange(cab.Share(interior), 0.15f, 0.6f);
        Assert.InRange(cab.Share(interior, rows: (0f, 0.2f)), 0.7f, 1f);
        Assert.InRange(cab.Share(interior, columns: (0.12f, 0.25f), rows: (0.3f, 0.8f)), 0.3f, 1f);
        Assert.Null(cab.At(0.5f, 0.6f));

        game.Tap(Key.C);
        Assert.Equal(3, modes.cameraChangeCount);
        var wheel = Look(camera, game.Truck);
        // Beside the wheel the truck's flank and wheel take a side of the picture, not half of it.
        Assert.InRange(wheel.Share(null), 0.05f, 0.4f);
        Assert.Null(wheel.At(0.5f, 0.5f));
        Assert.Null(wheel.At(0.25f, 0.5f));
    }

    /// <summary>Which part of the truck each cell of a 32 x 18 grid over the picture shows (null: none of it).</summary>
    private sealed class Picture(Transform?[,] cells)
    {
        public Transform? At(float x, float y) => cells[Math.Min(31, (int)(x * 32)), Math.Min(17, (int)(y * 18))];

        /// <summary>Share of the cells (within the columns and rows given, 0 the left and bottom) showing <paramref name="part"/>, or any of the truck for null.</summary>
        public float Share(Transform? part, (float From, float To)? columns = null, (float From, float To)? rows = null)
        {
            var (c0, c1) = columns ?? (0f, 1f);
            var (r0, r1) = rows ?? (0f, 1f);
            int all = 0, seen = 0;
            for (int x = 0; x < 32; x++)
                for (int y = 0; y < 18; y++)
                {
                    float cx = (x + 0.5f) / 32f, cy = (y + 0.5f) / 18f;
                    if (cx < c0 || cx > c1 || cy < r0 || cy > r1) continue;
                    all++;
                    var hit = cells[x, y];
                    if (hit != null && (part == null || hit.IsChildOf(part))) seen++;
                }
            return all == 0 ? 0f : seen / (float)all;
        }
    }

    private static Picture Look(Camera camera, Transform truck)
    {
        var parts = new List<(Transform Part, Vector3[] Points, Vector3[] Normals, int[] Triangles, Bounds Box)>();
        foreach (var renderer in truck.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || mesh.TriangleCount == 0) continue;
            var m = renderer.Transform.LocalToWorldMatrix;
            var points = mesh.Vertices.Select(v => Vector3.Transform(v, m)).ToArray();
            var normals = mesh.Normals.Length == points.Length ? mesh.Normals.Select(n => Vector3.TransformNormal(n, m)).ToArray() : [];
            parts.Add((renderer.Transform, points, normals, mesh.Triangles, renderer.WorldBounds));
        }
        var cells = new Transform?[32, 18];
        for (int x = 0; x < 32; x++)
            for (int y = 0; y < 18; y++)
            {
                var ray = camera.ScreenPointToRay(new Vector2((x + 0.5f) / 32f * camera.PixelWidth, (y + 0.5f) / 18f * camera.PixelHeight));
                float nearest = camera.FarClipPlane;
                foreach (var (part, points, normals, triangles, box) in parts)
                {
                    if (box.DistanceTo(ray.Origin) > nearest) continue;
                    for (int t = 0; t < triangles.Length; t += 3)
                    {
                        int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
                        float d = Hit(ray, points[i0], points[i1], points[i2]);
                        if (d < camera.NearClipPlane || d >= nearest) continue;
                        // Faces turned away from the eye are not drawn.
                        var face = Vector3.Cross(points[i1] - points[i0], points[i2] - points[i0]);
                        if (normals.Length > 0 && Vector3.Dot(face, normals[i0]) < 0f) face = -face;
                        if (Vector3.Dot(face, ray.Direction) >= 0f) continue;
                        nearest = d;
                        cells[x, y] = part;
                    }
                }
            }
        return new Picture(cells);
    }

    /// <summary>Distance along the ray to the triangle, or infinity when it misses.</summary>
    private static float Hit(Ray ray, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return float.PositiveInfinity;
        var s = ray.Origin - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f) return float.PositiveInfinity;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(ray.Direction, q) / det;
        if (v < 0f || u + v > 1f) return float.PositiveInfinity;
        float t = Vector3.Dot(e2, q) / det;
        return t > 0f ? t : float.PositiveInfinity;
    }
}
