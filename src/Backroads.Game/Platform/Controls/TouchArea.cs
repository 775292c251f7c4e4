using Backroads.Engine.Core;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Controls;

/// <summary>
/// A screen area for looking around: while dragged it publishes "HorizontalTouch" and "VerticalTouch", the
/// pointer's movement this frame divided by <see cref="Sensitivity"/> pixels, clamped to -1..1; 0 when still or released.
/// </summary>
public sealed class TouchArea : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string HorizontalAxis = "HorizontalTouch";
    public const string VerticalAxis = "VerticalTouch";

    public float Sensitivity { get; set; } = 20f;
    public bool Dragging { get; private set; }
    int _lastDragFrame = -1;

    public void OnPointerDown(PointerEventData e) => Dragging = true;

    public void OnDrag(PointerEventData e)
    {
        var v = e.Delta / MathF.Max(1f, Sensitivity);
        EngineInput.SetAxis(HorizontalAxis, Math.Clamp(v.X, -1f, 1f));
        EngineInput.SetAxis(VerticalAxis, Math.Clamp(v.Y, -1f, 1f));
        _lastDragFrame = Time.FrameCount;
    }

    public void OnPointerUp(PointerEventData e)
    {
        Dragging = false;
        Zero();
    }

    protected override void LateUpdate()
    {
        // A finger held still moves nothing.
        if (_lastDragFrame != Time.FrameCount && _lastDragFrame >= 0) { Zero(); _lastDragFrame = -1; }
    }

    static void Zero()
    {
        EngineInput.SetAxis(HorizontalAxis, 0f);
        EngineInput.SetAxis(VerticalAxis, 0f);
    }

    protected override void OnDisable()
    {
        Dragging = false;
        Zero();
    }
}
