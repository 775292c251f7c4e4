using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Controls;

/// <summary>
/// An on-screen steering wheel: turning it by dragging around its centre, up to <see cref="MaxAngle"/> degrees
/// either way, publishes <see cref="AxisName"/> -1..1 (clockwise positive); released, it turns back at
/// <see cref="ReturnSpeed"/> degrees a second.
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string AxisName { get; set; } = "Horizontal";
    public float MaxAngle { get; set; } = 200f;
    public float ReturnSpeed { get; set; } = 400f;

    /// <summary>Turned angle in degrees, clockwise positive.</summary>
    public float Angle { get; private set; }
    public bool Held { get; private set; }
    float _lastPointerAngle;

    float PointerAngle(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>()!;
        var centre = rect.ScreenPosition;
        var d = screen - centre;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    public void OnPointerDown(PointerEventData e)
    {
        Held = true;
        _lastPointerAngle = PointerAngle(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        float a = PointerAngle(e.Position);
        float delta = Engine.Maths.Mathf.DeltaAngle(_lastPointerAngle, a);
        _lastPointerAngle = a;
        // Counter-clockwise pointer motion is positive in screen angles; the wheel counts clockwise.
        Angle = Math.Clamp(Angle - delta, -MaxAngle, MaxAngle);
    }

    public void OnPointerUp(PointerEventData e) => Held = false;

    protected override void Update()
    {
        if (!Held) Angle = Engine.Maths.Mathf.MoveTowards(Angle, 0f, ReturnSpeed * Time.UnscaledDeltaTime);
        Publish();
    }

    protected override void OnDisable()
    {
        // Hidden with a finger on it, the wheel gets no pointer-up; the axis would stay turned.
        Held = false;
        Angle = 0f;
        Publish();
    }

    void Publish()
    {
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -Angle);
        EngineInput.SetAxis(AxisName, MaxAngle > 0f ? Angle / MaxAngle : 0f);
    }
}
