using System.Numerics;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;

namespace Backroads.Game.Vehicle;

public sealed partial class VehicleController
{
    const float EngineBrakeTorque = 250f;
    /// <summary>The slope (rise over length, about 3 degrees) from which the automatic box changes for a climb.</summary>
    const float ClimbGrade = 0.05f;

    void UpdateGearbox(float dt)
    {
        int top = Math.Max(0, gearRatios.Length - 1);
        currentGear = Math.Clamp(currentGear, 0, top);
        if (changingGear)
        {
            _shiftTimer -= dt;
            if (_shiftTimer <= 0f)
            {
                changingGear = false;
                currentGear = _pendingGear;
                _sinceShift = 0f;
            }
        }
        _sinceShift += dt;
        if (!automaticGear) return;

        // Automatic: hold the brake at a standstill to select reverse; press the throttle to leave it.
        // Not with the hand brake on: holding both is parking, not asking for reverse.
        bool standing = MathF.Abs(speed) < 2f && handbrake < 0.5f;
        if (standing && !reverseGear && _vertical < -0.2f)
        {
            _reverseHold += dt;
            if (_reverseHold >= 0.3f) { reverseGear = true; currentGear = 0; _reverseHold = 0f; }
        }
        else if (standing && reverseGear && _vertical > 0.2f)
        {
            _reverseHold += dt;
            if (_reverseHold >= 0.3f) { reverseGear = false; currentGear = 0; _reverseHold = 0f; }
        }
        else _reverseHold = 0f;

        // A second between changes, so that a shift is not undone while the clutch takes up.
        if (reverseGear || changingGear || _sinceShift < 1f) return;
        // On a climb by the road speed as well as the engine: a slipping clutch revs the engine past the change-down
        // point, so a heavy truck slowed to a crawl stayed in a high gear with its pedal down; and wheels spinning rev it
        // past the change-up point, so it went up a gear it could not pull and came straight back, losing drive at every
        // change. On the level a spinning wheel still changes up, as before.
        bool climbing = Transform.Forward.Y > ClimbGrade;
        if (engineRpm > shiftUpRpm && currentGear < top && throttle > 0.05f && (!climbing || RoadRpm(currentGear + 1) > shiftDownRpm)) BeginShift(currentGear + 1);
        else if ((engineRpm < shiftDownRpm || (climbing && RoadRpm(currentGear) < shiftDownRpm)) && currentGear > 0) BeginShift(currentGear - 1);
    }

    /// <summary>
    /// The engine's revolutions in a gear at the driven wheels' speed over the ground, rolling without slip (in a tight
    /// turn the rear wheels run faster than the truck's middle).
    /// </summary>
    float RoadRpm(int gear)
    {
        var body = Body;
        float wheelRpm = 0f;
        int driven = 0;
        foreach (var w in wheels)
        {
            if (!w.drive || w.wheelCollider is null) continue;
            var wc = w.wheelCollider;
            float along = body is null ? MathF.Abs(speed) / 3.6f : MathF.Abs(Vector3.Dot(body.GetPointVelocity(wc.Transform.Position), wc.Transform.Forward));
            wheelRpm += along / (2f * MathF.PI * MathF.Max(0.05f, wc.Radius)) * 60f;
            driven++;
        }
        if (driven == 0 || gearRatios.Length == 0) return engineRpm;
        return wheelRpm / driven * gearRatios[Math.Clamp(gear, 0, gearRatios.Length - 1)] * finalDrive;
    }

    /// <summary>
    /// Automatic: in reverse the brake pedal drives backwards and the throttle brakes. Manual: the throttle drives
    /// whichever way the gear goes.
    /// </summary>
    void MapPedals()
    {
        if (!reverseGear || !automaticGear)
        {
            throttle = MathF.Max(_vertical, 0f);
            brake = MathF.Max(-_vertical, 0f);
        }
        else
        {
            throttle = MathF.Max(-_vertical, 0f);
            brake = MathF.Max(_vertical, 0f);
        }
    }

    /// <summary>Engine torque curve, 1 at the peak (half the maximum revolutions).</summary>
    public static float TorqueCurve(float rpmFraction)
    {
        float x = rpmFraction - 0.5f;
        return Math.Clamp(1f - 1.2f * x * x, 0.3f, 1f);
    }

