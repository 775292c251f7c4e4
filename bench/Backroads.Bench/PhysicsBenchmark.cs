using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game;
using Backroads.Game.Platform.Vehicle;
using Backroads.Game.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Backroads.Bench;

/// <summary>
/// The physics step of the test drive (both trucks on the autopilot, 100 loose boxes) against a bare Jitter2
/// world holding the same shapes and bodies, then a 30-minute simulated drive checked for NaN, fallen bodies
/// and growth.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const int WarmSteps = 500;
    const int MeasuredSteps = 3000;
    const float Dt = 0.02f;

    public string Name => "physics";

    static double PhysicsAllocPerStep;
    static int StepsThatAllocated;

    public void Run(TextWriter output)
    {
        var (engineTimes, worldTimes, alloc, bodies, baseline) = MeasureEngine();
        double median = Percentile(engineTimes, 0.5), p99 = Percentile(engineTimes, 0.99);
        double baseMedian = Percentile(baseline, 0.5), baseP99 = Percentile(baseline, 0.99);
        output.WriteLine($"physics.bodies: {bodies}");
        output.WriteLine($"physics.step.median_ms: {median:F4}");
        output.WriteLine($"physics.step.p99_ms: {p99:F4}");
        output.WriteLine($"physics.step.jitter_only.median_ms: {Percentile(worldTimes, 0.5):F4}");
        output.WriteLine($"physics.baseline.median_ms: {baseMedian:F4}");
        output.WriteLine($"physics.baseline.p99_ms: {baseP99:F4}");
        output.WriteLine($"physics.ratio.median: {median / baseMedian:F3}");
        output.WriteLine($"physics.ratio.p99: {p99 / baseP99:F3}");
        output.WriteLine($"physics.step.median.of_target_1.5ms: {median / 1.5:F3}");
        output.WriteLine($"physics.alloc_bytes_per_step.physics_only: {PhysicsAllocPerStep:F1}");
        output.WriteLine($"physics.alloc_steps_that_allocated: {StepsThatAllocated} of {MeasuredSteps}");
        output.WriteLine($"physics.alloc_bytes_per_step.whole_frame: {alloc:F1}");
        LongDrive(output);
    }

    static HeadlessHost Host()
    {
        GameSetup.Configure();
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, HeadlessFrameTime = Dt }, rethrowExceptions: false);
        host.LoadScene("testdrive");
        return host;
    }

    sealed record Recorded(List<(Vector3 P, Quaternion Q)[]> Poses, TestDriveParts Parts);

    static (List<double> Total, List<double> World, double Alloc, int Bodies, List<double> Baseline) MeasureEngine()
    {
        using var host = Host();
        var parts = TestDriveScene.Last!;
        parts.Props.AddRange(TestDriveProps.LooseBoxes(parts.Layout, 100));
        TestDriveScene.AddAutopilot(parts.Player!, parts.Layout);
        TestDriveScene.AddAutopilot(parts.Hauler!, parts.Layout);
        var system = PhysicsSystem.Find()!;
        for (int i = 0; i < WarmSteps; i++) host.Step();
        long physicsAlloc = 0;
        int allocatingSteps = 0;
        var total = new List<double>(MeasuredSteps);
        var world = new List<double>(MeasuredSteps);
        var movers = new[] { parts.Player!.Body!, parts.Hauler!.Body!, parts.Trailer!.GetComponent<Rigidbody>()! };
        var poses = new List<(Vector3, Quaternion)[]>(MeasuredSteps);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            host.Step();
            total.Add(system.LastTotalSeconds * 1000.0);
            world.Add(system.LastWorldSeconds * 1000.0);
            physicsAlloc += system.LastStepAllocatedBytes;
            if (system.LastStepAllocatedBytes > 0) allocatingSteps++;
        }
        PhysicsAllocPerStep = physicsAlloc / (double)MeasuredSteps;
        StepsThatAllocated = allocatingSteps;
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Poses for the baseline, in a second pass so that recording is not counted as allocation.
        for (int i = 0; i < MeasuredSteps; i++)
        {
            host.Step();
            poses.Add(movers.Select(m => (m.Position, m.Rotation)).ToArray());
        }
        // The baseline copies the scene's shapes, so it is built while the scene is alive.
        var baseline = MeasureBaseline(new Recorded(poses, parts));
        return (total, world, (after - before) / (double)MeasuredSteps, system.World.World.RigidBodies.Count, baseline);
    }

    /// <summary>
    /// The same static shapes, the same dynamic boxes and barrels, and the truck bodies with the same shapes moved
    /// along the recorded path by velocity, with the same number of wheel rays a step: Jitter2 with nothing on top.
    /// </summary>
    static List<double> MeasureBaseline(Recorded recorded)
    {
        var parts = recorded.Parts;
        using var world = new World();
        world.SubstepCount = 4;
        world.SolverIterations = (8, 4);
        // Terrain and road triangles.
        var layout = parts.Layout;
        var terrainBody = world.CreateRigidBody();
        var tris = new List<RigidBodyShape>();
        int n = TestDriveLayout.Samples;
        for (int tz = 0; tz < n - 1; tz += 16)
        for (int tx = 0; tx < n - 1; tx += 16)
        {
            int nx = Math.Min(16, n - 1 - tx), nz = Math.Min(16, n - 1 - tz);
            var verts = new JVector[(nx + 1) * (nz + 1)];
            for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                verts[z * (nx + 1) + x] = new JVector((tx + x) * TestDriveLayout.Cell, layout.Heights[(tz + z) * n + tx + x], (tz + z) * TestDriveLayout.Cell);
            var idx = new List<int>();
            for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
            var mesh = new TriangleMesh(verts, idx.ToArray(), true);
            for (int i = 0; i < mesh.Indices.Length; i++) tris.Add(new TriangleShape(mesh, i));
        }
        terrainBody.AddShapes(tris, MassInertiaUpdateMode.Preserve);
        terrainBody.Position = new JVector(-TestDriveLayout.Size / 2f, 0f, -TestDriveLayout.Size / 2f);
        terrainBody.MotionType = MotionType.Static;

        // Every other collider of the scene, copied shape for shape.
        var movers = new RigidBody[3];
        var moverSources = new[] { parts.Player!.Body!, parts.Hauler!.Body!, parts.Trailer!.GetComponent<Rigidbody>()! };
        var rays = new List<(int Mover, Vector3 Local, float Length)>();
        foreach (var collider in AllColliders())
        {
            if (collider is TerrainCollider || collider is WheelCollider) continue;
            var shapes = collider.Shapes;
            if (shapes.Count == 0) continue;
            var src = shapes[0].RigidBody;
            if (src is null) continue;
            int mover = Array.FindIndex(moverSources, m => ReferenceEquals(m.Body, src));
            if (mover >= 0 && movers[mover] is not null) { CopyShapes(shapes, movers[mover], MassInertiaUpdateMode.Preserve); continue; }
            var body = world.CreateRigidBody();
            CopyShapes(shapes, body, MassInertiaUpdateMode.Preserve);
            body.Position = src.Position;
            body.Orientation = src.Orientation;
            if (src.MotionType == MotionType.Static) { body.MotionType = MotionType.Static; continue; }
            body.SetMassInertia(src.Mass);
            if (mover >= 0)
            {
                // Dynamic like the real trucks (same islands and solver work), steered along the recorded path.
                movers[mover] = body;
                body.AffectedByGravity = false;
                body.DeactivationTime = TimeSpan.MaxValue;
            }
        }
        for (int m = 0; m < moverSources.Length; m++)
            foreach (var w in moverSources[m].Wheels) rays.Add((m, w.Ray.LocalTop, w.Ray.SuspensionDistance + w.Ray.Radius));

        if (movers[1] is not null && movers[2] is not null)
        {
            var hitch = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(movers[2], movers[1]);
            hitch.Initialize(Conv(parts.Trailer!.Transform.TransformPoint(parts.Trailer.hitchPoint)));
        }
        var times = new List<double>(recorded.Poses.Count);
        var sw = new Stopwatch();
        for (int step = 0; step + 1 < recorded.Poses.Count; step++)
        {
            var next = recorded.Poses[step + 1];
            for (int m = 0; m < movers.Length; m++)
            {
                var b = movers[m];
                if (b is null) continue;
                if (step == 0) { b.Position = Conv(recorded.Poses[0][m].P); b.Orientation = Conv(recorded.Poses[0][m].Q); }
                b.Velocity = Conv((next[m].P - ToV(b.Position)) / Dt);
                var dq = next[m].Q * Quaternion.Inverse(ToQ(b.Orientation));
                if (dq.W < 0f) dq = -dq;
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                float sin = axis.Length();
                b.AngularVelocity = sin > 1e-6f ? Conv(axis / sin * (2f * MathF.Atan2(sin, dq.W) / Dt)) : JVector.Zero;
            }
            sw.Restart();
            foreach (var (m, local, length) in rays)
            {
                var b = movers[m];
                if (b is null) continue;
                var rot = ToQ(b.Orientation);
                var origin = ToV(b.Position) + Vector3.Transform(local, rot);
                var down = Vector3.Transform(-Vector3.UnitY, rot);
                var self = b;
                world.DynamicTree.RayCast(Conv(origin), Conv(down), length, p => p is RigidBodyShape s && s.RigidBody != self, null, out _, out _, out _);
            }
            world.Step(Dt, false);
            // The copied boxes settle and fall asleep first, as they did in the engine's warm-up.
            if (step >= 200) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    static IEnumerable<Collider> AllColliders()
    {
        var list = new List<Collider>();
        foreach (var root in Runtime.Current.Roots) list.AddRange(root.GetComponentsInChildren<Collider>());
        return list;
    }

    static void CopyShapes(List<RigidBodyShape> shapes, RigidBody into, MassInertiaUpdateMode mode)
    {
        var copies = new List<RigidBodyShape>();
        foreach (var s in shapes)
        {
            if (s is TransformedShape t) copies.Add(new TransformedShape(t.OriginalShape, t.Translation, t.Transformation));
            else if (s is TriangleShape tri) copies.Add(new TriangleShape(tri.Mesh, tri.Index));
        }
        into.AddShapes(copies, mode);
    }

    /// <summary>Thirty minutes of the autopilot on the loop, headless at the fixed step.</summary>
    static void LongDrive(TextWriter output)
    {
        using var host = Host();
        var parts = TestDriveScene.Last!;
        var pilot = TestDriveScene.AddAutopilot(parts.Player!, parts.Layout);
        var system = PhysicsSystem.Find()!;
        int steps = (int)(30 * 60 / Dt);
        int nan = 0, fallen = 0;
        double distance = 0;
        var last = parts.Player!.Transform.Position;
        long heapAfterMinute = 0;
        int bodiesAfterMinute = 0;
        float maxLean = 0f;
        var sw = Stopwatch.StartNew();
        for (int i = 1; i <= steps; i++)
        {
            host.Step();
            if (i % 50 != 0) continue;
            foreach (var rb in system.Bodies)
            {
                var p = rb.Position;
                var v = rb.Velocity;
                if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z)) nan++;
                else if (p.Y < parts.Terrain.SampleHeight(p) - 3f && !InRiver(parts, p)) fallen++;
            }
            var now = parts.Player.Transform.Position;
            distance += Vector3.Distance(now, last);
            last = now;
            maxLean = MathF.Max(maxLean, Backroads.Engine.Maths.Vectors.Angle(parts.Player.Transform.Up, Vector3.UnitY));
            if (i == (int)(60 / Dt))
            {
                heapAfterMinute = GC.GetTotalMemory(true);
                bodiesAfterMinute = system.World.World.RigidBodies.Count;
            }
        }
        long heapEnd = GC.GetTotalMemory(true);
        output.WriteLine($"physics.drive30.simulated_s: {steps * Dt:F0}");
        output.WriteLine($"physics.drive30.wall_s: {sw.Elapsed.TotalSeconds:F1}");
        output.WriteLine($"physics.drive30.distance_km: {distance / 1000.0:F2}");
        output.WriteLine($"physics.drive30.laps: {distance / LoopLength(parts.Layout):F2}");
        output.WriteLine($"physics.drive30.stuck_escapes: {pilot.stuckEscapes}");
        output.WriteLine($"physics.drive30.max_lean_deg: {maxLean:F1}");
        output.WriteLine($"physics.drive30.nan_samples: {nan}");
        output.WriteLine($"physics.drive30.fallen_samples: {fallen}");
        output.WriteLine($"physics.drive30.heap_after_1min_bytes: {heapAfterMinute}");
        output.WriteLine($"physics.drive30.heap_after_30min_bytes: {heapEnd}");
        output.WriteLine($"physics.drive30.heap_growth_bytes: {heapEnd - heapAfterMinute}");
        output.WriteLine($"physics.drive30.bodies_after_1min: {bodiesAfterMinute}");
        output.WriteLine($"physics.drive30.bodies_after_30min: {system.World.World.RigidBodies.Count}");
    }

    static bool InRiver(TestDriveParts parts, Vector3 p) => p.X > 100f && MathF.Abs(p.Z) < 40f;

    static double LoopLength(TestDriveLayout layout)
    {
        double l = 0;
        for (int i = 0; i < layout.Road.Count; i++) l += Vector3.Distance(layout.Road[i], layout.Road[(i + 1) % layout.Road.Count]);
        return l;
    }

    static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)(q * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    static JVector Conv(Vector3 v) => new(v.X, v.Y, v.Z);
    static JQuaternion Conv(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
