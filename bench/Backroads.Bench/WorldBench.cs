/*
 * Measures what a large terrain costs and prints the results as "world." lines to the given
 * writer. Run first times building a terrain collider on its own, sets it against a plain Jitter2
 * world holding the triangles of a smaller field, then drives a truck through a whole scene and
 * samples its frames. Both parts start hosts through NewHost and reach the physics or render world
 * through static lookups, so a host has to be alive while its part is measured. The terrain
 * heights come from one formula, which lets the crate and the rays be placed on the ground without
 * asking the collider. Timings are taken after a discarded round or a warm-up, and forced
 * collections stay outside the timed spans.
 */
using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes;
using Backroads.Game.World;

namespace Backroads.Bench;

/// <summary>
/// The 2 km world's costs: building the terrain collider of a 1001 x 1001 height field (against building every
/// tile's triangles at once, on a smaller field, measured in the same run), then a synthetic world of terrain
/// tiles in two levels and merged scenery per tile and material with a truck driving a wide circle: draw calls
/// a frame, headless frame time, managed bytes a steady frame, heap and working set.
/// Set BACKROADS_BENCH_SCENE to a scene name to measure that scene instead of the synthetic one (its first
/// vehicle is driven).
/// </summary>
public sealed class WorldBench : IBenchmark
{
    public string Name => "world";

    /// <summary>
    /// Samples counts grid points, not cells: 1001 points make 1000 cells a side, and at 2 m a cell
    /// the field spans 2000 m.
    /// </summary>
    const int Samples = 1001;
    const float Cell = 2f;
    const int WarmFrames = 1500;
    const int MeasuredFrames = 3000;

    public void Run(TextWriter output)
    {
        // The collider's hosts are disposed before Frames creates its own, so the static lookups
        // there do not meet two live hosts.
        ColliderBuild(output);
        Frames(output);
    }

    /// <summary>
    /// A pure function of position in metres, a sum of three waves that stays within 11.9 m of zero
    /// (9 + 2.5 + 0.4). The same formula fills the height arrays and places the crate and the ray
    /// origins, so changing it moves them together.
    /// </summary>
    internal static float Height(float x, float z) =>
        9f * MathF.Sin(x * 0.004f + 1f) * MathF.Cos(z * 0.005f) + 2.5f * MathF.Sin((x + 2f * z) * 0.013f) + 0.4f * MathF.Sin(x * 0.09f) * MathF.Sin(z * 0.07f);

    static float[] Heights(int samples)
    {
        // Rows run along x and follow one another in z, so the sample at (x, z) sits at z *
        // samples + x. The baseline's vertex loop reads the array in that same order.
        var h = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                h[z * samples + x] = Height(x * Cell, z * Cell);
        return h;
    }

