using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Vehicle;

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
    /// <summary>How far the trailer may swing either side of straight, degrees; 0 leaves it free.</summary>
    public float yawLimit;
    /// <summary>A semi-trailer's deck lies over its tractor's frame: the two do not collide with each other.</summary>
    public bool ignoreTruckCollisions;
    /// <summary>Hold the rig where it stands while the truck stands on its hand brake (see <see cref="HoldWhenParked"/>).</summary>
    public bool holdWhenParked;
    /// <summary>Softness of the hitch's hold on the kingpin (Jitter2's own when 0); with 4 t on it the default let it sag 7.5 cm.</summary>
    public float hitchSoftness;
    /// <summary>Softness of its swing, pitch and roll limits (Jitter2's own when 0): stiff enough to stop tonnes.</summary>
    public float limitSoftness;
    public bool coupleOnStart = true;

    ConfigurableJoint? _joint;
    readonly List<VehicleWheel> _wheels = new();

    public bool IsCoupled => _joint is not null && _joint.ConnectedBody is not null;

    /// <summary>The trailer's swing from straight behind its truck, degrees; backing with the wheel turned right makes it negative.</summary>
    public float Articulation
    {
        get
        {
            if (truck is null) return 0f;
            var a = truck.Transform.Forward;
            var b = Transform.Forward;
            float cross = a.X * b.Z - a.Z * b.X, dot = a.X * b.X + a.Z * b.Z;
            return cross == 0f && dot == 0f ? 0f : MathF.Atan2(cross, dot) * (180f / MathF.PI);
        }
    }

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
        _joint.LinearSoftness = hitchSoftness;
        _joint.AngularSoftness = limitSoftness;
        _joint.Axis = Vector3.UnitY;
        _joint.SecondaryAxis = Vector3.UnitZ;
        _joint.XMotion = _joint.YMotion = _joint.ZMotion = ConfigurableJointMotion.Locked;
        _joint.AngularXMotion = ConfigurableJointMotion.Free;
        _joint.SwingStop = yawLimit;
        _joint.AngularYMotion = ConfigurableJointMotion.Limited;
        _joint.AngularZMotion = ConfigurableJointMotion.Limited;
        _joint.AngularYLimit = new SoftJointLimit(rollLimit);
        _joint.AngularZLimit = new SoftJointLimit(pitchLimit);
        if (ignoreTruckCollisions) IgnoreTruck(target, true);
        Log.Info("event: trailer-coupled trailer={0} truck={1}", Name, target.Name);
    }

    void IgnoreTruck(VehicleController target, bool ignore)
    {
        var own = GetComponentsInChildren<Collider>(true);
        foreach (var theirs in target.GetComponentsInChildren<Collider>(true))
        {
            if (theirs.IsTrigger || theirs.Transform.IsChildOf(Transform)) continue;
            foreach (var mine in own) if (!mine.IsTrigger) Physics.IgnoreCollision(mine, theirs, ignore);
        }
    }

    public void Decouple()
    {
        if (_joint is null) return;
        SceneObject.Destroy(_joint);
        _joint = null;
    }

    bool _held;
    Rigidbody? _heldBody, _heldTruck;

    /// <summary>Whether the rig stands held on its hand brake.</summary>
    public bool IsHeld => _held;

    /// <summary>
    /// The solver meets the hitch after the wheels have held each body still, so a rig standing on its hand brake
    /// crept forward 2 cm/s on the flat, stopped afresh at every step or not, and its trailer never came to rest.
    /// Standing on it with no throttle, both stand fixed until the brake is let off or the throttle pressed.
    /// (Freezing their motion axes instead took the springs' balance away and sat the tractor 4 degrees nose up.)
    /// </summary>
    void HoldWhenParked()
    {
        var body = GetComponent<Rigidbody>();
        var truckBody = truck?.Body;
        bool parked = holdWhenParked && IsCoupled && body != null && truckBody != null && truck!.IsActiveAndEnabled
            && truck.handbrake > 0.5f && truck.throttle < 0.05f;
        // Settled first: still for half a second, on its springs and not dropping onto them.
        _still = parked && Still(truckBody!) && Still(body!) ? _still + 1 : 0;
        bool hold = parked && (_held || _still >= StillSteps);
        if (hold == _held) return;
        _held = hold;
        if (hold)
        {
            _heldBody = Fix(body!);
            _heldTruck = Fix(truckBody!);
            return;
        }
        // Let go only what the hold fixed, and only while it is still fixed (the level may have taken it over).
        if (_heldBody is { IsKinematic: true }) _heldBody.IsKinematic = false;
        if (_heldTruck is { IsKinematic: true }) _heldTruck.IsKinematic = false;
        _heldBody = _heldTruck = null;
    }

    const int StillSteps = 25;
    int _still;

    static bool Still(Rigidbody b) => !b.IsKinematic && b.Velocity.LengthSquared() < 0.05f * 0.05f && b.AngularVelocity.LengthSquared() < 0.02f * 0.02f;

    static Rigidbody Fix(Rigidbody body)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        return body;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    protected override void FixedUpdate()
    {
        HoldWhenParked();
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
