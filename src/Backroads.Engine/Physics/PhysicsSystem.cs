using System.Numerics;
using Backroads.Engine.Core;
using Jitter2.Dynamics;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// The physics of one runtime: keeps the Jitter2 world in step with the components, runs it at the fixed step
/// and delivers trigger and collision reports. Made on first use; one per runtime.
/// </summary>
internal sealed partial class PhysicsSystem : IFixedStepSystem, IDisposable
{
    readonly Runtime _runtime;
    /// <summary>Whether queries of this run hit triggers when they do not say.</summary>
    public bool QueriesHitTriggers = true;
    // Room for a level's bodies from the start: bots and traffic coming out grew it mid-drive.
    readonly List<Rigidbody> _bodies = new(256);
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _staticColliders = new();
    readonly List<Collider> _dirtyColliders = new();
    readonly List<Rigidbody> _dirtyBodies = new(64);
    readonly List<ConfigurableJoint> _joints = new();
    readonly List<Collider> _scratchColliders = new();
    readonly List<Rigidbody> _scratchBodies = new(64);

    PhysicsSystem(Runtime runtime)
    {
        _runtime = runtime;
        World = new PhysicsWorld(4);
        World.World.SolverIterations = (8, 4);
        // Jitter2 keeps its broad-phase pairs in a set hashed with the process's random seed, so the regular
        // solver meets new contacts in a different order in every process; a replay must drive alike anywhere.
        World.World.SolveMode = Jitter2.SolveMode.Deterministic;
    }

    public PhysicsWorld World { get; }

    /// <summary>Time spent in the last step, in seconds, split into the Jitter2 step and the engine's work.</summary>
    public double LastWorldSeconds { get; private set; }
    public double LastTotalSeconds { get; private set; }

    /// <summary>Managed bytes allocated by the last step (steady state should be 0).</summary>
    public long LastStepAllocatedBytes { get; private set; }

    // Found without the maker's closure: every scene query asks for the system.
    public static PhysicsSystem For(Runtime runtime) => runtime.FindService<PhysicsSystem>() ?? Create(runtime);

    static PhysicsSystem Create(Runtime runtime) => runtime.GetService(() =>
    {
        var system = new PhysicsSystem(runtime);
        runtime.AddFixedStepSystem(system);
        runtime.Interpolate = system.ApplyInterpolation;
        return system;
    });

    /// <summary>The run is over: Jitter2's buffers are unmanaged memory and go now.</summary>
    public void Dispose()
    {
        _runtime.RemoveFixedStepSystem(this);
        if (_runtime.Interpolate == (Action)ApplyInterpolation) _runtime.Interpolate = null;
        World.Dispose();
    }

    public static PhysicsSystem? Find() => Runtime.HasCurrent ? Runtime.Current.FindService<PhysicsSystem>() : null;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    // ---- registration ----

