using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Platform.Controls;

/// <summary>
/// A lever on a scroll bar of the same object: held, its value -1..1 (scroll bar 0..1) is published as
/// <see cref="AxisName"/>; released, the handle springs back to the middle and the axis to 0. Its keys push the
/// handle to either end while held, as the mouse would.
/// </summary>
public sealed class SpringLever : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string AxisName { get; set; } = "Lever";
    public bool Pressed { get; private set; }
    public Key PositiveKey { get; set; } = Key.None;
    public Key NegativeKey { get; set; } = Key.None;
    Scrollbar? _bar;
    bool _keyHeld;

    Scrollbar? Bar => _bar ??= GetComponent<Scrollbar>();

    protected override void OnEnable()
    {
        if (Bar != null) Bar.Value = 0.5f;
        Pressed = false;
    }

    public void OnPointerDown(PointerEventData e) => Pressed = true;

    public void OnPointerUp(PointerEventData e) => Release();

    // Hidden while held, the lever gets no pointer-up and no more updates; the axis would stay pushed.
    protected override void OnDisable() => Release();

    void Release()
    {
        Pressed = false;
        _keyHeld = false;
        if (Bar != null) Bar.Value = 0.5f;
        EngineInput.SetAxis(AxisName, 0f);
    }

    protected override void Update()
    {
        if (Bar == null) return;
        if (Pressed)
        {
            EngineInput.SetAxis(AxisName, Bar.Value * 2f - 1f);
            return;
        }
        bool up = PositiveKey != Key.None && EngineInput.GetKey(PositiveKey);
        bool down = NegativeKey != Key.None && EngineInput.GetKey(NegativeKey);
        if (up != down)
        {
            Bar.Value = up ? 1f : 0f;
            EngineInput.SetAxis(AxisName, up ? 1f : -1f);
            _keyHeld = true;
        }
        else if (_keyHeld)
        {
            _keyHeld = false;
            Bar.Value = 0.5f;
            EngineInput.SetAxis(AxisName, 0f);
        }
    }
}
