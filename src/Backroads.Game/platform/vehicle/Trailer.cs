using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Platform.Vehicle;

/// <summary>
/// The package's trailer component: couples its body to a truck by a joint at the hitch (free to turn about the
/// vertical, a little pitch and roll), and brakes with the truck.
/// </summary>
public sealed class Trailer : Behaviour
{
    /// <summary>The truck to couple to, and where on it the hitch is (truck's local frame).</summary>
    public VehicleController? truck;
    public Vector3 truckHitchPoint = new(0f, 1.1f, -4.6f);
    /// <summary>The trailer's end of the hitch (trailer's local frame).</summary>
    public Vector3 hitchPoint = new(0f, 1.1f, 4.3f);
    public float pitchLimit = 25f;
    public float rollLimit = 12f;
    public bool coupleOnStart = true;

    ConfigurableJoint? _joint;
    readonly List<VehicleWheel> _wheels = new();

    public bool IsCoupled => _joint is not null && _joint.ConnectedBody is not null;

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(_wheels, true);
        if (coupleOnStart && truck is not null) Couple(truck);
    }

    /// <summary>Couples to a truck; the trailer is first moved so that the two hitch points meet.</summary>
    public void Couple(VehicleController target)
    {
        truck = target;
        var truckBody = target.Body;
        var body = GetComponent<Rigidbody>();
        if (truckBody is null || body is null) { Log.Error("Trailer {0}: truck or trailer has no rigid body", Name); return; }
        var truckPoint = target.Transform.TransformPoint(truckHitchPoint);
        var ownPoint = Transform.TransformPoint(hitchPoint);
        Transform.Position += truckPoint - ownPoint;
        _joint ??= GameObject.AddComponent<ConfigurableJoint>();
        _joint.ConnectedBody = truckBody;
        _joint.Anchor = hitchPoint;
        _joint.AutoConfigureConnectedAnchor = false;
        _joint.ConnectedAnchor = truckHitchPoint;
        _joint.Axis = Vector3.UnitY;
        _joint.SecondaryAxis = Vector3.UnitZ;
        _joint.XMotion = _joint.YMotion = _joint.ZMotion = ConfigurableJointMotion.Locked;
        _joint.AngularXMotion = ConfigurableJointMotion.Free;
        _joint.AngularYMotion = ConfigurableJointMotion.Limited;
        _joint.AngularZMotion = ConfigurableJointMotion.Limited;
        _joint.AngularYLimit = new SoftJointLimit(rollLimit);
        _joint.AngularZLimit = new SoftJointLimit(pitchLimit);
    }

    public void Decouple()
    {
        if (_joint is null) return;
        SceneObject.Destroy(_joint);
        _joint = null;
    }

    protected override void FixedUpdate()
    {
        // Trailer brakes follow the truck's pedal; parked alone, the trailer holds itself.
        float brake = truck is { IsActiveAndEnabled: true } && IsCoupled ? truck.brake * truck.brakeTorque : 0f;
        bool parked = !IsCoupled || truck is null || !truck.IsActiveAndEnabled;
        foreach (var w in _wheels)
        {
            if (w.wheelCollider is null) continue;
            w.wheelCollider.MotorTorque = 0f;
            w.wheelCollider.BrakeTorque = parked ? 8000f : brake + (truck!.handbrake > 0.5f && w.handbrake ? truck.handBrakeTorque * 0.5f : 0f);
        }
    }
}