    public void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Link.Enabled = true;
        _colliders.Add(c);
        MarkDirty(c);
    }

    public void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        c.Link.Enabled = false;
        _colliders.Remove(c);
        _dirtyColliders.Remove(c);
        if (c is WheelCollider wheel) wheel.Detach(this);
        World.ForgetLink(c.Link, _pendingTriggerExits, _pendingContactExits);
        DetachFromHost(c);
    }

    public void MarkDirty(Collider c)
    {
        if (c.Registered && !_dirtyColliders.Contains(c)) _dirtyColliders.Add(c);
    }

    public void MarkBodyDirty(Rigidbody rb)
    {
        rb.ShapesDirty = true;
        if (rb.EnabledInRuntime && !_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    public void AddBody(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        _bodies.Add(rb);
        // Colliders below may now belong to this body instead of a static one or a body higher up.
        foreach (var c in _colliders) if (c.Transform == rb.Transform || c.Transform.IsChildOf(rb.Transform)) MarkDirty(c);
        MarkBodyDirty(rb);
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (!_bodies.Remove(rb)) return;
        _dirtyBodies.Remove(rb);
        foreach (var c in rb.Colliders)
        {
            c.Host = null;
            World.ForgetLink(c.Link, _pendingTriggerExits, _pendingContactExits);
            UnregisterShapes(c);
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        foreach (var w in rb.Wheels) if (rb.Body is not null) World.RemoveWheel(rb.Body, w.Ray);
        rb.Wheels.Clear();
        if (rb.Body is not null)
        {
            World.UnregisterBody(rb.BodyLinkState);
            World.World.Remove(rb.Body);
            rb.Body = null;
        }
        foreach (var j in _joints) if (j.Involves(rb)) j.MarkDirty();
    }

    public void AddJoint(ConfigurableJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    public void RemoveJoint(ConfigurableJoint joint)
    {
        _joints.Remove(joint);
        joint.DestroyConstraints(World.World);
    }

    /// <summary>The transform of a body was set: move the simulated body there at the next sync.</summary>
    public void Teleport(Rigidbody rb)
    {
        rb.WrittenVersion = -1;
    }

    // ---- stepping ----

    public void Step(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        SyncDirty();
        PushPoses(dt);
        World.FollowBodies(_bodies, dt);
        long w0 = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Step(dt);
        long w1 = System.Diagnostics.Stopwatch.GetTimestamp();
        PullPoses();
        World.CollectReports();
        DispatchReports();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastStepAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        LastWorldSeconds = (w1 - w0) / (double)System.Diagnostics.Stopwatch.Frequency;
        LastTotalSeconds = (t1 - t0) / (double)System.Diagnostics.Stopwatch.Frequency;
    }

    void PushPoses(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body is null) continue;
            var t = rb.Transform;
            if (t.Version != rb.WrittenVersion)
            {
                // Moved by setting its transform: the body follows (a teleport, not a push).
                var rot = t.Rotation;
                body.Orientation = ToJitter(rot);
                body.Position = ToJitter(t.Position + Vector3.Transform(rb.LocalCom * t.LossyScale, rot));
                rb.WrittenVersion = t.Version;
                rb.HasPoses = false;
                if (!rb.IsKinematic) body.SetActivationState(true);
            }
            if (rb.KinematicTarget && rb.IsKinematic)
            {
                // Kinematic bodies push properly only when driven by velocity.
                var com = Vector3.Transform(rb.LocalCom * t.LossyScale, rb.TargetRotation);
                var target = rb.TargetPosition + com;
                var current = ToNumerics(body.Position);
                body.Velocity = ToJitter((target - current) / dt);
                body.AngularVelocity = ToJitter(AngularVelocityTo(ToNumerics(body.Orientation), rb.TargetRotation, dt));
                rb.KinematicTarget = false;
                rb.KinematicMoveActive = true;
            }
            if (rb.FollowTarget && !rb.IsKinematic)
            {
                var com = Vector3.Transform(rb.LocalCom * t.LossyScale, rb.FollowRotation);
                var velocity = (rb.FollowPosition + com - ToNumerics(body.Position)) / dt;
                World.Follow(body, velocity, AngularVelocityTo(ToNumerics(body.Orientation), rb.FollowRotation, dt), rb.FollowMaxForce, rb.FollowMaxTorque, rb.FollowReaction?.Body);
            }
            rb.FollowTarget = false;
            SyncCompoundChildren(rb);
            PhysicsWorld.SnapshotVelocity(body, rb.BodyLinkState);
        }
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.StaticBody is null || c.Transform.Version == c.SyncedVersion) continue;
            var t = c.Transform;
            if (Vector3.DistanceSquared(t.LossyScale, c.SyncedScale) > 1e-10f) { MarkDirty(c); continue; }
            c.StaticBody.Position = ToJitter(t.Position);
            c.StaticBody.Orientation = ToJitter(t.Rotation);
            c.SyncedVersion = t.Version;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Link.Layer = c.GameObject.Layer;
            UpdateListeners(c);
            if (c is MeshCollider mesh && mesh.CheckSharedMesh(World.World.DynamicTree, out var moved)) SettleOver(mesh, moved);
        }
        for (int i = 0; i < _joints.Count; i++) _joints[i].Sync(this);
        if (_dirtyColliders.Count > 0 || _dirtyBodies.Count > 0) SyncDirty();
    }

    readonly List<Jitter2.Dynamics.Arbiter> _staleContacts = new();

    /// <summary>
    /// Ground that moved in place under a body (a rut pressed under a crate or a parked truck): Jitter2 keeps a
    /// resting contact by its anchors on both bodies, which did not move, so it would hold the body up in the air.
    /// Those contacts are dropped (the next step finds the real ones) and a sleeping body wakes to settle.
    /// </summary>
    void SettleOver(MeshCollider ground, Jitter2.LinearMath.JBoundingBox box)
    {
        var groundBody = ground.StaticBody;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            if (body is null || body.MotionType != MotionType.Dynamic) continue;
            var shapes = body.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var b = shapes[s].WorldBoundingBox;
                if (b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Y <= box.Max.Y + 0.1f && b.Max.Y >= box.Min.Y
                    && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z)
                {
                    _staleContacts.Clear();
                    foreach (var arbiter in body.Contacts)
                        if (ReferenceEquals(arbiter.Body1, groundBody) || ReferenceEquals(arbiter.Body2, groundBody)) _staleContacts.Add(arbiter);
                    for (int k = 0; k < _staleContacts.Count; k++) World.World.Remove(_staleContacts[k]);
                    if (!body.IsActive) body.SetActivationState(true);
                    break;
                }
            }
        }
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Inverse(from);
        if (dq.W < 0f) dq = -dq;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float len = axis.Length();
        return len > 1e-6f ? axis / len * (angle / dt) : Vector3.Zero;
    }

    void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            rb.MovedByGame = false;
            if (body is null) continue;
            if (rb.KinematicMoveActive && !rb.KinematicTarget)
            {
                rb.KinematicMoveActive = false;
                body.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            var t = rb.Transform;
            var rot = ToNumerics(body.Orientation);
            var pos = ToNumerics(body.Position) - Vector3.Transform(rb.LocalCom * t.LossyScale, rot);
            if (!IsFinite(pos) || !float.IsFinite(rot.W))
            {
                Log.Error("Rigidbody {0}: the simulation gave a pose that is not finite; body reset", rb.Name);
                body.Position = ToJitter(t.Position);
                body.Orientation = ToJitter(t.Rotation);
                body.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                continue;
            }
            if (!rb.HasPoses) { rb.PrevPosition = pos; rb.PrevRotation = rot; rb.HasPoses = true; }
            else { rb.PrevPosition = rb.CurrPosition; rb.PrevRotation = rb.CurrRotation; }
            rb.CurrPosition = pos;
            rb.CurrRotation = rot;
            if (body.MotionType == MotionType.Static || (!body.IsActive && t.Version == rb.WrittenVersion)) continue;
            t.SetPositionAndRotation(pos, rot);
            rb.WrittenVersion = t.Version;
            foreach (var w in rb.Wheels) w.AfterStep();
        }
        KeepCarriedBodies(interpolated: false, 0f);
    }

    /// <summary>
    /// A dynamic body under another body's object (a log laid in a truck's bed) is moved by the physics alone:
    /// writing the truck's pose moves the log's transform with it, and at the next step the log would be put
    /// there as if the game had moved it, riding the truck rigidly (or a step behind it, with the truck drawn
    /// between steps). Such a body gets its own pose back once its ancestors are written.
    /// </summary>
    void KeepCarriedBodies(bool interpolated, float alpha)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body is null || !rb.HasPoses || rb.MovedByGame || body.MotionType != MotionType.Dynamic) continue;
            var t = rb.Transform;
            if (t.Version == rb.WrittenVersion || t.Parent == null) continue;
            var pos = rb.CurrPosition;
            var rot = rb.CurrRotation;
            if (interpolated && rb.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                pos = Vector3.Lerp(rb.PrevPosition, rb.CurrPosition, alpha);
                rot = Quaternion.Slerp(rb.PrevRotation, rb.CurrRotation, alpha);
            }
            else if (interpolated && rb.Interpolation == RigidbodyInterpolation.Extrapolate)
                pos = rb.CurrPosition + ToNumerics(body.Velocity) * (alpha * Time.FixedDeltaTime);
            t.SetPositionAndRotation(pos, rot);
            rb.WrittenVersion = t.Version;
        }
    }

    /// <summary>Shows interpolated or extrapolated poses between fixed steps; never feeds back into the simulation.</summary>
    internal void ApplyInterpolation()
    {
        float dt = Time.FixedDeltaTime;
        if (!(dt > 0f)) return;
        float alpha = (float)Math.Clamp((Time.ElapsedValue - Time.FixedElapsedValue) / dt, 0.0, 1.0);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].MovedByGame = _bodies[i].Transform.Version != _bodies[i].WrittenVersion;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None || rb.Body is null || !rb.HasPoses) continue;
            var t = rb.Transform;
            if (rb.MovedByGame) continue; // moved by the game since the step: leave it
            Vector3 pos;
            Quaternion rot;
            if (rb.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                pos = Vector3.Lerp(rb.PrevPosition, rb.CurrPosition, alpha);
                rot = Quaternion.Slerp(rb.PrevRotation, rb.CurrRotation, alpha);
            }
            else
            {
                pos = rb.CurrPosition + ToNumerics(rb.Body.Velocity) * (alpha * dt);
                rot = rb.CurrRotation;
            }
            t.SetPositionAndRotation(pos, rot);
            rb.WrittenVersion = t.Version;
        }
        KeepCarriedBodies(interpolated: true, alpha);
    }
}
