using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Equipment;

/// <summary>
/// A spring-return crane lever on a scroll bar of the same object: while the finger is on it, <see cref="value"/>
/// follows the handle; let go, the handle jumps back to the middle and <see cref="value"/> keeps its last reading.
/// </summary>
public abstract class CraneLever : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool pressed;
    public float value = 0.5f;
    Scrollbar? _bar;

    Scrollbar? Bar => _bar ??= GetComponent<Scrollbar>();

    protected override void Awake() => Centre();
    protected override void OnEnable() => Centre();
    protected override void OnDisable() => Centre();

    void Centre()
    {
        if (Bar != null) Bar.Value = 0.5f;
        pressed = false;
        value = 0.5f;
    }

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        if (Bar != null) Bar.Value = 0.5f;
    }

    protected override void Update()
    {
        if (pressed && Bar != null) value = Bar.Value;
    }
}
