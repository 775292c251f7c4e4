using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Game.Platform.Vehicle;

/// <summary>
/// The package's chase camera: follows its target from behind at <see cref="distance"/> and <see cref="height"/>.
/// Smoothing is exponential in time, so it looks the same at any frame rate; the target's drawn (interpolated)
/// pose is followed, so the truck does not shake in view.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 12f;
    public float height = 5f;
    /// <summary>How quickly the camera catches up (1/s) and turns round behind the truck.</summary>
    public float followSharpness = 5f;
    public float turnSharpness = 3f;
    public float lookHeight = 1.5f;

    float _yaw;
    bool _initialised;

    /// <summary>Places the camera straight behind the target at once.</summary>
    public void Init()
    {
        if (target is null) return;
        _yaw = YawOf(target);
        Transform.Position = Desired();
        Transform.LookAt(target.Position + Vector3.UnitY * lookHeight);
        _initialised = true;
    }

    protected override void OnEnable() => _initialised = false;

    protected override void LateUpdate()
    {
        if (target is null) return;
        if (!_initialised) { Init(); return; }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _yaw = Mathf.LerpAngle(_yaw, YawOf(target), 1f - MathF.Exp(-turnSharpness * dt));
        var desired = Desired();
        Transform.Position = Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-followSharpness * dt));
        var look = target.Position + Vector3.UnitY * lookHeight;
        Transform.Position = CameraClearance.Clip(look, Transform.Position, target);
        Transform.LookAt(look);
    }

    Vector3 Desired()
    {
        float rad = _yaw * (MathF.PI / 180f);
        var back = new Vector3(-MathF.Sin(rad), 0f, -MathF.Cos(rad));
        return target!.Position + back * distance + Vector3.UnitY * height;
    }

    static float YawOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