    static HeadlessHost NewHost()
    {
        GameSetup.Configure();
        // A new GUID gives each host its own data folder, so nothing one run stores there is
        // picked up by the next.
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        return new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder }, rethrowExceptions: false);
    }

    static void ColliderBuild(TextWriter output)
    {
        var heights = Heights(Samples);
        // First build warms the code paths; the second is measured.
        for (int round = 0; round < 2; round++)
        {
            using var host = NewHost();
            // Taken after the host exists and the heights are filled, so neither counts towards
            // the collider's heap growth or allocated bytes.
            long heap0 = Heap();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            var terrain = new SceneObject(SceneNames.Terrain).AddComponent<TerrainCollider>();
            terrain.SetHeights(heights, Samples, Samples, Cell);
            // Called inside the timed span so that work SetHeights leaves for the physics system
            // is counted in build_ms rather than in the first step.
            PhysicsSystem.Find()!.SyncDirty();
            double buildMs = sw.Elapsed.TotalMilliseconds;
            // A body on it: the tiles under it come with the first step.
            var box = new SceneObject("Crate");
            // The middle of the field, one metre above the ground. 1000 m is a whole number of 2 m
            // cells, so the formula gives the height of an actual sample here.
            box.Transform.Position = new Vector3(1000f, Height(1000f, 1000f) + 1f, 1000f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().Mass = 100f;
            sw.Restart();
            host.Step(3);
            double firstStepMs = sw.Elapsed.TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            // Read after the three steps, so it holds the tiles loaded under the crate as well as
            // the collider itself. The ray costs come afterwards because their array of origins
            // would otherwise show up here.
            long heap = Heap() - heap0;
            var (shortUs, longUs) = RayCosts();
            // The warming round runs the rays too, then leaves without printing; the host is still
            // disposed on this path.
            if (round == 0) continue;
            output.WriteLine($"world.terrain_collider.samples: {Samples} x {Samples} at {Cell} m ({2 * (Samples - 1) * (Samples - 1)} triangles)");
            output.WriteLine($"world.terrain_collider.build_ms: {buildMs:F2}");
            output.WriteLine($"world.terrain_collider.first_3_frames_with_a_body_ms: {firstStepMs:F2}");
            output.WriteLine($"world.terrain_collider.allocated_mb: {allocated / 1048576.0:F1}");
            output.WriteLine($"world.terrain_collider.heap_growth_mb: {heap / 1048576.0:F1}");
            output.WriteLine($"world.terrain_collider.tiles_loaded: {terrain.LoadedTileCount} of {terrain.TileCount}");
            output.WriteLine($"world.terrain_collider.raycast_us.wheel_ray_1.5m: {shortUs:F2}");
            output.WriteLine($"world.terrain_collider.raycast_us.slanting_ray_to_500m: {longUs:F2}");
            output.WriteLine($"world.terrain_collider.build.of_target_1s: {buildMs / 1000.0:F4}");
            output.WriteLine($"world.terrain_collider.heap.of_target_100mb: {heap / 1048576.0 / 100.0:F3}");
        }
        // Baseline: every triangle a shape, as before, on a 301 x 301 field (a tenth of the cells).
        const int small = 301;
        var smallHeights = Heights(small);
        // Declared outside the loop and overwritten in each round, so the figures printed below
        // are those of the second, warmed round.
        double everyMs = 0, streamMs = 0;
        long everyHeap = 0;
        for (int round = 0; round < 2; round++)
        {
            long heap0 = Heap();
            var sw = Stopwatch.StartNew();
            var world = new Jitter2.World();
            var body = world.CreateRigidBody();
            // Splits the 300 x 300 cells into patches of up to 32 x 32. The starts run 0, 32, ...
            // 288, ten along each axis, and the last patch is 300 - 288 = 12 cells wide.
            for (int tz = 0; tz < small - 1; tz += 32)
                for (int tx = 0; tx < small - 1; tx += 32)
                {
                    int nx = Math.Min(32, small - 1 - tx), nz = Math.Min(32, small - 1 - tz);
                    // One more vertex than cells along each axis, so neighbouring patches both
                    // hold the vertices of their shared edge and leave no gap.
                    var verts = new Jitter2.LinearMath.JVector[(nx + 1) * (nz + 1)];
                    for (int z = 0; z <= nz; z++)
                        for (int x = 0; x <= nx; x++)
                            verts[z * (nx + 1) + x] = new((tx + x) * Cell, smallHeights[(tz + z) * small + tx + x], (tz + z) * Cell);
                    var idx = new int[nx * nz * 6];
                    int k = 0;
                    for (int z = 0; z < nz; z++)
                        for (int x = 0; x < nx; x++)
                        {
                            // The four corners of a cell: b is one step along x from a, c one row
                            // along z, d opposite a. In a full patch the first cell has a = 0, b =
                            // 1, c = 33, d = 34, giving triangles 0-33-1 and 1-33-34. Both wind so
                            // that their right-hand normal points up; swapping two indices would
                            // turn a triangle over.
                            int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                            idx[k++] = a; idx[k++] = c; idx[k++] = b; idx[k++] = b; idx[k++] = c; idx[k++] = d;
                        }
                    var mesh = new Jitter2.Collision.Shapes.TriangleMesh(verts, idx, true);
                    // Preserve leaves the body's mass and inertia as they are instead of working
                    // them out from the shapes, which a body about to become static has no use
                    // for.
                    body.AddShapes(Jitter2.Collision.Shapes.TriangleShape.CreateAllShapes(mesh), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                }
            body.MotionType = Jitter2.Dynamics.MotionType.Static;
            everyMs = sw.Elapsed.TotalMilliseconds;
            // The clock has been read already, so the forced collections do not count as build
            // time. The world is still used below, so they cannot reclaim it, and the figure
            // covers managed memory alone.
            everyHeap = Heap() - heap0;
            GC.KeepAlive(world);
            world.Dispose();

            using var host = NewHost();
            // Restarted after the host is up, so the streamed build is timed without the cost of
            // starting an engine.
            sw.Restart();
            var terrain = new SceneObject(SceneNames.Terrain).AddComponent<TerrainCollider>();
            terrain.SetHeights(smallHeights, small, small, Cell);
            PhysicsSystem.Find()!.SyncDirty();
            streamMs = sw.Elapsed.TotalMilliseconds;
        }
        output.WriteLine($"world.terrain_collider.baseline_every_triangle_301.build_ms: {everyMs:F1}");
        output.WriteLine($"world.terrain_collider.baseline_every_triangle_301.heap_mb: {everyHeap / 1048576.0:F1}");
        output.WriteLine($"world.terrain_collider.streamed_301.build_ms: {streamMs:F2}");
        // Below 1 the streamed collider builds faster than the baseline: 0.01 would mean a
        // hundredth of its time.
        output.WriteLine($"world.terrain_collider.ratio_build_301: {streamMs / everyMs:F4}");
    }

    /// <summary>Microseconds a ray: a wheel's short ray down, and a long ray slanting over the land.</summary>
    static (double Short, double Long) RayCosts()
    {
        // A fixed seed gives both rounds the same rays, which keeps their costs comparable.
        var rng = new Random(3);
        const int rays = 20000;
        var at = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            // Keeps the origins between 5 m and 1995 m, inside the 2000 m field, so the short rays
            // have ground beneath them.
            float x = rng.NextSingle() * 1990f + 5f, z = rng.NextSingle() * 1990f + 5f;
            at[i] = new Vector3(x, Height(x, z) + 1f, z);
        }
        int hits = 0;
        long t0 = Stopwatch.GetTimestamp();
        // Starts 1 m above the formula's height and reaches 1.5 m down. The spare half metre
        // matters because the collider is flat between samples and can lie a little off the
        // formula.
        for (int i = 0; i < rays; i++) if (Physics.Raycast(at[i], -Vector3.UnitY, 1.5f)) hits++;
        long t1 = Stopwatch.GetTimestamp();
        var slant = Vector3.Normalize(new Vector3(1f, -0.03f, 0.4f));
        // A tenth as many rays, 2000, started 9 m above the ground. Over 500 m the slope drops
        // them about 14 m, so they skim across many tiles before they hit or run out.
        for (int i = 0; i < rays / 10; i++) if (Physics.Raycast(at[i] + new Vector3(0, 8f, 0), slant, 500f)) hits++;
        long t2 = Stopwatch.GetTimestamp();
        // Guards against timing rays through an empty world. The count is shared by both loops, so
        // a hit in either one passes.
        if (hits == 0) throw new InvalidOperationException("no ray hit the terrain");
        return ((t1 - t0) * 1e6 / Stopwatch.Frequency / rays, (t2 - t1) * 1e6 / Stopwatch.Frequency / (rays / 10));
    }

    static void Frames(TextWriter output)
    {
        using var host = NewHost();
        long buildAlloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        string? scene = Environment.GetEnvironmentVariable("BACKROADS_BENCH_SCENE");
        VehicleController truck;
        Camera camera;
        if (string.IsNullOrEmpty(scene))
        {
            (truck, camera) = SyntheticWorld.Build(16, 160);
            output.WriteLine("world.scene: synthetic (2 km terrain in 16 x 16 tiles of two levels, 160 props a tile merged per material)");
        }
        else
        {
            host.LoadScene(scene);
            host.Step();
            // The scene has been stepped once before this search. A scene without a vehicle stops
            // the bench here, since there would be nothing to drive.
            truck = SceneObject.FindObjectsOfType<VehicleController>().FirstOrDefault() ?? throw new InvalidOperationException($"scene {scene} has no vehicle");
            camera = Camera.Main ?? throw new InvalidOperationException($"scene {scene} has no camera");
            output.WriteLine($"world.scene: {scene}");
        }
        // Still inside the build time, so the cost of a first frame is part of build_ms; a named
        // scene has had two frames by then.
        host.Step();
        double buildMs = sw.Elapsed.TotalMilliseconds;
        output.WriteLine($"world.scene.build_ms: {buildMs:F1}");
        output.WriteLine($"world.scene.allocated_mb: {(GC.GetAllocatedBytesForCurrentThread() - buildAlloc0) / 1048576.0:F1}");
        var world = RenderWorld.Current;
        output.WriteLine($"world.scene.renderers: {world.RendererCount} ({world.StaticRenderers.Count} static in {world.StaticRenderers.Buckets.Count} cells)");

        // The driver input below is set once and has to hold for the whole run, so the truck must
        // not take its controls from the input axes.
        truck.useInputAxes = false;
        // A wide circle at full throttle: the truck keeps crossing tiles, and comes back over ground it has seen.
        truck.SetDriverInput(1f, 0.12f, false);
        var visible = new List<VisibleMesh>();
        // These lists get their full capacity up front, so adding a sample does not grow them
        // during the run.
        var frame = new List<double>(MeasuredFrames);
        var draws = new List<double>(MeasuredFrames);
        var triangles = new List<double>(MeasuredFrames);
        var groundTriangles = new List<double>(MeasuredFrames);
        int allocatingFrames = 0;
        long allocated = 0;
        // Both conditions must be met before warming ends: at 1 ms a frame, 1500 frames take 1.5
        // s, so the loop goes on to about 4000.
        var warm = Stopwatch.StartNew();
        // Warm until the tiered compiler has settled: a number of frames and at least four seconds.
        for (int i = 0; i < WarmFrames || warm.Elapsed.TotalSeconds < 4; i++) RunFrame(host, truck, camera, world, visible);
        var start = truck.Transform.Position;
        var physics = PhysicsSystem.Find()!;
        var steps = new List<double>(MeasuredFrames);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // Remembered because a frame need not advance the physics. Without the comparison
            // below, such a frame would add the previous step's time again.
            long stepsBefore = physics.World.StepCount;
            // The byte counter is read outside the two timestamps, so the timed span holds just
            // RunFrame. It counts this thread's allocations; those made on other threads do not
            // appear.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            RunFrame(host, truck, camera, world, visible);
            long t1 = Stopwatch.GetTimestamp();
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            allocated += a;
            if (a > 0) allocatingFrames++;
            frame.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            if (physics.World.StepCount != stepsBefore) steps.Add(physics.LastTotalSeconds * 1000.0);
            // Nothing is drawn here: each visible mesh stands for one draw call.
            draws.Add(visible.Count);
            int tris = 0, ground = 0;
            foreach (var v in visible)
            {
                tris += v.Mesh.TriangleCount;
                // A renderer whose object has a LodGroup counts as ground with levels. The lookup
                // runs after the frame's measurements, so its cost is in none of them.
                if (v.Renderer.GetComponent<LodGroup>() != null) ground += v.Mesh.TriangleCount;
            }
            triangles.Add(tris);
            groundTriangles.Add(ground);
        }
        // A straight line from start to end, not the path driven, so a truck that has come round
        // its circle can show a small figure.
        float travelled = Vector3.Distance(start, truck.Transform.Position);
        double median = Percentile(frame, 0.5);
        output.WriteLine($"world.drive.frames: {MeasuredFrames} (truck at {truck.speed:F0} km/h, {travelled:F0} m from where the measuring began)");
        output.WriteLine($"world.draw_calls.median: {Percentile(draws, 0.5):F0}");
        output.WriteLine($"world.draw_calls.max: {Percentile(draws, 1.0):F0}");
        output.WriteLine($"world.triangles_submitted.median: {Percentile(triangles, 0.5):F0}");
        output.WriteLine($"world.triangles_submitted.ground_with_levels.median: {Percentile(groundTriangles, 0.5):F0}");
        output.WriteLine($"world.frame_ms.headless.median: {median:F3}");
        output.WriteLine($"world.frame_ms.headless.p99: {Percentile(frame, 0.99):F3}");
        output.WriteLine($"world.frame_ms.headless.median.of_target_2ms: {median / 2.0:F3}");
        output.WriteLine($"world.physics_step_ms.median: {Percentile(steps, 0.5):F3} ({steps.Count} steps)");
        output.WriteLine($"world.physics_step_ms.p99: {Percentile(steps, 0.99):F3}");
        output.WriteLine($"world.alloc_bytes_per_frame: {allocated / (double)MeasuredFrames:F2} ({allocated} bytes in {allocatingFrames} of {MeasuredFrames} frames)");
        var terrain = SceneObject.FindObjectsOfType<TerrainCollider>().FirstOrDefault();
        if (terrain != null) output.WriteLine($"world.terrain_collider.tiles_loaded_while_driving: {terrain.LoadedTileCount} of {terrain.TileCount}");
        output.WriteLine($"world.heap_mb: {Heap() / 1048576.0:F1}");
        output.WriteLine($"world.working_set_mb: {Environment.WorkingSet / 1048576.0:F1}");
    }

    /// <summary>One frame as the window would run it: the engine's frame, then the camera's culling.</summary>
    static void RunFrame(HeadlessHost host, VehicleController truck, Camera camera, RenderWorld world, List<VisibleMesh> visible)
    {
        // The step comes first so that the camera is placed from the truck's new position. The
        // list is not cleared here: callers read its count as this frame's, so they rely on
        // CollectVisible replacing what it held.
        host.Step();
        var t = truck.Transform;
        camera.Transform.Position = t.Position - t.Forward * 14f + new Vector3(0, 6f, 0);
        camera.Transform.LookAt(t.Position + new Vector3(0, 1.5f, 0));
        world.CollectVisible(camera, visible);
    }

    static long Heap()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they released. This is slow, so keep calls out of timed spans and
        // per-frame measurements.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    static double Percentile(List<double> values, double q)
    {
        // Sorts a copy, leaving the caller's samples in the order they were taken.
        var sorted = values.OrderBy(v => v).ToList();
        // Picks an actual sample without interpolating: of 3000 values, 0.5 gives index 1499, 0.99
        // gives 2969 and 1.0 the largest, 2999. The list needs at least one value, as an empty one
        // makes Clamp throw.
        return sorted[Math.Clamp((int)(q * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
