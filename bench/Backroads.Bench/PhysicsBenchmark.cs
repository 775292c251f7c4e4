using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Backroads.Bench;

/// <summary>
/// The engine's whole physics step in the test drive (both trucks on the autopilot, 100 loose boxes) against the
/// same Jitter2 world stepped alone: a second copy of the scene, brought to the same state by the same steps,
/// then stripped of what the engine adds (wheels, component sync, poses, reports) and stepped directly, its trucks
/// moved along the path the engine drove and the same wheel rays cast. The engine's pair filter stays: without it
/// the copy would collide triggers and ignored layers, which is not the same work; and the copy keeps the same bodies
/// awake at each step as the engine had (printed as the mean of each). Both sides run after the
/// runtime has optimised the code. Then a 30-minute simulated drive checked for NaN, fallen bodies and growth.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// At 0.02 s a step this is 60 simulated seconds. It sizes the sample arrays of both runs, so
    /// step i of one run always has a recorded pose in the other.
    /// </summary>
    const int MeasuredSteps = 3000;
    /// <summary>
    /// The host's frame time, the bare world's step and the velocities computed in BareStepper all
    /// use this value. If they differed, the steered bodies would overshoot or fall short of the
    /// recorded poses.
    /// </summary>
    const float Dt = 0.02f;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        var engine = MeasureEngine();
        var bare = MeasureBare(engine);
        double median = Percentile(engine.Total, 0.5), p99 = Percentile(engine.Total, 0.99);
        double bareMedian = Percentile(bare.Total, 0.5), bareP99 = Percentile(bare.Total, 0.99);
        output.WriteLine($"physics.bodies: {engine.Bodies} (bare world: {bare.Bodies})");
        output.WriteLine($"physics.warmup_steps: {engine.WarmSteps}");
        output.WriteLine($"physics.awake_bodies.mean: {engine.MeanAwake:F1} (bare world: {bare.MeanAwake:F1})");
        output.WriteLine($"physics.wheel_rays_per_step: {bare.RayCount}");
        output.WriteLine($"physics.bare.start_offset_m (0 = same state): {bare.StartOffset:G3}");
        output.WriteLine($"physics.step.median_ms: {median:F4}");
        output.WriteLine($"physics.step.p99_ms: {p99:F4}");
        output.WriteLine($"physics.step.jitter_with_wheels.median_ms: {Percentile(engine.World, 0.5):F4}");
        output.WriteLine($"physics.bare.median_ms: {bareMedian:F4}");
        output.WriteLine($"physics.bare.p99_ms: {bareP99:F4}");
        output.WriteLine($"physics.bare.rays.median_ms: {Percentile(bare.Rays, 0.5):F4}");
        output.WriteLine($"physics.bare.alloc_bytes_per_step: {bare.AllocPerStep:F1}");
        output.WriteLine($"physics.ratio.median (engine / bare): {median / bareMedian:F3}");
        output.WriteLine($"physics.ratio.p99 (engine / bare): {p99 / bareP99:F3}");
        output.WriteLine($"physics.step.median.of_target_1.5ms: {median / 1.5:F3}");
        output.WriteLine($"physics.alloc_bytes_per_step.physics_only: {engine.PhysicsAllocPerStep:F1}");
        output.WriteLine($"physics.alloc_steps_that_allocated: {engine.StepsThatAllocated} of {MeasuredSteps}");
        output.WriteLine($"physics.alloc_bytes_per_step.whole_frame: {engine.FrameAllocPerStep:F1}");
        LongDrive(output);
    }

    static HeadlessHost Host()
    {
        GameSetup.Configure();
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder, HeadlessFrameTime = Dt }, rethrowExceptions: false);
        host.LoadScene("testdrive");
        return host;
    }

    /// <summary>The test drive with both trucks on the autopilot and 100 loose boxes; the same every time it is built.</summary>
    static (HeadlessHost Host, Rigidbody[] Movers) DriveScene()
    {
        var host = Host();
        // Read straight after Host() has loaded the scene, since Last is static and a later load
        // could replace it.
        var parts = TestDriveScene.Last!;
        parts.Props.AddRange(TestDriveProps.LooseBoxes(parts.Layout, 100));
        TestDriveScene.AddAutopilot(parts.Player!, parts.Layout);
        TestDriveScene.AddAutopilot(parts.Hauler!, parts.Layout);
        // The order here, player, hauler, trailer, is the second index of the recorded poses and
        // the Mover of each wheel ray. Their number must match the 3 in EngineRun's arrays.
        return (host, new[] { parts.Player!.Body!, parts.Hauler!.Body!, parts.Trailer!.GetComponent<Rigidbody>()! });
    }

    sealed class EngineRun
    {
        public readonly double[] Total = new double[MeasuredSteps], World = new double[MeasuredSteps];
        public readonly Vector3[,] Positions = new Vector3[MeasuredSteps + 1, 3];
        public readonly Quaternion[,] Rotations = new Quaternion[MeasuredSteps + 1, 3];
        public int WarmSteps, Bodies, StepsThatAllocated;
        public double PhysicsAllocPerStep, FrameAllocPerStep, MeanAwake;
        /// <summary>Which of the scene's bodies (in the scene's order) were awake at the start of each measured step.</summary>
        public bool[,] Awake = new bool[0, 0];
    }

    static EngineRun MeasureEngine()
    {
        var run = new EngineRun();
        var (host, movers) = DriveScene();
        using (host)
        {
            var system = PhysicsSystem.Find()!;
            run.WarmSteps = FrameTiming.WarmUntilOptimised(() => host.Step(), minSteps: 500);
            long physicsAlloc = 0;
            Record(run, 0, movers);
            var bodies = InWorld(system);
            var set = system.World.World.RigidBodies;
            run.Awake = new bool[MeasuredSteps, bodies.Length];
            long awake = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                for (int b = 0; b < bodies.Length; b++)
                    run.Awake[i, b] = bodies[b] is { } body && set.IsActive(body);
                awake += set.ActiveCount;
                host.Step();
                run.Total[i] = system.LastTotalSeconds * 1000.0;
                run.World[i] = system.LastWorldSeconds * 1000.0;
                physicsAlloc += system.LastStepAllocatedBytes;
                if (system.LastStepAllocatedBytes > 0) run.StepsThatAllocated++;
                Record(run, i + 1, movers);
            }
            run.FrameAllocPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredSteps;
            run.PhysicsAllocPerStep = physicsAlloc / (double)MeasuredSteps;
            run.Bodies = system.World.World.RigidBodies.Count;
            run.MeanAwake = awake / (double)MeasuredSteps;
        }
        return run;
    }

    /// <summary>The Jitter body of each of the scene's rigid bodies in the scene's order; null where it is not in the world.</summary>
    static RigidBody?[] InWorld(PhysicsSystem system)
    {
        var inWorld = new HashSet<RigidBody>();
        foreach (var body in system.World.World.RigidBodies) inWorld.Add(body);
        return system.Bodies.Select(b => b.Body is { } x && inWorld.Contains(x) && x.MotionType != MotionType.Static ? x : null).ToArray();
    }

    /// <summary>
    /// Copies the poses into arrays allocated beforehand, so that storing them adds no garbage to
    /// the measured loop.
    /// </summary>
    static void Record(EngineRun run, int step, Rigidbody[] movers)
    {
        for (int m = 0; m < movers.Length; m++)
        {
            run.Positions[step, m] = ToV(movers[m].Body!.Position);
            run.Rotations[step, m] = ToQ(movers[m].Body!.Orientation);
        }
    }

    sealed class BareRun
    {
        public readonly double[] Total = new double[MeasuredSteps], Rays = new double[MeasuredSteps];
        public int Bodies, RayCount;
        public double AllocPerStep, MeanAwake;
        /// <summary>How far the trucks of the copy start from where the engine's measured steps began (0 when deterministic).</summary>
        public float StartOffset;
    }

    /// <summary>A wheel ray of the bare world: which truck, where on it, how long.</summary>
    readonly record struct WheelRay(int Mover, Vector3 LocalTop, float Length);

    static BareRun MeasureBare(EngineRun engine)
    {
        var run = new BareRun();
        var (host, movers) = DriveScene();
        using (host)
        {
            // The same steps from the same start: the state the engine's measured steps began from.
            host.Step(engine.WarmSteps);
            var system = PhysicsSystem.Find()!;
            var world = system.World.World;
            var rays = new List<WheelRay>();
            var bodies = new RigidBody[movers.Length];
            for (int m = 0; m < movers.Length; m++)
            {
                var body = movers[m].Body!;
                bodies[m] = body;
                foreach (var wheel in movers[m].Wheels.ToArray())
                {
                    rays.Add(new WheelRay(m, wheel.Ray.LocalTop, wheel.Ray.SuspensionDistance + wheel.Ray.Radius));
                    system.World.RemoveWheel(body, wheel.Ray);
                }
                // Carried along the engine's path by velocity; gravity would only pull them off it.
                body.AffectedByGravity = false;
                body.DeactivationTime = TimeSpan.MaxValue;
            }
            for (int m = 0; m < movers.Length; m++)
                run.StartOffset = MathF.Max(run.StartOffset, Vector3.Distance(ToV(bodies[m].Position), engine.Positions[0, m]));
            run.RayCount = rays.Count;
            run.Bodies = world.RigidBodies.Count;
            // The same bodies awake as in the engine's step: left to itself the copy puts most of them to sleep (no
            // wheels or game code touch them), and a world of four awake bodies is not the same work as one of twenty.
            var all = InWorld(system);
            var stepper = new BareStepper(world, bodies, rays.ToArray(), engine, all);
            long awake = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                (run.Total[i], run.Rays[i]) = stepper.Step(i);
                awake += stepper.AwakeAtStart;
            }
            run.AllocPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredSteps;
            run.MeanAwake = awake / (double)MeasuredSteps;
        }
        return run;
    }

    /// <summary>One step of Jitter2 alone: steer the trucks onto the next recorded pose, cast the wheel rays, step.</summary>
    sealed class BareStepper
    {
        readonly World _world;
        readonly RigidBody[] _bodies;
        readonly WheelRay[] _rays;
        readonly EngineRun _path;
        readonly DynamicTree.RayCastFilterPre _notSelf;
        readonly RigidBody?[] _all;
        /// <summary>
        /// The body whose ray is being cast. Step sets it before each cast and the filter reads it,
        /// so a ray that starts inside its own truck does not stop at that truck.
        /// </summary>
        RigidBody? _self;

        /// <summary>Bodies awake when the last step began.</summary>
        public int AwakeAtStart { get; private set; }

        public BareStepper(World world, RigidBody[] bodies, WheelRay[] rays, EngineRun path, RigidBody?[] all)
        {
            _all = all;
            _world = world;
            _bodies = bodies;
            _rays = rays;
            _path = path;
            // One filter for every ray, as the engine keeps one: no closure per ray.
            _notSelf = proxy => proxy is RigidBodyShape shape && shape.RigidBody != _self;
        }

        // Optimised from the first call: the steps are measured from the first one.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (double TotalMs, double RaysMs) Step(int step)
        {
            for (int b = 0; b < _all.Length && b < _path.Awake.GetLength(1); b++)
            {
                bool on = _path.Awake[step, b];
                if (_all[b] is not { } body) continue;
                if (_world.RigidBodies.IsActive(body) != on) body.SetActivationState(on);
            }
            AwakeAtStart = _world.RigidBodies.ActiveCount;
            for (int m = 0; m < _bodies.Length; m++)
            {
                var b = _bodies[m];
                var nextP = _path.Positions[step + 1, m];
                var nextQ = _path.Rotations[step + 1, m];
                b.Velocity = Conv((nextP - ToV(b.Position)) / Dt);
                var dq = nextQ * Quaternion.Inverse(ToQ(b.Orientation));
                if (dq.W < 0f) dq = -dq;
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                float sin = axis.Length();
                b.AngularVelocity = sin > 1e-6f ? Conv(axis / sin * (2f * MathF.Atan2(sin, dq.W) / Dt)) : JVector.Zero;
            }
            long t0 = Stopwatch.GetTimestamp();
            for (int r = 0; r < _rays.Length; r++)
            {
                var ray = _rays[r];
                var b = _bodies[ray.Mover];
                var rot = ToQ(b.Orientation);
                var origin = ToV(b.Position) + Vector3.Transform(ray.LocalTop, rot);
                var down = Vector3.Transform(-Vector3.UnitY, rot);
                _self = b;
                _world.DynamicTree.RayCast(Conv(origin), Conv(down), ray.Length, _notSelf, null, out _, out _, out _);
            }
            _self = null;
            long t1 = Stopwatch.GetTimestamp();
            _world.Step(Dt, false);
            long t2 = Stopwatch.GetTimestamp();
            return ((t2 - t0) * 1000.0 / Stopwatch.Frequency, (t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
    }

    /// <summary>Thirty minutes of the autopilot on the loop, headless at the fixed step.</summary>
    static void LongDrive(TextWriter output)
    {
        using var host = Host();
        var parts = TestDriveScene.Last!;
        var pilot = TestDriveScene.AddAutopilot(parts.Player!, parts.Layout);
        var system = PhysicsSystem.Find()!;
        // 1800 s at 0.02 s is 90,000 steps.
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
            // Samples once per simulated second. The counters below therefore count samples, not
            // bodies: one body lying under the ground for ten seconds adds ten.
            if (i % 50 != 0) continue;
            foreach (var rb in system.Bodies)
            {
                var p = rb.Position;
                var v = rb.Velocity;
                // One NaN or infinite component makes the whole sum non-finite, so a single test
                // covers position and velocity. The height test is skipped for such a body.
                if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z)) nan++;
                else if (p.Y < parts.Terrain.SampleHeight(p) - 3f && !InRiver(parts, p)) fallen++;
            }
            var now = parts.Player.Transform.Position;
            // Straight lines between samples a second apart, so bends come out slightly shorter
            // than driven.
            distance += Vector3.Distance(now, last);
            last = now;
            maxLean = MathF.Max(maxLean, Backroads.Engine.Maths.Vectors.Angle(parts.Player.Transform.Up, Vector3.UnitY));
            // Step 3000, a multiple of 50, so the sampling test above lets it through. A sampling
            // interval that does not divide 3000 would leave both baselines at 0.
            if (i == (int)(60 / Dt))
            {
                // Forces a collection, as does the reading at the end, so the two compare live
                // memory. Waiting a minute keeps loading and first-use allocations out of the
                // growth.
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

    /// <summary>
    /// Bodies in this fixed box may sink below the terrain without being counted as fallen. It has
    /// to follow the map if the river moves.
    /// </summary>
    static bool InRiver(TestDriveParts parts, Vector3 p) => p.X > 100f && MathF.Abs(p.Z) < 40f;

    /// <summary>
    /// The modulo joins the last point to the first: with 4 points, i = 3 measures from point 3
    /// back to point 0.
    /// </summary>
    static double LoopLength(TestDriveLayout layout)
    {
        double l = 0;
        for (int i = 0; i < layout.Road.Count; i++) l += Vector3.Distance(layout.Road[i], layout.Road[(i + 1) % layout.Road.Count]);
        return l;
    }

    /// <summary>
    /// Sorts a copy, as callers reuse the samples in step order, and takes the element at the
    /// rounded-down rank without interpolating. For 3000 samples and q = 0.99 that is index 2969,
    /// with 30 samples above it.
    /// </summary>
    static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    static JVector Conv(Vector3 v) => new(v.X, v.Y, v.Z);
    static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
