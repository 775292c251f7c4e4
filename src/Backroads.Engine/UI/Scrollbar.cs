using System.Numerics;
using Backroads.Engine.Maths;

namespace Backroads.Engine.UI;

/// <summary>
/// A value from 0 to 1 shown by a handle sliding in the parent of <see cref="HandleRect"/> (the sliding area).
/// Pressing the track jumps the handle under the pointer; dragging moves it with the pointer. Setting
/// <see cref="Value"/> raises <see cref="OnValueChanged"/> when it changes.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, ILayoutController
{
    float _value;
    Vector2 _grabOffset;

    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>Share of the track the handle covers.</summary>
    public float Size { get; set; } = 0.2f;

    /// <summary>Steps the value snaps to; 0 or 1 means continuous.</summary>
    public int NumberOfSteps { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void Set(float value, bool notify)
    {
        value = Mathf.Clamp01(value);
        if (NumberOfSteps > 1) value = MathF.Round(value * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (value == _value) return;
        _value = value;
        UISystem.MarkDirty();
        if (notify) OnValueChanged.Invoke(value);
    }

    bool Vertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void SetLayout(RectTransform self)
    {
        if (HandleRect == null) return;
        float size = Mathf.Clamp01(Size);
        float v = Reversed ? 1f - _value : _value;
        float start = v * (1f - size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        int axis = Vertical ? 1 : 0;
        if (axis == 0) { min.X = start; max.X = start + size; }
        else { min.Y = start; max.Y = start + size; }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    RectTransform Track => HandleRect?.Parent ?? GetComponent<RectTransform>()!;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || HandleRect == null) return;
        // Pressing the handle keeps the grab point; pressing the track brings the handle's centre to the pointer.
        if (HandleRect.ContainsScreenPoint(eventData.Position))
        {
            var local = HandleRect.ScreenToLocal(eventData.Position);
            var r = HandleRect.Rect;
            _grabOffset = local - r.Center;
        }
        else
        {
            _grabOffset = Vector2.Zero;
            UpdateFromPointer(eventData.Position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && HandleRect != null) UpdateFromPointer(eventData.Position);
    }

    void UpdateFromPointer(Vector2 screen)
    {
        var track = Track;
        var local = track.ScreenToLocal(screen) - _grabOffset;
        var r = track.Rect;
        float size = Mathf.Clamp01(Size);
        int axis = Vertical ? 1 : 0;
        float length = (axis == 0 ? r.Width : r.Height) * (1f - size);
        if (length <= 0f) return;
        float from = (axis == 0 ? r.X : r.Y) + (axis == 0 ? r.Width : r.Height) * size * 0.5f;
        float t = ((axis == 0 ? local.X : local.Y) - from) / length;
        Value = Reversed ? 1f - t : t;
    }
}
