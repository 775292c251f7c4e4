using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Vehicle;

/// <summary>
/// The package's wheel component: which job a physics wheel does on its truck (steer, drive, hand brake) and the
/// model that shows it, moved to the wheel's world pose every frame.
/// </summary>
public sealed class VehicleWheel : Behaviour
{
    public WheelCollider wheelCollider;
    /// <summary>The visible wheel; its axle is its local x.</summary>
    public Transform? model;
    public bool steer;
    public bool drive;
    public bool handbrake;
    /// <summary>Which side of its axle: -1 left, 1 right (for the differential and anti-roll).</summary>
    public int side;
    /// <summary>Axle number from the front, 0 first.</summary>
    public int axle;
    /// <summary>
    /// How deep the wheel spins into soft ground, 0 to 1: through an open differential a sinking wheel robs its axle
    /// of that share of the drive; a locked one sends the drive to the wheel that grips.
    /// </summary>
    public float sinkage;

    static readonly Quaternion ModelTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    // The model's own turn about its axle, degrees. Advanced every frame from the wheel's speed rather than read
    // from the physics, which moves it only at fixed steps: at 60 frames a second and 50 steps, every sixth frame
    // would show the tread standing still.
    float _spin;

    protected override void Awake()
    {
        wheelCollider ??= GetComponent<WheelCollider>()!;
    }

    protected override void LateUpdate()
    {
        if (model is null || wheelCollider is null) return;
        wheelCollider.GetWorldPose(out var position, out _);
        _spin = (_spin + wheelCollider.Rpm * 6f * Time.DeltaTime) % 360f;
        // The wheel's object turns with the truck's (interpolated) body; steering about its up, the spin about x.
        var rotation = Transform.Rotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheelCollider.SteerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin * (MathF.PI / 180f));
        // Cylinders stand along y; the wheel's axle is x.
        model.SetPositionAndRotation(position, rotation * ModelTurn);
    }
}
