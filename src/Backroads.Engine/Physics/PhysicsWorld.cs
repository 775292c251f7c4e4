using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// The Jitter2 world and what the engine adds around it: ray-cast wheels, trigger and contact bookkeeping,
/// filtered ray casts. Knows no components; the component layer drives it through links and callbacks.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    readonly List<WheelGroup> _wheelGroups = new();
    float _lastStepDt = 0.02f;

    public PhysicsWorld(int substeps = 4)
    {
        World = new World();
        World.SubstepCount = Math.Max(1, substeps);
        World.Gravity = new JVector(0f, -9.81f, 0f);
        World.PreStep += OnPreStep;
        World.PreSubStep += OnPreSubStep;
        World.PostStep += OnPostStep;
        // Two static shapes never touch: without this every pair of overlapping scenery shapes (a mesh's own
        // neighbouring triangles, a house on the ground) was a potential pair the first steps of a level sifted through.
        World.DynamicTree.Filter = NotBothStatic;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        InitTriggers();
    }

    public World World { get; }

    static bool NotBothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody is { } ba && sb.RigidBody is { } bb
            && ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    public Vector3 Gravity
    {
        get => ToNumerics(World.Gravity);
        set => World.Gravity = ToJitter(value);
    }

    /// <summary>Whether the solver may use Jitter2's thread pool.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Steps completed so far.</summary>
    public long StepCount { get; private set; }

    public void Step(float dt)
    {
        // Set before World.Step, so handlers raised inside the step see its length; StepCount
        // rises only afterwards and reads 0 throughout the first step.
        _lastStepDt = dt;
        World.Step(dt, MultiThreaded);
        StepCount++;
    }

    // ---- wheels ----

    sealed class WheelGroup
    {
        public required RigidBody Body;
        public readonly List<RayWheel> Wheels = new();
    }

    public void AddWheel(RigidBody body, RayWheel wheel)
    {
        // A body has at most one group, because WheelSolver.Solve takes all its wheels as one
        // list; adding the same wheel twice changes nothing.
        foreach (var g in _wheelGroups)
            if (g.Body == body) { if (!g.Wheels.Contains(wheel)) g.Wheels.Add(wheel); return; }
        var group = new WheelGroup { Body = body };
        group.Wheels.Add(wheel);
        _wheelGroups.Add(group);
    }

    public void RemoveWheel(RigidBody body, RayWheel wheel)
    {
        for (int i = 0; i < _wheelGroups.Count; i++)
        {
            var g = _wheelGroups[i];
            if (g.Body != body) continue;
            g.Wheels.Remove(wheel);
            // Dropping an empty group releases its body reference; removing inside the loop works
            // because the method returns straight after.
            if (g.Wheels.Count == 0) _wheelGroups.RemoveAt(i);
            return;
        }
    }

    public int WheelCount
    {
        get { int n = 0; foreach (var g in _wheelGroups) n += g.Wheels.Count; return n; }
    }

    void OnPreStep(TimeStep ts)
    {
        for (int i = 0; i < _wheelGroups.Count; i++)
        {
            var g = _wheelGroups[i];
            // Without the clear, wheels of an invalid or non-dynamic body would keep reporting
            // their last ground.
            if (!g.Body.IsValid || g.Body.MotionType != MotionType.Dynamic) { ClearGround(g); continue; }
            for (int k = 0; k < g.Wheels.Count; k++) Probe(g.Body, g.Wheels[k]);
        }
        PreStepTriggers();
    }

    void OnPreSubStep(TimeStep ts)
    {
        var gravity = Gravity;
        for (int i = 0; i < _wheelGroups.Count; i++)
        {
            var g = _wheelGroups[i];
            // Sleeping bodies are skipped here, although OnPreStep still probes their wheels.
            if (!g.Body.IsValid || g.Body.MotionType != MotionType.Dynamic || !g.Body.IsActive) continue;
            WheelSolver.Solve(g.Body, g.Wheels, ts.SubstepDt, g.Body.AffectedByGravity ? gravity : Vector3.Zero);
        }
        FollowSubStep(ts);
    }

    void OnPostStep(TimeStep ts)
    {
        EndFollow();
        float dt = ts.StepDt;
        for (int i = 0; i < _wheelGroups.Count; i++)
        {
            var g = _wheelGroups[i];
            for (int k = 0; k < g.Wheels.Count; k++)
            {
                var wh = g.Wheels[k];
                if (!wh.InContact) WheelSolver.SpinFree(wh, dt);
                // At 10 rad/s and 0.02 s the rim turns 0.2 rad, about 11.5 degrees, so 355 wraps
                // to about 6.5. The remainder keeps its sign, so rolling backward can give
                // negative angles.
                wh.SpinAngle = (wh.SpinAngle + wh.AngularVelocity * dt * (180f / MathF.PI)) % 360f;
            }
        }
    }

    static void ClearGround(WheelGroup g)
    {
        // With IsGrounded false, Probe's one-step grace cannot apply, so a miss after this counts
        // as airborne at once.
        foreach (var wh in g.Wheels) { wh.IsGrounded = false; wh.InContact = false; wh.HitBody = null; wh.HitShape = null; wh.HitLink = null; }
    }

    /// <summary>
    /// Casts the suspension ray. Rays through a shared vertex of a triangle grid can miss, so a miss tries a
    /// slightly offset ray and then keeps the last hit for one step before the wheel counts as airborne.
    /// </summary>
    void Probe(RigidBody body, RayWheel wh)
    {
        var pos = ToNumerics(body.Data.Position);
        var rot = ToNumerics(body.Data.Orientation);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var top = pos + Vector3.Transform(wh.LocalTop, rot);
        // Reaches the tyre's bottom at full extension: 0.3 + 0.5 = 0.8 m with the default wheel.
        float length = wh.SuspensionDistance + wh.Radius;
        bool hit = CastWheelRay(body, top, -up, length, out var h);
        if (!hit)
        {
            // About 15 mm, turned with the chassis so the shift stays perpendicular to the ray.
            var offset = Vector3.Transform(new Vector3(0.0137f, 0f, 0.0071f), rot);
            hit = CastWheelRay(body, top + offset, -up, length, out h);
        }
        if (hit)
        {
            wh.IsGrounded = true;
            wh.HadHit = true;
            wh.Misses = 0;
            wh.HitPoint = h.Point;
            wh.HitNormal = h.Normal;
            wh.HitShape = h.Shape;
            wh.HitLink = h.Link;
            wh.HitBody = h.Body;
            wh.GroundFriction = h.Link?.Friction ?? 1f;
        }
        else if (wh.HadHit && wh.Misses == 0 && wh.IsGrounded)
        {
            // IsGrounded and the old hit stay as they were; a second miss in a row finds Misses at
            // 1 and falls to the branch below.
            wh.Misses = 1;
        }
        else
        {
            // HitPoint, HitNormal and GroundFriction keep old values, so check IsGrounded before
            // reading them.
            wh.IsGrounded = false;
            wh.HadHit = false;
            wh.HitBody = null;
            wh.HitShape = null;
            wh.HitLink = null;
        }
    }

    // What ray casts leave alone by default (volumes only a camera asks about) carries no wheel either.
    bool CastWheelRay(RigidBody body, Vector3 origin, Vector3 dir, float length, out RayHitInfo hit)
        => RayCast(origin, dir, length, Core.Layers.DefaultRaycastMask, hitTriggers: false, ignore: body, out hit);

    public void Dispose()
    {
        World.PreStep -= OnPreStep;
        World.PreSubStep -= OnPreSubStep;
        World.PostStep -= OnPostStep;
        World.Dispose();
    }
}
