using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>
/// Something drawn on a canvas. With <see cref="RaycastTarget"/> it catches the pointer: the topmost such graphic
/// under a pointer gets the press, and pointer events go to its nearest object (itself or up) that handles them.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? _rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour a selectable (a button's state) multiplies in.</summary>
    internal Color StateTint = Color.White;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour it is drawn with: its colour, the state tint and the fading of the groups above it.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            c.A *= RectTransform.InheritedAlpha;
            return c;
        }
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UISystem.MarkDirty();

    protected override void OnDisable() => UISystem.MarkDirty();
}
