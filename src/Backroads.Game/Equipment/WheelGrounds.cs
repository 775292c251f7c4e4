using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>
/// The ground under each wheel of one body (a truck, or its trailer) and what it does to them: each wheel's grip
/// along and across and its sinkage, and the rolling resistance of the ground, which holds the body back.
/// </summary>
// Serializable so that a copied truck gets grounds of its own.
[Serializable]
internal sealed class WheelGrounds
{
    private WheelFrictionCurve[] _forward = [], _sideways = [];
    private bool _gripSet;

    public GroundKind[] Under { get; private set; } = [];

    /// <summary>One physics step: the ground under each wheel from <paramref name="map"/> (or <paramref name="fallback"/>), its grip, and the drag.</summary>
    public void Step(IReadOnlyList<VehicleWheel> wheels, Rigidbody body, GroundMap? map, GroundKind fallback, float snowForward, float snowSide)
    {
        if (Under.Length != wheels.Count) { Under = new GroundKind[wheels.Count]; _gripSet = false; }
        var under = Under;
        bool changed = !_gripSet;
        float extra = 0f;
        // Ploughing grows with speed up to a fast walk; past it a truck running into mud is not thrown to a stop.
        float rolling = MathF.Min(body.Velocity.Length(), 4f);
        for (int i = 0; i < wheels.Count; i++)
        {
            var wc = wheels[i].wheelCollider;
            if (wc is null) continue;
            var ground = GroundKind.asphalt;
            bool touching = wc.GetGroundHit(out var hit);
            if (map != null) { if (touching) ground = map.Kind(hit.Point); else ground = under[i]; }
            else ground = fallback;
            if (ground != under[i]) { under[i] = ground; changed = true; }
            var feel = GroundFeel.Of(ground);
            wheels[i].sinkage = feel.Sinkage;
            if (touching) extra += (feel.Rolling + feel.RollingPerSpeed * rolling - GroundFeel.Road) * MathF.Max(0f, hit.Force);
        }
        if (changed) SetGrip(wheels, snowForward, snowSide);
        var v = body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float speed = flat.Length();
        if (speed < 0.05f || extra <= 0f) return;
        // The ground holds a rolling body back; it never pushes one that stands, and never past a standstill.
        float force = MathF.Min(extra * MathF.Min(1f, speed), body.Mass * speed / Time.FixedDeltaTime);
        body.AddForce(-flat / speed * force);
    }

    /// <summary>Every wheel on <paramref name="ground"/>, its grip changed at once.</summary>
    public void Fill(IReadOnlyList<VehicleWheel> wheels, GroundKind ground, float snowForward, float snowSide)
    {
        if (Under.Length != wheels.Count) Under = new GroundKind[wheels.Count];
        Array.Fill(Under, ground);
        SetGrip(wheels, snowForward, snowSide);
    }

    private void SetGrip(IReadOnlyList<VehicleWheel> wheels, float snowForward, float snowSide)
    {
        if (_forward.Length != wheels.Count)
        {
            _forward = new WheelFrictionCurve[wheels.Count];
            _sideways = new WheelFrictionCurve[wheels.Count];
            for (int i = 0; i < wheels.Count; i++)
            {
                _forward[i] = wheels[i].wheelCollider.ForwardFriction;
                _sideways[i] = wheels[i].wheelCollider.SidewaysFriction;
            }
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var forward = _forward[i];
            var sideways = _sideways[i];
            var ground = i < Under.Length ? Under[i] : GroundKind.asphalt;
            var feel = GroundFeel.Of(ground);
            float along = ground == GroundKind.snow ? snowForward : feel.Grip;
            float across = ground == GroundKind.snow ? snowSide : feel.SideGrip;
            forward.Stiffness *= along;
            sideways.Stiffness *= across;
            wheels[i].wheelCollider.ForwardFriction = forward;
            wheels[i].wheelCollider.SidewaysFriction = sideways;
        }
        _gripSet = true;
    }
}
