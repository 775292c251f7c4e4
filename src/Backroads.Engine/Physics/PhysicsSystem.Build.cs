/*
 * Turns changed colliders and rigid bodies into Jitter2 bodies and shapes. SyncDirty drains the
 * dirty colliders first: one with a live rigid body above it joins that body, and one without gets
 * a static body of its own. The dirty bodies are rebuilt afterwards, with shapes placed relative
 * to the body and shifted so that its origin is the centre of mass. Between rebuilds,
 * SyncCompoundChildren moves child shapes in place, using the centre stored by the last rebuild.
 * UpdateListeners decides which colliders report contacts, asking ContactListeners, which caches
 * its reflection by type.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    readonly List<RigidBodyShape> _shapeScratch = new();

    /// <summary>Rebuilds whatever changed since the last step, so queries and steps see the current scene.</summary>
    public void SyncDirty()
    {
        if (_dirtyColliders.Count == 0 && _dirtyBodies.Count == 0) return;
        // Works on a copy and empties the list first, so a collider marked dirty during the loop
        // waits for the next call instead of changing the list being walked.
        _scratchColliders.Clear();
        _scratchColliders.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        foreach (var c in _scratchColliders)
        {
            if (!c.Registered) continue;
            var host = FindHost(c);
            // Detaches when the host changed or there is none, so a static collider is torn down
            // before BuildStatic makes it anew. One staying with its host keeps its shapes until
            // RebuildBody replaces them. This must come before Host is overwritten, because
            // detaching works on the old host.
            if (!ReferenceEquals(c.Host, host) || (host is null && c.StaticBody is null) || host is null) DetachFromHost(c);
            c.Host = host;
            if (host is not null)
            {
                if (!host.Colliders.Contains(c)) host.Colliders.Add(c);
                if (c is WheelCollider w && !host.Wheels.Contains(w)) host.Wheels.Add(w);
                MarkBodyDirty(host);
            }
            else BuildStatic(c);
        }
        // Taken only after the colliders, since that loop marks both the hosts that gained a
        // collider and those that lost one.
        _scratchBodies.Clear();
        _scratchBodies.AddRange(_dirtyBodies);
        _dirtyBodies.Clear();
        foreach (var rb in _scratchBodies) if (rb.EnabledInRuntime) RebuildBody(rb);
    }

    /// <summary>The nearest live rigid body at or above the collider's object.</summary>
    static Rigidbody? FindHost(Collider c)
    {
        // A switched-off or destroyed body does not end the walk: the collider joins the next live
        // one further up, or becomes static when none is found.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.AllComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.EnabledInRuntime && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>
    /// Undoes what BuildStatic or RebuildBody set up, skipping whatever the collider does not have.
    /// The former host is marked dirty because its mass and centre were worked out with this
    /// collider.
    /// </summary>
    void DetachFromHost(Collider c)
    {
        // Needs Host still set: the shapes are taken off the body found through it.
        UnregisterShapes(c);
        if (c.Host is { } rb)
        {
            rb.Colliders.Remove(c);
            if (c is WheelCollider w) { rb.Wheels.Remove(w); if (rb.Body is not null) World.RemoveWheel(rb.Body, w.Ray); }
            if (rb.EnabledInRuntime) MarkBodyDirty(rb);
            c.Host = null;
        }
        if (c is TerrainCollider { Stream: { } stream } terrain)
        {
            // The height field goes before the static body it was created with.
            World.RemoveHeightField(stream);
            stream.Forget();
            terrain.Stream = null;
        }
        if (c.StaticBody is { } body)
        {
            World.World.Remove(body);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
    }

    /// <summary>
    /// Empties the collider's shape list after taking the shapes out of the world's records and off
    /// the host's body. A static body's shapes are not removed from it here; they go when
    /// DetachFromHost removes the body.
    /// </summary>
    void UnregisterShapes(Collider c)
    {
        foreach (var s in c.Shapes) World.UnregisterShape(s);
        World.SetLinkShape(c.Link, null);
        // A registered shape may never have been added to the body, as with a solid collider while
        // DetectCollisions is off, hence the check of its owner.
        if (c.Host?.Body is { } body)
            foreach (var s in c.Shapes)
                if (ReferenceEquals(s.RigidBody, body)) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
    }

    void RegisterShapes(Collider c)
    {
        foreach (var s in c.Shapes) World.RegisterShape(s);
        // The first shape stands for the whole collider; a terrain that has a grid but no shapes
        // gets null.
        World.SetLinkShape(c.Link, c.Shapes.Count > 0 ? c.Shapes[0] : null);
    }

    /// <summary>
    /// Expects a collider already detached, as it creates a new body without looking for an old
    /// one.
    /// </summary>
    void BuildStatic(Collider c)
    {
        if (!c.HasShapes) return;
        var t = c.Transform;
        c.MakeShapes(t.LossyScale);
        c.SyncedVersion = t.Version;
        c.SyncedScale = t.LossyScale;
        var terrain = c as TerrainCollider;
        // A terrain with a grid carries on without shapes, because its height field still needs
        // the body.
        if (c.Shapes.Count == 0 && terrain is not { HasGrid: true }) return;
        var body = World.World.CreateRigidBody();
        // Placed before its shapes go in: shapes added at the origin and then moved are checked against everything
        // else that was built there first, which made a level's build quadratic in its static colliders.
        body.Position = ToJitter(t.Position);
        body.Orientation = ToJitter(t.Rotation);
        body.MotionType = MotionType.Static;
        try
        {
            AddShapes(body, c.Shapes);
        }
        catch (Exception e)
        {
            // Rolls back to a collider without body or shapes, so that a later detach does not
            // unregister shapes that were never registered.
            Log.Error("Collider {0}: shapes rejected ({1})", c.Name, e.Message);
            World.World.Remove(body);
            c.Shapes.Clear();
            return;
        }
        body.Friction = c.Link.Friction;
        c.StaticBody = body;
        _staticColliders.Add(c);
        if (terrain is not null)
        {
            terrain.Stream = new TerrainStream(terrain, World, body, t.LossyScale);
            World.AddHeightField(terrain.Stream);
        }
        RegisterShapes(c);
        UpdateListeners(c, force: true);
    }

    // One by one: the enumerable overload boxes the list's enumerator on every build.
    static void AddShapes(RigidBody body, List<RigidBodyShape> shapes)
    {
        // Preserve leaves the mass alone while shapes go in; for a rigid body, SetMass works it
        // out once at the end.
        for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    void RebuildBody(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        var t = rb.Transform;
        bool fresh = rb.Body is null;
        var body = rb.Body;
        // The pose comes from the transform if the body is new or the transform changed since
        // WrittenVersion; otherwise the simulated pose is kept.
        Vector3 objectPos = t.Position;
        var rot = t.Rotation;
        if (fresh)
        {
            body = World.World.CreateRigidBody();
            body.Tag = rb.BodyLinkState;
            rb.Body = body;
            World.RegisterBody(rb.BodyLinkState);
        }
        else if (t.Version == rb.WrittenVersion)
        {
            // Keep the simulated pose; only the shapes change.
            rot = ToNumerics(body!.Orientation);
            // A body's position is its centre of mass, so the old centre is taken off to find the
            // object's origin: unrotated at scale 1, a body at height 2.5 with LocalCom.Y 0.5
            // gives 2. This relies on LocalCom not yet being overwritten below.
            objectPos = ToNumerics(body.Position) - Vector3.Transform(rb.LocalCom * t.LossyScale, rot);
        }
        foreach (var c in rb.Colliders) UnregisterShapes(c);
        // Clearing allocates even when nothing is left to clear.
        if (body!.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);

        // Relative poses are measured against the transform even when the simulated pose is kept,
        // since the children's world poses derive from that same transform.
        var inv = Quaternion.Inverse(t.Rotation);
        var rbPos = t.Position;
        _shapeScratch.Clear();
        foreach (var c in rb.Colliders)
        {
            if (!c.HasShapes || !c.Registered) continue;
            var ct = c.Transform;
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            var relPos = Vector3.Transform(ct.Position - rbPos, inv);
            c.SyncedRelRot = relRot;
            c.SyncedRelPos = relPos;
            c.MakeShapes(ct.LossyScale);
            foreach (var s in c.Shapes)
                if (s is LinkedShape ls) ColliderShapes.SetPlacement(ls, relRot, relPos);
        }

        // Centre of mass: given, or the volume-weighted centre of the solid shapes.
        Vector3 com;
        if (rb.ExplicitCenterOfMass is { } given) com = given * t.LossyScale;
        else
        {
            float total = 0f;
            var sum = Vector3.Zero;
            foreach (var c in rb.Colliders)
            {
                // Triggers have volume but no weight, so they must not pull the centre.
                if (c.IsTrigger) continue;
                foreach (var s in c.Shapes)
                {
                    s.CalculateMassInertia(out _, out var sc, out float m);
                    // Written as a negation so that NaN is refused along with zero and negative
                    // masses. For the rest, masses 1 and 3 at x = 0 and x = 4 put the centre at x
                    // = 3.
                    if (!(m > 0f) || !float.IsFinite(m)) continue;
                    total += m;
                    sum += ToNumerics(sc) * m;
                }
            }
            com = total > 0f ? sum / total : Vector3.Zero;
        }
        var comJ = ToJitter(com);
        // Moves the shapes back by the centre, so they stay put in the world when the body is
        // placed at its centre of mass below.
        foreach (var c in rb.Colliders)
            foreach (var s in c.Shapes)
                if (s is LinkedShape ls) ls.Translation -= comJ;

        foreach (var c in rb.Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            // With DetectCollisions off, only triggers enter the body; solid shapes are still
            // registered.
            if (rb.DetectCollisions || c.IsTrigger)
            {
                try { AddShapes(body, c.Shapes); }
                catch (Exception e) { Log.Error("Collider {0}: shapes rejected ({1})", c.Name, e.Message); c.Shapes.Clear(); continue; }
            }
            RegisterShapes(c);
            UpdateListeners(c, force: true);
        }

        // Has to follow the adding of shapes, because it reads them from the body.
        SetMass(rb, body);
        var scale = t.LossyScale;
        // Stored without scale, so that multiplying by the lossy scale gives the centre back: 1 at
        // scale 2 is kept as 0.5. An axis of zero scale stores 0 rather than dividing by it.
        rb.LocalCom = new Vector3(scale.X != 0 ? com.X / scale.X : 0, scale.Y != 0 ? com.Y / scale.Y : 0, scale.Z != 0 ? com.Z / scale.Z : 0);
        body.Orientation = ToJitter(rot);
        body.Position = ToJitter(objectPos + Vector3.Transform(com, rot));
        if (fresh) rb.ApplyAll();
        // The body has a single friction, taken from its first collider.
        body.Friction = rb.Colliders.Count > 0 ? rb.Colliders[0].Link.Friction : 0.6f;
        rb.WrittenVersion = t.Version;

        foreach (var w in rb.Wheels)
        {
            var wt = w.Transform;
            // The wheel's ray starts in the same centre-of-mass space as the shapes, so the centre
            // is taken off here too.
            w.Ray.LocalTop = Vector3.Transform(wt.Position - rbPos, inv) + Vector3.Transform(w.Center * wt.LossyScale, relRotOf(wt)) - com;
            World.AddWheel(body, w.Ray);
        }

        Quaternion relRotOf(Transform wt) => Quaternion.Normalize(inv * wt.Rotation);
    }

    /// <summary>
    /// Uses the given inertia if all three axes are positive, else the one Jitter2 derives from the
    /// shapes, provided at least one is not a trigger.
    /// </summary>
    static void SetMass(Rigidbody rb, RigidBody body)
    {
        bool solid = false;
        foreach (var s in body.Shapes) { if (s is ILinkedShape { Link.IsTrigger: false }) { solid = true; break; } }
        try
        {
            if (rb.ExplicitInertia is { } d && d.X > 0 && d.Y > 0 && d.Z > 0)
            {
                var inertia = new JSymmetricMatrix(d.X, 0, 0, d.Y, 0, d.Z);
                body.SetMassInertia(inertia, rb.Mass, false);
            }
            else if (solid) body.SetMassInertia(rb.Mass);
            else
            {
                // No solid shape: a sphere of half a metre, so that the body still turns sensibly.
                float i = 0.4f * rb.Mass * 0.25f;
                // Two fifths of mass times radius squared, with radius 0.5: a mass of 1200 gives
                // 120 about each axis.
                var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
                body.SetMassInertia(inertia, rb.Mass, false);
            }
        }
        catch (Exception e)
        {
            Log.Warning("Rigidbody {0}: inertia from its colliders failed ({1}); using a sphere", rb.Name, e.Message);
            float i = 0.4f * rb.Mass * 0.25f;
            var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            body.SetMassInertia(inertia, rb.Mass, false);
        }
    }

    /// <summary>Child colliders moved by their transforms (a crane arm) move their shapes within the body.</summary>
    void SyncCompoundChildren(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var t = rb.Transform;
        Quaternion inv = default;
        bool haveInv = false;
        bool moved = false;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            var ct = c.Transform;
            // Colliders on the body's own object cannot move relative to it.
            if (ReferenceEquals(ct, t) || ct.Version == c.SyncedVersion) continue;
            c.SyncedVersion = ct.Version;
            if (!haveInv) { inv = Quaternion.Inverse(t.Rotation); haveInv = true; }
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            var relPos = Vector3.Transform(ct.Position - t.Position, inv);
            // The distance is squared, so 1e-10 means a shift of 0.00001 units. The dot product's
            // sign is dropped because q and -q are the same rotation.
            if (Vector3.DistanceSquared(relPos, c.SyncedRelPos) < 1e-10f && MathF.Abs(Quaternion.Dot(relRot, c.SyncedRelRot)) > 1f - 1e-9f) continue;
            c.SyncedRelPos = relPos;
            c.SyncedRelRot = relRot;
            // The centre of mass and inertia stay as last built; only the placement follows the
            // child.
            var com = rb.LocalCom * t.LossyScale;
            foreach (var s in c.Shapes)
                if (s is LinkedShape ls) ColliderShapes.SetPlacement(ls, relRot, relPos - com);
            if (c is WheelCollider w)
                w.Ray.LocalTop = relPos + Vector3.Transform(w.Center * ct.LossyScale, relRot) - com;
            moved = true;
        }
        // A sleeping body would not respond to its changed shape, so it is woken.
        if (moved && !rb.IsKinematic) body.SetActivationState(true);
    }

    /// <summary>Contacts are only gathered for colliders whose object or body object listens for them.</summary>
    void UpdateListeners(Collider c, bool force = false)
    {
        var obj = c.GameObject;
        var rbObj = c.Host?.GameObject;
        // The objects' component versions: a count alone misses one behaviour replaced by another.
        var stamp = (obj.ComponentsVersion, rbObj is null || rbObj == obj ? -1 : rbObj.ComponentsVersion, rbObj);
        // Spares the scan of components while neither object's set, nor the host, has changed.
        if (!force && stamp == c.ListenerStamp) return;
        c.ListenerStamp = stamp;
        c.Link.ReportsContacts = HasContactListener(obj) || (rbObj is not null && rbObj != obj && HasContactListener(rbObj));
    }

    static bool HasContactListener(SceneObject obj)
    {
        var components = obj.AllComponents;
        // Whether a behaviour is enabled plays no part, so switching one on later needs no new
        // scan.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && ContactListeners.Of(b.GetType())) return true;
        return false;
    }
}

/// <summary>Which behaviour types override a collision callback.</summary>
internal static class ContactListeners
{
    /// <summary>
    /// Shared by all threads, hence the lock. A type's overrides cannot change while it is loaded,
    /// so entries stay valid.
    /// </summary>
    static readonly Dictionary<Type, bool> Cache = new();

    public static bool Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out bool v)) return v;
            v = Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit");
            Cache[type] = v;
            return v;
        }
    }

    static bool Overrides(Type type, string name)
    {
        // Only the form taking a Collision counts. A type that overrides nothing yields
        // Behaviour's own method and so false, while an override inherited from a class in between
        // yields true.
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, new[] { typeof(Collision) });
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
