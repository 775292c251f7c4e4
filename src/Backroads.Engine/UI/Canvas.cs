using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>
/// The root of an interface drawn over the 3D view. It fills the screen and scales its contents from the reference
/// resolution to the window; higher <see cref="SortingOrder"/> draws later, on top. Disabling it hides the whole
/// interface under it and stops its pointer events.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the window's width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    /// <summary>Pixels per reference unit at the current window size.</summary>
    public float ScaleFactor => RectLayout.ScaleFactor(Screen.Width, Screen.Height, ReferenceResolution, MatchWidthOrHeight);

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        UISystem.Current.Canvases.Add(this);
        UISystem.MarkDirty();
    }

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent) UISystem.Current.Canvases.Remove(this);
        UISystem.MarkDirty();
    }

    /// <summary>Makes a screen canvas object with its rectangle.</summary>
    public static Canvas Create(string name = "Canvas")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }
}
