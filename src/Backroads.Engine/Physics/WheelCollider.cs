using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroads.Engine.Physics;

/// <summary>
/// A ray-cast wheel of the nearest rigid body above it. The suspension hangs along the body's down axis from
/// <see cref="Center"/> (full compression) by <see cref="SuspensionDistance"/>; spring and damper push the body,
/// the tyre grips within a friction circle of the suspension load. Torques in N m, angles in degrees.
/// </summary>
public sealed class WheelCollider : Collider
{
    internal RayWheel Ray = new();
    Vector3 _center;
    JointSpring _spring = new(35000f, 4500f, 0.5f);
    WheelFrictionCurve _forward = WheelFrictionCurve.Default, _sideways = WheelFrictionCurve.Default;

    public WheelCollider()
    {
        Ray.Owner = this;
    }

    internal override bool HasShapes => false;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale) { }

    public Vector3 Center { get => _center; set { _center = value; MarkShapesDirty(); } }
    public float Radius { get => Ray.Radius; set => Ray.Radius = MathF.Max(0.01f, value); }
    public float SuspensionDistance { get => Ray.SuspensionDistance; set => Ray.SuspensionDistance = MathF.Max(0f, value); }

    public JointSpring SuspensionSpring
    {
        get => _spring;
        set
        {
            _spring = value;
            Ray.Spring = MathF.Max(0f, value.Spring);
            Ray.Damper = MathF.Max(0f, value.Damper);
            Ray.TargetPosition = Math.Clamp(value.TargetPosition, 0f, 1f);
        }
    }

    /// <summary>Mass of the wheel and tyre (kg); sets the rim's inertia.</summary>
    public float Mass { get => Ray.Mass; set => Ray.Mass = MathF.Max(0.1f, value); }
    public float MotorTorque { get => Ray.MotorTorque; set => Ray.MotorTorque = float.IsFinite(value) ? value : 0f; }
    public float BrakeTorque { get => Ray.BrakeTorque; set => Ray.BrakeTorque = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    public float SteerAngle { get => Ray.SteerAngle; set => Ray.SteerAngle = float.IsFinite(value) ? value : 0f; }

    public WheelFrictionCurve ForwardFriction
    {
        get => _forward;
        set { _forward = value; Ray.ForwardStiffness = MathF.Max(0f, value.Stiffness * value.ExtremumValue); }
    }

    public WheelFrictionCurve SidewaysFriction
    {
        get => _sideways;
        set { _sideways = value; Ray.SidewaysStiffness = MathF.Max(0f, value.Stiffness * value.ExtremumValue); }
    }

    /// <summary>The other wheel of the axle and the anti-roll spring rate between them (N/m).</summary>
    public void SetAntiRoll(WheelCollider? partner, float springRate)
    {
        Ray.AntiRollPartner = partner?.Ray;
        Ray.AntiRoll = MathF.Max(0f, springRate);
        if (partner is not null)
        {
            partner.Ray.AntiRollPartner = Ray;
            partner.Ray.AntiRoll = Ray.AntiRoll;
        }
    }

    /// <summary>Locks this wheel's rim to another's (a locked differential); null frees it.</summary>
    public void SetLockedPartner(WheelCollider? partner)
    {
        if (Ray.LockedPartner is { } old && ReferenceEquals(old.LockedPartner, Ray)) old.LockedPartner = null;
        Ray.LockedPartner = partner?.Ray;
        if (partner is not null) partner.Ray.LockedPartner = Ray;
    }

    public float Rpm => Ray.Rpm;
    public bool IsGrounded => Ray.IsGrounded && Ray.InContact;
    /// <summary>Suspension compression in metres (0 fully extended).</summary>
    public float Compression => Ray.InContact ? MathF.Min(Ray.Compression, Ray.SuspensionDistance) : 0f;
    public float SuspensionForce => Ray.InContact ? Ray.SuspensionForce : 0f;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        if (!IsGrounded) return false;
        hit.Point = Ray.ContactPoint;
        hit.Normal = Ray.HitNormal;
        hit.ForwardDir = Ray.Forward;
        hit.SidewaysDir = Ray.Side;
        hit.Force = Ray.SuspensionForce;
        hit.ForwardSlip = Ray.ForwardSlip;
        hit.SidewaysSlip = Ray.SidewaysSlip;
        hit.Collider = Ray.HitLink?.Owner as Collider;
        return true;
    }

    /// <summary>World pose of the wheel model: on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = (Host?.Transform ?? t).Up;
        var top = t.TransformPoint(_center);
        float drop = Ray.SuspensionDistance - Compression;
        position = top - up * drop;
        var body = Host?.Transform.Rotation ?? t.Rotation;
        rotation = body * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Ray.SteerAngle * (MathF.PI / 180f))
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Ray.SpinAngle * (MathF.PI / 180f));
    }

    internal void Detach(PhysicsSystem system)
    {
        if (Host?.Body is { } body) system.World.RemoveWheel(body, Ray);
        Ray.IsGrounded = false;
        Ray.InContact = false;
    }

    internal void AfterStep() { }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        var copy = new RayWheel();
        copy.Radius = Ray.Radius; copy.SuspensionDistance = Ray.SuspensionDistance; copy.Spring = Ray.Spring;
        copy.Damper = Ray.Damper; copy.TargetPosition = Ray.TargetPosition; copy.Mass = Ray.Mass;
        copy.MotorTorque = Ray.MotorTorque; copy.BrakeTorque = Ray.BrakeTorque; copy.SteerAngle = Ray.SteerAngle;
        copy.ForwardStiffness = Ray.ForwardStiffness; copy.SidewaysStiffness = Ray.SidewaysStiffness;
        copy.TyreFriction = Ray.TyreFriction; copy.AntiRoll = Ray.AntiRoll;
        copy.Owner = this;
        Ray = copy;
    }
}
