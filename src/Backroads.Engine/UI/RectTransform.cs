using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.UI;

/// <summary>
/// An interface rectangle anchored inside its parent's. Units are the canvas's reference units (1280x720 for the
/// whole screen before scaling), y up. Anchors and pivot are fractions; the object's local scale and its rotation
/// about z (degrees, counter-clockwise) turn and grow it about its pivot, children included.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; UISystem.MarkDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; UISystem.MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; UISystem.MarkDirty(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; UISystem.MarkDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; UISystem.MarkDirty(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            UISystem.MarkDirty();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            UISystem.MarkDirty();
        }
    }

    /// <summary>Stretch to fill the parent exactly.</summary>
    public void Fill()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero; _sizeDelta = Vector2.Zero;
        UISystem.MarkDirty();
    }

    /// <summary>Anchor and pivot at one point of the parent, e.g. (1, 1) for the top-right corner.</summary>
    public void Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = point;
        _anchoredPosition = position;
        _sizeDelta = size;
        UISystem.MarkDirty();
    }

    // Results of the last layout pass.
    internal Rect LocalRect;
    /// <summary>From this rectangle's frame to its canvas's, as of the last layout (renderers read it after laying out).</summary>
    public Matrix3x2 CanvasMatrix { get; internal set; } = Matrix3x2.Identity;
    internal Canvas? OwnerCanvas;
    internal float InheritedAlpha = 1f;
    internal bool GroupsInteractable = true;
    internal bool GroupsBlockRaycasts = true;
    internal int LayoutFrame = -1;

    /// <summary>The rectangle in its own frame: origin at the pivot, size as laid out.</summary>
    public Rect Rect { get { UISystem.EnsureLayout(); return LocalRect; } }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The canvas this rectangle is drawn on, once laid out.</summary>
    public Canvas? Canvas { get { UISystem.EnsureLayout(); return OwnerCanvas; } }

    /// <summary>The four corners in screen pixels (y up): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        UISystem.EnsureLayout();
        var r = LocalRect;
        float s = OwnerCanvas?.ScaleFactor ?? 1f;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), CanvasMatrix) * s;
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), CanvasMatrix) * s;
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), CanvasMatrix) * s;
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), CanvasMatrix) * s;
    }

    /// <summary>The axis-aligned box around the rectangle on screen, pixels, y up.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Where the pivot is on screen (pixels, y up). Setting it moves the rectangle so its pivot lands there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            UISystem.EnsureLayout();
            return Vector2.Transform(Vector2.Zero, CanvasMatrix) * (OwnerCanvas?.ScaleFactor ?? 1f);
        }
        set
        {
            UISystem.EnsureLayout();
            var delta = (value - ScreenPosition) / (OwnerCanvas?.ScaleFactor ?? 1f);
            // The move is in canvas units; bring it into the parent's frame, which may be turned or scaled.
            var parent = Parent;
            if (parent != null && Matrix3x2.Invert(parent.CanvasMatrix, out var inv))
                delta = Vector2.TransformNormal(delta, inv);
            AnchoredPosition += delta;
        }
    }

    /// <summary>True when the screen point (pixels, y up) lies inside the rectangle as drawn (turned and scaled).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        UISystem.EnsureLayout();
        float s = OwnerCanvas?.ScaleFactor ?? 1f;
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(screen / s, inv));
    }

    /// <summary>A screen point (pixels, y up) in this rectangle's frame (origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        UISystem.EnsureLayout();
        float s = OwnerCanvas?.ScaleFactor ?? 1f;
        return Matrix3x2.Invert(CanvasMatrix, out var inv) ? Vector2.Transform(screen / s, inv) : Vector2.Zero;
    }

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Makes a new interface object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }
}
