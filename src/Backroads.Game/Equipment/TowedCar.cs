using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>
/// A broken-down car on its own wheels. Left alone it stands on its brakes; on a tow arm its front wheels follow
/// the hitch as a full trailer's drawbar axle does, and it brakes with the truck that pulls it.
/// </summary>
public class TowedCar : Behaviour
{
    public WheelCollider[] frontWheels = [];
    public WheelCollider[] rearWheels = [];
    /// <summary>The tow arms of the level that may take this car.</summary>
    public TowController[] arms = [];
    /// <summary>Brake torque per wheel at full pedal (and standing), N m.</summary>
    public float brakeTorque = 2500f;
    public float maxSteerAngle = 40f;

    private Rigidbody? _body;
    private CarEvacuation? _evacuation;
    private bool _held;

    /// <summary>The truck pulling the car now, or none.</summary>
    public VehicleController? Puller { get; private set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _evacuation = GetComponent<CarEvacuation>();
    }

    protected override void FixedUpdate()
    {
        var joint = HoldingJoint();
        Puller = joint?.GetComponentInParent<VehicleController>();
        // Standing on its brakes the car is blocked: a truck backing into it nudges it along at a creep instead of
        // shoving it away. On the arm it rolls freely. Only the changes are written, so the scene's setting stands
        // until the car is first taken or let go.
        bool held = joint != null;
        if (held != _held && _evacuation != null) _evacuation.block = !held;
        _held = held;
        float brake = Puller == null ? 1f : Math.Clamp(MathF.Max(Puller.brake, Puller.handbrake), 0f, 1f);
        foreach (var w in rearWheels) w.BrakeTorque = brake * brakeTorque;
        foreach (var w in frontWheels) w.BrakeTorque = brake * brakeTorque;
        if (joint == null) return;

        // The front axle turns towards the hitch, so the car follows the truck's path instead of being dragged sideways.
        var axle = Vector3.Zero;
        foreach (var w in frontWheels) axle += w.Transform.LocalPosition / frontWheels.Length;
        var hitch = Transform.InverseTransformPoint(joint.Transform.TransformPoint(joint.Anchor)) - axle;
        float angle = MathF.Atan2(hitch.X, MathF.Max(hitch.Z, 0.05f)) * (180f / MathF.PI);
        angle = Math.Clamp(angle, -maxSteerAngle, maxSteerAngle);
        foreach (var w in frontWheels) w.SteerAngle = angle;
    }

    private ConfigurableJoint? HoldingJoint()
    {
        foreach (var arm in arms)
        {
            var joint = arm.joint1;
            if (joint != null && !joint.IsDestroyed && joint.ConnectedBody == _body) return joint;
        }
        return null;
    }
}
