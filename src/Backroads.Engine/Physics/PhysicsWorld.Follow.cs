using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// Dynamic bodies that follow a pose with bounded force (a crane's grapple jaws): each substep they get the
/// impulse that brings them to the velocity reaching the pose by the end of the step, at most the force and torque
/// they may use. Free, they track the pose like a kinematic body; blocked, they press with that force and no more.
/// </summary>
/// <remarks>
/// Measured on a grapple lifting 160 kg logs: kinematic jaws moved by velocity (MovePosition) hold a log, but
/// nothing bounds how hard they press, so a log caught between a jaw and the truck or the ground takes Jitter2's
/// position correction (up to 100 m/s, a constant of the package) and a 10 t truck was thrown 500 m. Bounded
/// jaws alone still pressed a log into the cab and drove the truck off at 13 m/s, since nothing pushed back: the
/// body carrying the drive takes the opposite impulses. With 20 kN a jaw and the truck taking them, the same moves
/// lift the log and lay it on the bed and the truck stays put.
/// </remarks>
internal sealed partial class PhysicsWorld
{
    struct Follower
    {
        public RigidBody Body;
        public RigidBody? Reaction;
        public Vector3 Velocity, AngularVelocity;
        public float MaxForce, MaxTorque;
    }

    readonly List<Follower> _followers = new();

    /// <summary>For the next step only; call again before every step the body should keep following.</summary>
    public void Follow(RigidBody body, Vector3 velocity, Vector3 angularVelocity, float maxForce, float maxTorque, RigidBody? reaction)
        => _followers.Add(new Follower { Body = body, Velocity = velocity, AngularVelocity = angularVelocity, MaxForce = maxForce, MaxTorque = maxTorque, Reaction = reaction });

    void FollowSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        var gravity = Gravity;
        for (int i = 0; i < _followers.Count; i++)
        {
            var f = _followers[i];
            var body = f.Body;
            if (!body.IsValid || body.MotionType != MotionType.Dynamic) continue;
            ref var d = ref body.Data;
            // The solver adds gravity after this, so aim below the wanted velocity by what it will add.
            var predicted = ToNumerics(body.Velocity) + (body.AffectedByGravity ? gravity * h : Vector3.Zero);
            var dv = f.Velocity - predicted;
            float mass = body.Mass;
            float limit = mass > 0f ? f.MaxForce * h / mass : 0f;
            if (dv.LengthSquared() > limit * limit) dv = Vector3.Normalize(dv) * limit;
            body.Velocity = ToJitter(ToNumerics(body.Velocity) + dv);
            // The push comes from the body that carries the drive: a jaw pressing a log into its own truck must
            // push the truck back as hard, or the pair drives itself along.
            var reaction = f.Reaction is { IsValid: true, MotionType: MotionType.Dynamic } r ? r : null;
            reaction?.ApplyImpulse(ToJitter(-dv * mass), body.Position, true);

            var dw = f.AngularVelocity - ToNumerics(body.AngularVelocity);
            float size = dw.Length();
            if (size > 1e-6f)
            {
                var axis = dw / size;
                float inverse = Vector3.Dot(axis, Mul(d.InverseInertiaWorld, axis));
                if (inverse > 1e-9f)
                {
                    float impulse = MathF.Min(size / inverse, f.MaxTorque * h);
                    body.AngularVelocity = ToJitter(ToNumerics(body.AngularVelocity) + Mul(d.InverseInertiaWorld, axis * impulse));
                    if (reaction != null)
                        reaction.AngularVelocity = ToJitter(ToNumerics(reaction.AngularVelocity) - Mul(reaction.Data.InverseInertiaWorld, axis * impulse));
                }
            }
            body.SetActivationState(true);
        }
    }

    void EndFollow() => _followers.Clear();
}
