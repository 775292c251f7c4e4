using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Cameras;

/// <summary>A truck with a trailer is long: while this is enabled the chase camera stands farther out and higher.</summary>
public sealed class TrailerZoomCamera : Behaviour
{
    public float distance = 25f;
    public float height = 13f;

    private ChaseCamera? _zoomed;
    private float _distance, _height;

    protected override void OnEnable() => Zoom();

    // A truck woken with the scene may come before the camera; it zooms as soon as there is one.
    protected override void LateUpdate()
    {
        if (_zoomed == null) Zoom();
    }

    private void Zoom()
    {
        var chase = Camera.Main?.GetComponent<ChaseCamera>();
        if (chase == null) return;
        _zoomed = chase;
        _distance = chase.distance;
        _height = chase.height;
        chase.distance = distance;
        chase.height = height;
    }

    // The next truck the level picks gets the chase camera as it was.
    protected override void OnDisable()
    {
        if (_zoomed == null || _zoomed.IsDestroyed) return;
        _zoomed.distance = _distance;
        _zoomed.height = _height;
        _zoomed = null;
    }
}
