using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Backroads.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a chassis body: suspension, tyre and rim. Configuration is in the chassis body's frame
/// (origin at its centre of mass); the state is what the last step found.
/// </summary>
internal sealed class RayWheel
{
    public readonly int Id = PhysicsIds.Next();

    // --- configuration ---
    /// <summary>Wheel centre at full compression, in the chassis body's frame.</summary>
    public Vector3 LocalTop;
    public float Radius = 0.5f;
    public float SuspensionDistance = 0.3f;
    public float Spring = 35000f;
    public float Damper = 4500f;
    public float TargetPosition = 0.5f;
    public float Mass = 20f;
    public float MotorTorque;
    public float BrakeTorque;
    /// <summary>Steer angle in degrees, positive to the right (clockwise seen from above).</summary>
    public float SteerAngle;
    public float ForwardStiffness = 1f;
    public float SidewaysStiffness = 1f;
    /// <summary>Tyre grip; multiplied by the ground's friction.</summary>
    public float TyreFriction = 1f;
    /// <summary>The other wheel of the axle and the anti-roll spring rate between them (N/m).</summary>
    public RayWheel? AntiRollPartner;
    /// <summary>The other wheel of a locked differential: both rims turn at one speed.</summary>
    public RayWheel? LockedPartner;
    public float AntiRoll;
    public object? Owner;

    // --- state ---
    public bool IsGrounded;
    public Vector3 HitPoint;
    public Vector3 HitNormal = Vector3.UnitY;
    public RigidBody? HitBody;
    public RigidBodyShape? HitShape;
    /// <summary>The collider under the wheel; set also where the ground is a terrain cell with no shape loaded.</summary>
    public ShapeLink? HitLink;
    public float GroundFriction = 1f;
    /// <summary>Suspension compression in metres, 0 fully extended.</summary>
    public float Compression;
    public float CompressionVelocity;
    public float SuspensionForce;
    /// <summary>Rim angular velocity in rad/s, positive rolling forward.</summary>
    public float AngularVelocity;
    /// <summary>Accumulated spin angle in degrees, for the wheel model.</summary>
    public float SpinAngle;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Vector3 LastForwardImpulse;
    public Vector3 LastSideImpulse;
    public int Misses;
    public bool HadHit;

    // --- per-substep scratch ---
    internal Vector3 ContactPoint, R, Up, Forward, Side;
    internal float KForward, KSide, ImpulseForward, ImpulseSide, ImpulseBrake, NormalImpulse;
    internal bool InContact, Locked;

    public float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-3f);

    public float Rpm => AngularVelocity * 60f / (2f * MathF.PI);
}
