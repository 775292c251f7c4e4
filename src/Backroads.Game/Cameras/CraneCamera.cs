using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;

namespace Backroads.Game.Cameras;

/// <summary>
/// The view of crane work: from beside and behind the truck, high, looking between the crane's base and its
/// grapple, so the pile and the bed are both in sight. While it is on, the chase camera on the same camera rests.
/// </summary>
[ExecutionOrder(1001)]
public class CraneCamera : Behaviour
{
    public CraneManipulator? crane;
    public float sharpness = 4f;

    ChaseCamera? _chase;
    bool _placed;

    protected override void OnEnable()
    {
        // Back to the chase mode first, so no orbit or cab camera goes on moving the view underneath this one.
        GetComponent<Backroads.Game.Cameras.CarCameraManager>()?.DefaultCamera();
        _chase = GetComponent<ChaseCamera>();
        if (_chase != null) _chase.Enabled = false;
        _placed = false;
    }

    protected override void OnDisable()
    {
        if (_chase != null) _chase.Enabled = true;
    }

    protected override void LateUpdate()
    {
        if (crane == null) return;
        var truck = crane.Transform;
        var desired = truck.TransformPoint(crane.CameraOffset);
        var look = Vector3.Lerp(crane.rotTransform.Position, crane.unit3.Position, 0.6f) + Vector3.UnitY * -1f;
        float dt = Time.DeltaTime;
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-sharpness * dt)) : desired;
        Transform.LookAt(look);
        _placed = true;
    }
}
