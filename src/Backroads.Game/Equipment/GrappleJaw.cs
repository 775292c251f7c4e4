using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>
/// The solid side of one grapple jaw. The crane turns the jaw's model; this keeps a kinematic body of the claw's
/// shape outside the truck (a collider under the truck would join the truck's own body) and drives it after the
/// model each physics step with a bounded force, so it pushes, cradles and lifts logs the way the model shows. The claw
/// is a plate hanging from the pivot with a hook turned in at its foot; closed, the two hooks cross under a log.
/// </summary>
public class GrappleJaw : Behaviour
{
    /// <summary>+1 for a jaw that hangs on the pivot's forward side when open, -1 for the other.</summary>
    public float side = 1f;
    public float width = 0.7f;

    static readonly PhysicsMaterial Grip = new("Grapple") { DynamicFriction = 0.9f, StaticFriction = 0.9f, FrictionCombine = CombineMode.Maximum };

    /// <summary>The most a claw pushes, squeezes or lifts with (newtons, and newton metres turning).</summary>
    public const float Force = 10000f;

    SceneObject? _claw;
    Rigidbody? _body;
    Rigidbody? _truck;

    /// <summary>The claw's kinematic body, once made.</summary>
    public Rigidbody? Body => _body;

    protected override void Start()
    {
        _truck = Transform.Parent?.GameObject.GetComponentInParent<Rigidbody>();
        _claw = new SceneObject(GameObject.Name + " claw");
        _claw.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        foreach (var (centre, size, pitch) in TruckModel.ClawShape(side, width)) Box(_claw, centre, size, pitch);
        _body = _claw.AddComponent<Rigidbody>();
        _body.UseGravity = false;
        _body.Mass = 300f;
        _body.SleepThreshold = 0f;
        // The two claws of a grapple pass through each other closing.
        foreach (var other in Transform.Parent!.GameObject.GetComponentsInChildren<GrappleJaw>())
        {
            if (other == this || other._claw == null) continue;
            foreach (var mine in _claw.GetComponentsInChildren<Collider>())
                foreach (var theirs in other._claw.GetComponentsInChildren<Collider>())
                    Physics.IgnoreCollision(mine, theirs);
        }
    }

    static void Box(SceneObject claw, Vector3 centre, Vector3 size, float pitch)
    {
        var part = new SceneObject("Claw part", claw.Transform);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalRotation = Engine.Maths.Rotations.Euler(pitch, 0f, 0f);
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = Grip;
    }

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        Pose(out var position, out var rotation);
        _body.FollowPose(position, rotation, Force, Force, _truck);
    }

    /// <summary>
    /// Where the model's jaw is in the simulation: its place on the truck carried by the truck's simulated pose,
    /// since the truck's transform may show a pose blended between steps.
    /// </summary>
    public void Pose(out Vector3 position, out Quaternion rotation) => CraneManipulator.SimulatedPose(Transform, _truck, out position, out rotation);

    protected override void OnEnable() { if (_claw != null) { Pose(out var p, out var r); _claw.Transform.SetPositionAndRotation(p, r); _claw.SetActive(true); } }
    protected override void OnDisable() { if (_claw != null) _claw.SetActive(false); }
    protected override void OnDestroy() { if (_claw != null) SceneObject.Destroy(_claw); }
}
