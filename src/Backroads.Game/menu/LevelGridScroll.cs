using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

/// <summary>Scrolls the level grid sideways with its scroll bar and the mouse wheel.</summary>
public class LevelGridScroll : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    public Scrollbar? scrollbar;
    /// <summary>Share of the scroll range one wheel notch moves.</summary>
    public float wheelStep = 0.08f;

    private Action<float>? _moved;

    protected override void OnEnable()
    {
        if (scrollbar == null) return;
        _moved ??= Place;
        scrollbar.OnValueChanged.AddListener(_moved);
        scrollbar.Value = 0f;
        Place(0f);
    }

    protected override void OnDisable()
    {
        if (scrollbar != null && _moved != null) scrollbar.OnValueChanged.RemoveListener(_moved);
    }

    protected override void Update()
    {
        if (scrollbar == null || content == null || viewport == null) return;
        float range = Range;
        scrollbar.Size = range <= 0f ? 1f : Math.Clamp(viewport.Width / content.SizeDelta.X, 0.05f, 1f);
        float wheel = Input.MouseScrollDelta;
        if (wheel != 0f && range > 0f) scrollbar.Value -= wheel * wheelStep;
        Place(scrollbar.Value);
    }

    private float Range => content == null || viewport == null ? 0f : MathF.Max(0f, content.SizeDelta.X - viewport.Width);

    private void Place(float value)
    {
        if (content == null) return;
        var at = new Vector2(-value * Range, 0f);
        // Moving marks the layout for redoing; a still grid costs nothing.
        if (content.AnchoredPosition != at) content.AnchoredPosition = at;
    }
}
