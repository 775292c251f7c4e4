using Backroads.Engine.Core;

namespace Backroads.Engine.UI;

/// <summary>
/// An interactive element: it tints its target graphic by state (normal, highlighted under the mouse, pressed,
/// disabled). When not <see cref="Interactable"/>, or a canvas group above it says so, it still blocks the pointer
/// but does nothing.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Graphic? _target;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; by default the one on the same object.</summary>
    public Graphic? TargetGraphic { get => _target ??= GetComponent<Graphic>(); set => _target = value; }

    public bool IsPressed { get; private set; }
    public bool IsHighlighted { get; private set; }

    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        var rect = GetComponent<RectTransform>();
        return rect == null || rect.GroupsInteractable;
    }

    protected override void LateUpdate()
    {
        var target = TargetGraphic;
        if (target == null) return;
        var colors = Colors;
        target.StateTint = !IsInteractable() ? colors.Disabled : IsPressed ? colors.Pressed : IsHighlighted ? colors.Highlighted : colors.Normal;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => IsHighlighted = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsHighlighted = false;
}
