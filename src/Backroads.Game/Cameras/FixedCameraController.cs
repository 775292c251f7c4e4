using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Vehicle;
using Backroads.Game.Interface;

namespace Backroads.Game.Cameras;

/// <summary>
/// The package's fixed camera: stands where it is and, while <see cref="tracking"/>, turns to watch its target.
/// </summary>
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
