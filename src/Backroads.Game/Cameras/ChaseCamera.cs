using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Game.Cameras;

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
    /// <summary>
    /// How quickly (1/s) the camera swings round behind the truck in a turn (6/s: 63% of a change of heading in
    /// 0.17 s, 95% in half a second), and how quickly it follows the truck's bumps and a new distance or height.
    /// </summary>
    public float followSharpness = 10f;
    public float turnSharpness = 6f;
    public float lookHeight = 1.5f;

    float _yaw;
    bool _initialised;
    // Only the heading, the bumps and a change of distance are smoothed: along the road the camera keeps its place
    // behind the truck exactly, so it never drops back on a straight however fast the truck goes.
    float _lift, _distance, _height;
    // Where the camera stands off its place after something came between: it moves there at once, and eases back
    // once it is clear, as long as the way back is clear too.
    Vector3 _lag;

    /// <summary>How quickly (1/s) the camera eases back out after it was drawn in.</summary>
    public float easeOutSharpness = 2.5f;

    /// <summary>Places the camera straight behind the target at once.</summary>
    public void Init()
    {
        if (target is null) return;
        _yaw = YawOf(target);
        _lift = target.Position.Y;
        _distance = distance;
        _height = height;
        var look = target.Position + Vector3.UnitY * lookHeight;
        Transform.Position = CameraClearance.Clip(look, Desired(), target);
        _lag = Vector3.Zero;
        Transform.LookAt(look);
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
        float follow = 1f - MathF.Exp(-followSharpness * dt);
        _lift = Mathf.Lerp(_lift, target.Position.Y, follow);
        _distance = Mathf.Lerp(_distance, distance, follow);
        _height = Mathf.Lerp(_height, height, follow);
        var look = target.Position + Vector3.UnitY * lookHeight;
        var desired = Desired();
        var eased = desired + _lag * MathF.Exp(-easeOutSharpness * dt);
        var position = _lag != Vector3.Zero && CameraClearance.IsClear(look, eased, target)
            ? eased
            : CameraClearance.Clip(look, desired, target);
        _lag = position - desired;
        if (_lag.LengthSquared() < 1e-4f) _lag = Vector3.Zero;
        Transform.Position = position;
        Transform.LookAt(look);
    }

    Vector3 Desired()
    {
        float rad = _yaw * (MathF.PI / 180f);
        var back = new Vector3(-MathF.Sin(rad), 0f, -MathF.Cos(rad));
        var p = target!.Position;
        return new Vector3(p.X, _lift, p.Z) + back * _distance + Vector3.UnitY * _height;
    }

    static float YawOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
