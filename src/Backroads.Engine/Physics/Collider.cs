using System.Numerics;
using Backroads.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// A shape that collides or, as a trigger, reports what enters it. A collider joins the nearest rigid body at or
/// above its object (a compound body); with none it is static. Changes take effect at the next physics step or
/// query.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    PhysicsMaterial? _material;
    internal ShapeLink Link = new();
    internal List<RigidBodyShape> Shapes = new();
    /// <summary>The rigid body this collider is part of, or null when static.</summary>
    internal Rigidbody? Host;
    /// <summary>Own Jitter2 body when static.</summary>
    internal RigidBody? StaticBody;
    internal int SyncedVersion = -1;
    internal Vector3 SyncedScale, SyncedRelPos;
    internal Quaternion SyncedRelRot = Quaternion.Identity;
    internal (int Own, int Body, SceneObject? BodyObject) ListenerStamp = (-1, -1, null);
    internal bool Registered;

    // The last shapes made, kept for the next build while nothing about them changed: a pooled bot switched off and on
    // again would otherwise make its shapes anew each time.
    List<RigidBodyShape>? _madeShapes;
    Vector3 _madeScale;
    int _shapeVersion, _madeVersion = -1;

    protected Collider()
    {
        Link.Owner = this;
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Link.IsTrigger = value;
            MarkShapesDirty();
        }
    }

    /// <summary>Surface friction and bounce; null uses the default (0.6 friction, no bounce).</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Link.Friction = value?.DynamicFriction ?? 0.6f;
            Link.Bounciness = value?.Bounciness ?? 0f;
            Link.FrictionCombine = value?.FrictionCombine ?? CombineMode.Average;
            Link.BounceCombine = value?.BounceCombine ?? CombineMode.Average;
        }
    }

    public PhysicsMaterial? SharedMaterial { get => Material; set => Material = value; }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!Registered) return GameObject.GetComponentInParent<Rigidbody>();
            PhysicsSystem.Find()?.SyncDirty();
            return Host;
        }
    }

    /// <summary>Whether this collider makes Jitter2 shapes (wheels do not).</summary>
    internal virtual bool HasShapes => true;

    /// <summary>Whether shapes made once stand for the collider until it changes (primitives; not meshes or terrain).</summary>
    internal virtual bool KeepsShapes => false;

    /// <summary>
    /// Fills <see cref="Shapes"/> for a build at <paramref name="scale"/>: the shapes made last time when the collider
    /// and its scale are as they were and no body holds them, else new ones. A kept shape is put back where it was made
    /// (a body build places it afresh) and numbered as a new one would be, since Jitter2 orders the two sides of a
    /// contact by those numbers: a pooled bot switched on again then moves to the bit as one built anew.
    /// </summary>
    internal void MakeShapes(Vector3 scale)
    {
        Shapes.Clear();
        if (KeepsShapes && _madeShapes != null && _madeVersion == _shapeVersion && _madeScale == scale && Detached(_madeShapes))
        {
            foreach (var s in _madeShapes)
            {
                if (s is LinkedShape ls)
                {
                    ColliderShapes.ResetPlacement(ls);
                    ShapeNumbers.Renumber(ls);
                }
                Shapes.Add(s);
            }
            return;
        }
        CreateShapes(Shapes, scale);
        if (!KeepsShapes) return;
        (_madeShapes ??= new List<RigidBodyShape>(Shapes.Count)).Clear();
        _madeShapes.AddRange(Shapes);
        _madeScale = scale;
        _madeVersion = _shapeVersion;
    }

    /// <summary>
    /// Makes now the shapes a collider that is switched off will take when it first comes into the world (see
    /// <see cref="Physics.PrepareShapes"/>); false when there is nothing to make.
    /// </summary>
    internal bool PrepareShapes()
    {
        if (!KeepsShapes || Registered || (_madeShapes != null && _madeVersion == _shapeVersion)) return false;
        var scale = Transform.LossyScale;
        (_madeShapes ??= new List<RigidBodyShape>(1)).Clear();
        CreateShapes(_madeShapes, scale);
        _madeScale = scale;
        _madeVersion = _shapeVersion;
        // The list the shapes go into when they are used gets its room now too.
        Shapes.Capacity = Math.Max(Shapes.Capacity, _madeShapes.Count);
        return true;
    }

    static bool Detached(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) if (s.RigidBody is not null) return false;
        return true;
    }

    /// <summary>Triangles (mesh and terrain) are baked into the body frame and stay static.</summary>
    internal virtual bool IsTriangleBased => false;

    /// <summary>
    /// Adds this collider's convex shapes, in the collider's own unscaled frame, to <paramref name="into"/>;
    /// <paramref name="scale"/> is the lossy scale relative to the body.
    /// </summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 scale);

    /// <summary>Marks this collider for rebuilding at the next physics step or query.</summary>
    protected internal void MarkShapesDirty()
    {
        _shapeVersion++;
        if (Registered) PhysicsSystem.Find()?.MarkDirty(this);
    }

    internal override void RunEnable()
    {
        Link.Enabled = true;
        Link.Layer = GameObject.Layer;
        PhysicsSystem.For(Runtime.Current).AddCollider(this);
        base.RunEnable();
    }

    internal override void RunDisable()
    {
        PhysicsSystem.Find()?.RemoveCollider(this);
        base.RunDisable();
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        CopyReset();
    }

    void CopyReset()
    {
        // A copy must not share the original's engine state: fresh link and shapes.
        Link = new ShapeLink { Owner = this, IsTrigger = _isTrigger };
        Material = _material;
        Shapes = new List<RigidBodyShape>();
        _madeShapes = null;
        _madeVersion = -1;
        Host = null;
        StaticBody = null;
        Registered = false;
        SyncedVersion = -1;
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public virtual bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        PhysicsSystem.Find()?.SyncDirty();
        float len = direction.Length();
        if (Shapes.Count == 0 || !(len > 0f)) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        var o = PhysicsMath.ToJitter(origin);
        var d = PhysicsMath.ToJitter(dir);
        foreach (var s in Shapes)
        {
            if (s.RigidBody is null) continue;
            if (s.RayCast(o, d, out JVector n, out float lambda) && lambda <= best)
            {
                best = lambda;
                found = true;
                hit.Point = origin + dir * lambda;
                hit.Normal = PhysicsMath.ToNumerics(n);
                hit.Distance = lambda;
                hit.Collider = this;
            }
        }
        return found;
    }

    /// <summary>World-space bounding box centre and size of this collider's shapes.</summary>
    public (Vector3 Center, Vector3 Size) Bounds
    {
        get
        {
            PhysicsSystem.Find()?.SyncDirty();
            if (Shapes.Count == 0) return (Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in Shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, PhysicsMath.ToNumerics(box.Min));
                max = Vector3.Max(max, PhysicsMath.ToNumerics(box.Max));
            }
            return ((min + max) * 0.5f, max - min);
        }
    }
}
