using System.Numerics;
using Jitter2.Dynamics;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>
/// Solves the ray-cast wheels of one chassis body. Suspension and tyre forces go in as impulses at every
/// substep (not as forces, which would act a step late), friction at velocity level with the rim as a
/// second body, clamped to the friction ellipse of the suspension load.
/// </summary>
internal static class WheelSolver
{
    const int Iterations = 4;
    const float BumpStopBias = 0.2f;

    /// <summary>
    /// One substep for the wheels of a chassis: compression from the ground plane the step's probe found, then
    /// spring, damper and anti-roll, then rims and tyres; velocities are written back to the body at the end.
    /// </summary>
    public static void Solve(RigidBody body, List<RayWheel> wheels, float h, Vector3 gravity)
    {
        ref var data = ref body.Data;
        var position = ToNumerics(data.Position);
        var orientation = ToNumerics(data.Orientation);
        var v = ToNumerics(data.Velocity);
        var w = ToNumerics(data.AngularVelocity);
        var invInertia = data.InverseInertiaWorld;
        float invMass = body.Mass > 0 ? 1f / body.Mass : 0f;
        var up = Vector3.Transform(Vector3.UnitY, orientation);
        var chassisForward = Vector3.Transform(Vector3.UnitZ, orientation);
        var gh = gravity * h;
        bool any = false;

        // Suspension: spring and damper along the chassis up at the contact.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.InContact = false;
            wh.NormalImpulse = 0f;
            wh.ImpulseForward = wh.ImpulseSide = wh.ImpulseBrake = 0f;
            if (!wh.IsGrounded) { wh.Compression = 0f; wh.SuspensionForce = 0f; continue; }
            var top = position + Vector3.Transform(wh.LocalTop, orientation);
            // Distance from the top down along -up to the ground plane the probe found.
            float denom = Vector3.Dot(up, wh.HitNormal);
            if (denom < 0.2f) { wh.Compression = 0f; wh.SuspensionForce = 0f; continue; }
            float dist = Vector3.Dot(top - wh.HitPoint, wh.HitNormal) / denom;
            float compression = wh.SuspensionDistance - (dist - wh.Radius);
            if (compression <= 0f) { wh.Compression = 0f; wh.SuspensionForce = 0f; continue; }
            wh.InContact = true;
            any = true;
            wh.Up = up;
            wh.ContactPoint = top - up * dist;
            wh.R = wh.ContactPoint - position;
            var vrel = v + Vector3.Cross(w, wh.R) - GroundVelocity(wh);
            wh.CompressionVelocity = -Vector3.Dot(vrel, up);
            wh.Compression = compression;
        }
        if (!any) return;

        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.InContact) continue;
            float x = MathF.Min(wh.Compression, wh.SuspensionDistance);
            float force = wh.Spring * x + wh.Damper * wh.CompressionVelocity;
            if (wh.AntiRollPartner is { } partner)
            {
                float other = partner.InContact ? MathF.Min(partner.Compression, partner.SuspensionDistance) : 0f;
                force += wh.AntiRoll * (x - other);
            }
            wh.SuspensionForce = MathF.Max(0f, force);
            float j = wh.SuspensionForce * h;

            // Bump stop: a fully compressed wheel takes whatever impulse stops the chassis going lower.
            if (wh.Compression > wh.SuspensionDistance)
            {
                var vrel = v + Vector3.Cross(w, wh.R) + gh - GroundVelocity(wh);
                float vn = Vector3.Dot(vrel, up) + j * InverseMassAlong(invMass, invInertia, wh.R, up);
                float target = BumpStopBias * (wh.Compression - wh.SuspensionDistance) / h;
                float k = InverseMassAlong(invMass, invInertia, wh.R, up);
                if (k > 0f && vn < target) j += (target - vn) / k;
            }
            wh.NormalImpulse = j;
            ApplyImpulse(ref v, ref w, invMass, invInertia, up * j, wh.R);
            PushGround(wh, -up * j, wh.ContactPoint);
        }

        // Tyre frames and effective masses.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.InContact) continue;
            var steer = Quaternion.CreateFromAxisAngle(up, wh.SteerAngle * (MathF.PI / 180f));
            var heading = Vector3.Transform(chassisForward, steer);
            var n = wh.HitNormal;
            var f = heading - n * Vector3.Dot(heading, n);
            float fl = f.Length();
            if (fl < 1e-4f) { wh.InContact = false; continue; }
            f /= fl;
            wh.Forward = f;
            wh.Side = Vector3.Cross(n, f); // to the right of the heading
            wh.KForward = InverseMassAlong(invMass, invInertia, wh.R, f);
            wh.KSide = InverseMassAlong(invMass, invInertia, wh.R, wh.Side);
        }

        // Rims: drive torque, then the brake. A brake that can stop the rim locks it to the chassis for this substep
        // ("rim locked"): the tyre then works against the chassis alone, which converges at once instead of trading
        // impulse back and forth with the light rim, and the impulse it passes is capped by the brake torque.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            float inertia = wh.Inertia;
            wh.AngularVelocity += wh.MotorTorque * h / inertia;
            float brake = MathF.Abs(wh.BrakeTorque) * h;
            wh.Locked = brake > 0f && MathF.Abs(wh.AngularVelocity) * inertia <= brake;
            if (wh.Locked) wh.AngularVelocity = 0f;
            else if (brake > 0f) wh.AngularVelocity -= MathF.Sign(wh.AngularVelocity) * brake / inertia;
        }

        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                var wh = wheels[i];
                if (!wh.InContact) continue;
                float inertia = wh.Inertia;
                var vrel = v + Vector3.Cross(w, wh.R) + gh - GroundVelocity(wh);
                float slip = Vector3.Dot(vrel, wh.Forward) - wh.AngularVelocity * wh.Radius;
                float dF = wh.Locked
                    ? -slip / wh.KForward
                    : -slip / (wh.KForward + wh.Radius * wh.Radius / inertia);
                float dS = -Vector3.Dot(vrel, wh.Side) / wh.KSide;

                float mu = wh.TyreFriction * wh.GroundFriction;
                float maxF = mu * wh.ForwardStiffness * wh.NormalImpulse;
                float maxS = mu * wh.SidewaysStiffness * wh.NormalImpulse;
                float oldF = wh.ImpulseForward, oldS = wh.ImpulseSide;
                float newF = oldF + dF, newS = oldS + dS;
                if (wh.Locked)
                {
                    float brakeLimit = MathF.Abs(wh.BrakeTorque) * h / wh.Radius;
                    newF = Math.Clamp(newF, -brakeLimit, brakeLimit);
                }
                if (maxF <= 0f || maxS <= 0f) { newF = 0f; newS = 0f; }
                else
                {
                    float e = (newF / maxF) * (newF / maxF) + (newS / maxS) * (newS / maxS);
                    if (e > 1f) { float s = 1f / MathF.Sqrt(e); newF *= s; newS *= s; }
                }
                wh.ImpulseForward = newF;
                wh.ImpulseSide = newS;
                var impulse = wh.Forward * (newF - oldF) + wh.Side * (newS - oldS);
                ApplyImpulse(ref v, ref w, invMass, invInertia, impulse, wh.R);
                if (!wh.Locked) wh.AngularVelocity -= (newF - oldF) * wh.Radius / inertia;
            }
        }

        // A locked differential: the two rims of an axle share one speed (momentum kept), so a wheel on ice
        // cannot run away with the drive.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            var other = wh.LockedPartner;
            if (other is null || other.Id <= wh.Id) continue;
            float ia = wh.Inertia, ib = other.Inertia;
            float shared = (wh.AngularVelocity * ia + other.AngularVelocity * ib) / (ia + ib);
            wh.AngularVelocity = shared;
            other.AngularVelocity = shared;
        }

        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.InContact) continue;
            var vrel = v + Vector3.Cross(w, wh.R) - GroundVelocity(wh);
            // A locked rim whose brake slips rolls on with the ground.
            if (wh.Locked && MathF.Abs(wh.ImpulseForward) >= 0.999f * MathF.Abs(wh.BrakeTorque) * h / wh.Radius)
                wh.AngularVelocity = Vector3.Dot(vrel, wh.Forward) / wh.Radius;
            wh.ForwardSlip = Vector3.Dot(vrel, wh.Forward) - wh.AngularVelocity * wh.Radius;
            wh.SidewaysSlip = Vector3.Dot(vrel, wh.Side);
            wh.LastForwardImpulse = wh.Forward * wh.ImpulseForward;
            wh.LastSideImpulse = wh.Side * wh.ImpulseSide;
            PushGround(wh, -(wh.LastForwardImpulse + wh.LastSideImpulse), wh.ContactPoint);
        }

        if (IsFinite(v) && IsFinite(w))
        {
            data.Velocity = ToJitter(v);
            data.AngularVelocity = ToJitter(w);
        }
    }

    /// <summary>A rim off the ground spins with its drive and brake torque alone.</summary>
    public static void SpinFree(RayWheel wh, float dt)
    {
        float inertia = wh.Inertia;
        wh.AngularVelocity += wh.MotorTorque * dt / inertia;
        float brake = MathF.Abs(wh.BrakeTorque) * dt / inertia + 0.05f * dt * MathF.Abs(wh.AngularVelocity);
        if (MathF.Abs(wh.AngularVelocity) <= brake) wh.AngularVelocity = 0f;
        else wh.AngularVelocity -= MathF.Sign(wh.AngularVelocity) * brake;
    }

    static Vector3 GroundVelocity(RayWheel wh)
    {
        var g = wh.HitBody;
        if (g is null || g.MotionType == MotionType.Static) return Vector3.Zero;
        ref var d = ref g.Data;
        var r = wh.ContactPoint - ToNumerics(d.Position);
        return ToNumerics(d.Velocity) + Vector3.Cross(ToNumerics(d.AngularVelocity), r);
    }

    static void PushGround(RayWheel wh, Vector3 impulse, Vector3 point)
    {
        var g = wh.HitBody;
        if (g is null || g.MotionType != MotionType.Dynamic) return;
        // A light box under a heavy truck would be launched by the full impulse: cap it to a modest change of speed.
        float cap = g.Mass * 2f;
        float len = impulse.Length();
        if (len > cap) impulse *= cap / len;
        var j = ToJitter(impulse);
        var p = ToJitter(point);
        g.ApplyImpulse(j, p, true);
    }

    static void ApplyImpulse(ref Vector3 v, ref Vector3 w, float invMass, in Jitter2.LinearMath.JSymmetricMatrix invInertia, Vector3 impulse, Vector3 r)
    {
        v += impulse * invMass;
        w += Mul(invInertia, Vector3.Cross(r, impulse));
    }
}
