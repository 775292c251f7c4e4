using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Platform.Vehicle;

namespace Backroads.Game.Interface;

/// <summary>A truck with a trailer is long: while this is enabled the chase camera stands farther out and higher.</summary>
public sealed class TrailerZoomCamera : Behaviour
{
    public float distance = 25f;
    public float height = 13f;

    protected override void OnEnable()
    {
        var chase = Camera.Main?.GetComponent<ChaseCamera>();
        if (chase == null) return;
        chase.distance = distance;
        chase.height = height;
    }
}
