using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Cameras;

/// <summary>
/// The package's fixed camera: stands where it is and, while <see cref="tracking"/>, turns to watch its target.
/// </summary>
// Nothing places it: this game has no fixed camera spot; the camera manager stops one when a scene has it.
[ExecutionOrder(1000)]
public sealed class FixedCameraController : Behaviour
{
    public bool tracking;
    public Transform? target;
    public float lookHeight = 1.5f;

    protected override void LateUpdate()
    {
        if (!tracking || target is null) return;
        Transform.LookAt(target.Position + Vector3.UnitY * lookHeight);
    }
}
