using System.Numerics;
using Backroads.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// A simulated body. Colliders on its object and on children without a nearer rigid body form its shape.
/// The body's origin in Jitter2 is its centre of mass; the transform follows it after every step.
/// Forces are turned into impulses at once, so that a force given in FixedUpdate acts in that same step.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f, _drag, _angularDrag = 0.05f, _sleepThreshold = 0.005f;
    bool _isKinematic, _useGravity = true, _detectCollisions = true;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _collisionMode;
    Vector3? _centerOfMass;
    Vector3? _inertia;
    Vector3 _velocity, _angularVelocity;

    internal RigidBody? Body;
    internal BodyLink BodyLinkState = new();
    internal List<Collider> Colliders = new();
    internal List<WheelCollider> Wheels = new();
    internal bool ShapesDirty = true;
    internal int WrittenVersion = -1;
    /// <summary>Centre of mass in the object's local (unscaled) frame.</summary>
    internal Vector3 LocalCom;
    internal Vector3 PrevPosition, CurrPosition;
    internal Quaternion PrevRotation = Quaternion.Identity, CurrRotation = Quaternion.Identity;
    internal bool HasPoses;
    /// <summary>Its transform was set by the game since the last step (read while poses are written back).</summary>
    internal bool MovedByGame;
    internal bool KinematicTarget;
    internal Vector3 TargetPosition;
    internal Quaternion TargetRotation;
    internal bool KinematicMoveActive;

    public Rigidbody()
    {
        BodyLinkState.Owner = this;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warning("Rigidbody {0}: mass {1} is not positive; kept {2}", Name, value, _mass); return; }
            _mass = value;
            ShapesDirty = true;
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplyDamping(); } }

    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
            else Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    public bool DetectCollisions
    {
        get => _detectCollisions;
        set { _detectCollisions = value; ShapesDirty = true; }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionMode;
        set { _collisionMode = value; if (Body is not null) Body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; ApplyConstraints(); }
    }

    /// <summary>Freezes rotation about every axis.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Mass-normalised kinetic energy below which the body may sleep.</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set { _sleepThreshold = MathF.Max(0f, value); ApplySleep(); }
    }

    /// <summary>Centre of mass in the object's local frame; set it to override the one the colliders give.</summary>
    public Vector3 CenterOfMass
    {
        get { PhysicsSystem.Find()?.SyncDirty(); return LocalCom; }
        set { _centerOfMass = value; ShapesDirty = true; PhysicsSystem.Find()?.MarkBodyDirty(this); }
    }

    public void ResetCenterOfMass() { _centerOfMass = null; ShapesDirty = true; PhysicsSystem.Find()?.MarkBodyDirty(this); }

    /// <summary>Diagonal inertia in the body frame; set it to override the one the colliders give.</summary>
    public Vector3 InertiaTensor
    {
        get => _inertia ?? Vector3.Zero;
        set { _inertia = value; ShapesDirty = true; PhysicsSystem.Find()?.MarkBodyDirty(this); }
    }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;
    internal Vector3? ExplicitInertia => _inertia;

    public Vector3 WorldCenterOfMass
    {
        get
        {
            PhysicsSystem.Find()?.SyncDirty();
            return Body is null ? Transform.TransformPoint(LocalCom) : ToNumerics(Body.Position);
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : ToNumerics(Body.Velocity);
        set
        {
            _velocity = value;
            if (Body is null || !IsFinite(value)) return;
            if (Body.MotionType == MotionType.Dynamic) { Body.Velocity = ToJitter(value); Body.SetActivationState(true); }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : ToNumerics(Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Body is null || !IsFinite(value)) return;
            if (Body.MotionType == MotionType.Dynamic) { Body.AngularVelocity = ToJitter(value); Body.SetActivationState(true); }
        }
    }

    /// <summary>The body's simulated pose (the transform may show an interpolated one).</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : ToNumerics(Body.Position) - Vector3.Transform(LocalCom * Transform.LossyScale, Rotation);
        set
        {
            Transform.Position = value;
            PhysicsSystem.Find()?.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : ToNumerics(Body.Orientation);
        set
        {
            Transform.Rotation = value;
            PhysicsSystem.Find()?.Teleport(this);
        }
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return Vector3.Zero;
        return ToNumerics(Body.Velocity) + Vector3.Cross(ToNumerics(Body.AngularVelocity), worldPoint - ToNumerics(Body.Position));
    }

    public bool IsSleeping() => Body is not null && !Body.IsActive;
    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        var impulse = ToImpulse(force, mode);
        var j = ToJitter(impulse);
        Body!.ApplyImpulse(j, true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !IsFinite(worldPosition)) return;
        var j = ToJitter(ToImpulse(force, mode));
        var p = ToJitter(worldPosition);
        Body!.ApplyImpulse(j, p, true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        float dt = Time.FixedDeltaTime;
        var angular = mode switch
        {
            ForceMode.Force => torque * dt,
            ForceMode.Impulse => torque,
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        ref var d = ref Body!.Data;
        var dw = mode is ForceMode.Force or ForceMode.Impulse ? Mul(d.InverseInertiaWorld, angular) : angular;
        Body.AngularVelocity = ToJitter(ToNumerics(Body.AngularVelocity) + dw);
        Body.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Moves a kinematic body to a pose during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        KinematicMoveActive = true;
        TargetPosition = position;
        if (!KinematicTarget) TargetRotation = Rotation;
        KinematicTarget = true;
        if (!_isKinematic) { Position = position; KinematicTarget = false; KinematicMoveActive = false; }
    }

    public void MoveRotation(Quaternion rotation)
    {
        KinematicMoveActive = true;
        TargetRotation = rotation;
        if (!KinematicTarget) TargetPosition = Position;
        KinematicTarget = true;
        if (!_isKinematic) { Rotation = rotation; KinematicTarget = false; KinematicMoveActive = false; }
    }

    internal bool FollowTarget;
    internal Vector3 FollowPosition;
    internal Quaternion FollowRotation;
    internal float FollowMaxForce, FollowMaxTorque;
    internal Rigidbody? FollowReaction;

    /// <summary>
    /// Drives a dynamic body towards a pose during the next step with at most <paramref name="maxForce"/> newtons
    /// and <paramref name="maxTorque"/> newton metres: it tracks the pose when free and presses no harder than that
    /// when something is in its way. Call it before every step it should keep following. <paramref name="reaction"/>,
    /// the body the drive is mounted on, takes the opposite impulses.
    /// </summary>
    public void FollowPose(Vector3 position, Quaternion rotation, float maxForce, float maxTorque, Rigidbody? reaction = null)
    {
        FollowReaction = reaction;
        if (!IsFinite(position) || !float.IsFinite(rotation.W)) return;
        FollowTarget = true;
        FollowPosition = position;
        FollowRotation = Quaternion.Normalize(rotation);
        FollowMaxForce = MathF.Max(0f, maxForce);
        FollowMaxTorque = MathF.Max(0f, maxTorque);
    }

    bool CanPush(Vector3 v)
    {
        if (!IsFinite(v)) { Log.Warning("Rigidbody {0}: ignored a force that is not finite", Name); return false; }
        if (Body is null) PhysicsSystem.Find()?.SyncDirty();
        return Body is not null && Body.MotionType == MotionType.Dynamic;
    }

    Vector3 ToImpulse(Vector3 force, ForceMode mode)
    {
        float dt = Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (dt * _mass),
            ForceMode.Impulse => force,
            _ => force * _mass,
        };
    }

    internal void ApplyDamping()
    {
        if (Body is null) return;
        float dt = Time.FixedDeltaTime;
        // Jitter2 damps by a factor per step; drag is per second.
        float lin = Math.Clamp(1f - MathF.Exp(-_drag * dt), 0f, 1f);
        float ang = Math.Clamp(1f - MathF.Exp(-_angularDrag * dt), 0f, 1f);
        Body.Damping = (lin, ang);
    }

    internal void ApplySleep()
    {
        if (Body is null) return;
        // Energy per unit mass e = v^2 / 2, so the speed threshold is sqrt(2 e).
        float v = MathF.Sqrt(2f * _sleepThreshold);
        Body.DeactivationThreshold = (v, v);
    }

    internal void ApplyConstraints()
    {
        if (Body is null) return;
        var axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    /// <summary>Applies every setting to a fresh Jitter2 body.</summary>
    internal void ApplyAll()
    {
        if (Body is null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = _useGravity;
        Body.EnableCcd = _collisionMode != CollisionDetectionMode.Discrete;
        ApplyDamping();
        ApplySleep();
        ApplyConstraints();
        if (!_isKinematic && IsFinite(_velocity)) Body.Velocity = ToJitter(_velocity);
        if (!_isKinematic && IsFinite(_angularVelocity)) Body.AngularVelocity = ToJitter(_angularVelocity);
    }

    internal override void RunEnable() => PhysicsSystem.For(Runtime.Current).AddBody(this);

    internal override void RunDisable()
    {
        if (Body is not null)
        {
            _velocity = ToNumerics(Body.Velocity);
            _angularVelocity = ToNumerics(Body.AngularVelocity);
        }
        PhysicsSystem.Find()?.RemoveBody(this);
    }

    internal override void ResetAfterCopy()
    {
        // The clone must not share the original's engine state (lists are copied after this).
        Body = null;
        BodyLinkState = new BodyLink { Owner = this };
        Colliders = new List<Collider>();
        Wheels = new List<WheelCollider>();
        ShapesDirty = true;
        WrittenVersion = -1;
        HasPoses = false;
    }
}
