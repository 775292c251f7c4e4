using Backroads.Engine.Core;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Controls;

/// <summary>A held pedal: publishes <see cref="Value"/> as <see cref="AxisName"/> while pressed, 0 when let go.</summary>
public sealed class Pedal : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string AxisName { get; set; } = "Vertical";
    /// <summary>1 for the gas, -1 for the brake.</summary>
    public float Value { get; set; } = 1f;
    public bool Pressed { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        Pressed = true;
        EngineInput.SetAxis(AxisName, Value);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Pressed = false;
        EngineInput.SetAxis(AxisName, 0f);
    }

    protected override void OnDisable()
    {
        if (Pressed) EngineInput.SetAxis(AxisName, 0f);
        Pressed = false;
    }
}
