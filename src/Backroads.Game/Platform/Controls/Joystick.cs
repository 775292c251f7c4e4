using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Controls;

/// <summary>
/// An on-screen stick: dragging its knob up to <see cref="MovementRange"/> reference units from the centre publishes
/// the named horizontal and vertical axes, -1 to 1 (right and up positive); letting go returns it to the middle.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxisName { get; set; } = "Horizontal";
    public string VerticalAxisName { get; set; } = "Vertical";
    public float MovementRange { get; set; } = 60f;

    /// <summary>The knob moved with the pointer; a child of this object's rectangle.</summary>
    public RectTransform? Knob { get; set; }

    public Vector2 Value { get; private set; }

    bool _held;

    public void OnPointerDown(PointerEventData e) { _held = true; Follow(e.Position); }
    public void OnDrag(PointerEventData e) => Follow(e.Position);
    public void OnPointerUp(PointerEventData e) { _held = false; Publish(Vector2.Zero); }

    protected override void LateUpdate()
    {
        // Keys bound to the same axes move the knob too, so the screen shows what the keyboard does.
        if (_held || Knob == null) return;
        Knob.AnchoredPosition = new Vector2(EngineInput.GetAxis(HorizontalAxisName), EngineInput.GetAxis(VerticalAxisName)) * MovementRange;
    }

    void Follow(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || MovementRange <= 0f) return;
        var local = rect.ScreenToLocal(screen) - rect.Rect.Center;
        if (local.Length() > MovementRange) local = Vector2.Normalize(local) * MovementRange;
        Publish(local / MovementRange);
    }

    void Publish(Vector2 value)
    {
        Value = value;
        if (Knob != null) Knob.AnchoredPosition = value * MovementRange;
        EngineInput.SetAxis(HorizontalAxisName, value.X);
        EngineInput.SetAxis(VerticalAxisName, value.Y);
    }

    protected override void OnDisable()
    {
        _held = false;
        Publish(Vector2.Zero);
    }
}