    /// <summary>Total drive torque at the driven wheels, N m (negative in reverse).</summary>
    float EngineTorqueAtWheels(float dt)
    {
        // During a change the engine falls or rises towards the gear being selected.
        int gear = changingGear ? _pendingGear : currentGear;
        float ratio = reverseGear ? reverseRatio : (gearRatios.Length > 0 ? gearRatios[Math.Clamp(gear, 0, gearRatios.Length - 1)] : 1f);
        float total = MathF.Abs(ratio * finalDrive);
        float wheelRpm = 0f;
        int driven = 0;
        foreach (var w in wheels)
        {
            if (!w.drive || w.wheelCollider is null) continue;
            wheelRpm += w.wheelCollider.Rpm;
            driven++;
        }
        if (driven > 0) wheelRpm /= driven;
        float fromWheels = MathF.Abs(wheelRpm) * total;
        // Moving off, the clutch slips and the engine revs with the pedal.
        float clutch = idleRpm + throttle * 800f;
        float target = MathF.Max(idleRpm, MathF.Max(fromWheels, MathF.Abs(speed) < 8f ? clutch : 0f));
        engineRpm += (MathF.Min(target, maxRpm * 1.05f) - engineRpm) * (1f - MathF.Exp(-12f * dt));
        if (!float.IsFinite(engineRpm)) engineRpm = idleRpm;

        if (changingGear || throttle <= 0f || engineRpm >= maxRpm) return 0f;
        float torque = MathF.Max(0f, engineTorque) * TorqueCurve(engineRpm / maxRpm) * throttle;
        float limit = MathF.Max(1f, topSpeed);
        float s = MathF.Abs(speed);
        if (s >= limit) return 0f;
        if (s > limit - 5f) torque *= (limit - s) / 5f;
        float atWheels = torque * total * drivetrainEfficiency;
        return reverseGear ? -atWheels : atWheels;
    }

    void ApplyDrive(float total)
    {
        if (differentialLock != _lockApplied) ApplyLock();
        int driven = 0, grounded = 0;
        foreach (var w in wheels)
        {
            if (!w.drive || w.wheelCollider is null) continue;
            driven++;
            if (w.wheelCollider.IsGrounded) grounded++;
        }
        foreach (var w in wheels)
        {
            var wc = w.wheelCollider;
            if (wc is null) continue;
            if (!w.drive || driven == 0) { wc.MotorTorque = 0f; continue; }
            float share;
            if (differentialLock)
            {
                // Locked: the wheels turn together, so the torque goes where there is grip.
                share = grounded > 0 ? (wc.IsGrounded ? total / grounded : 0f) : total / driven;
            }
            else
            {
                // Open: each side gets the same torque, no more than the side with the least grip can take;
                // a wheel in the air or spinning in mud robs its axle.
                share = total / driven;
                var partner = Partner(w);
                if (partner is not null && (!partner.wheelCollider.IsGrounded || !wc.IsGrounded)) share *= 0.25f;
                else if (partner is not null && Spinning(partner) != Spinning(w)) share *= 0.5f;
                float sinking = MathF.Max(w.sinkage, partner?.sinkage ?? 0f);
                if (sinking > 0f) share *= 1f - Math.Clamp(sinking, 0f, 1f);
            }
            wc.MotorTorque = share;
        }
    }

    void ApplyLock()
    {
        _lockApplied = differentialLock;
        foreach (var w in wheels)
        {
            if (!w.drive || w.wheelCollider is null || w.side > 0) continue;
            var partner = Partner(w);
            if (partner is null) continue;
            w.wheelCollider.SetLockedPartner(differentialLock ? partner.wheelCollider : null);
        }
    }

    VehicleWheel? Partner(VehicleWheel w)
    {
        foreach (var o in wheels)
            if (!ReferenceEquals(o, w) && o.axle == w.axle && o.side == -w.side && o.wheelCollider is not null) return o;
        return null;
    }

    static bool Spinning(VehicleWheel w) =>
        w.wheelCollider.GetGroundHit(out var hit) && MathF.Abs(hit.ForwardSlip) > 2f;

    void ApplyBrakes()
    {
        foreach (var w in wheels)
        {
            var wc = w.wheelCollider;
            if (wc is null) continue;
            float t = brake * MathF.Max(0f, brakeTorque);
            if (throttle < 0.05f) t += EngineBrakeTorque;
            if (w.handbrake && handbrake > 0.5f) t += handBrakeTorque;
            wc.BrakeTorque = t;
        }
    }

    void ApplySteering(float dt, Vector3 velocity)
    {
        float s = MathF.Abs(speed);
        float limit = Mathf.Lerp(maxSteerAngle, highSpeedSteerAngle, s / MathF.Max(topSpeed * 0.75f, 1f));
        float target = _horizontal * limit;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (s > 8f && flat.LengthSquared() > 1f && steeringAssistance > 0f)
        {
            // Steer into a slide: the angle from the heading to the way the truck is actually going.
            var heading = Transform.Forward;
            heading.Y = 0f;
            float slip = Vectors.SignedAngle(heading, flat, Vector3.UnitY);
            if (reverseGear) slip = 0f;
            target += Math.Clamp(steeringAssistance, 0f, 1f) * Math.Clamp(slip, -30f, 30f) * 0.5f;
        }
        target = Math.Clamp(target, -maxSteerAngle, maxSteerAngle);
        steer = Mathf.MoveTowards(steer, target, steerSpeed * VehicleInput.SteeringSensitivity * dt);
        foreach (var w in wheels)
            if (w.steer && w.wheelCollider is not null) w.wheelCollider.SteerAngle = steer;
    }

    void ApplyResistance(Rigidbody body, Vector3 velocity)
    {
        float v = velocity.Length();
        if (v < 0.05f) return;
        var dir = velocity / v;
        float drag = 0.5f * 1.2f * dragArea * v * v;
        float rolling = rollingResistance * body.Mass * 9.81f * MathF.Min(1f, v);
        body.AddForce(-dir * (drag + rolling));
    }
}
