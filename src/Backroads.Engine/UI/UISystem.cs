using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>
/// Lays out every enabled canvas of the current runtime and keeps, in drawing order (canvas sorting order, then
/// hierarchy order), the graphics to draw and the ones that catch the pointer. Layout runs at most once a frame
/// unless something changed; the event dispatcher and the renderer ask for it.
/// </summary>
public sealed class UISystem
{
    public readonly List<Canvas> Canvases = new();
    readonly List<Graphic> _draw = new();
    readonly List<Graphic> _raycast = new();
    bool _dirty = true;
    bool _inLayout;
    int _frame = -1;
    int _width, _height;

    public static UISystem Current => Runtime.Current.GetService(static () => new UISystem());

    /// <summary>Graphics to draw, back to front, as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => _draw;

    internal static void MarkDirty()
    {
        if (!Runtime.HasCurrent) return;
        var ui = Current;
        if (!ui._inLayout) ui._dirty = true;
    }

    /// <summary>Lays out now if anything changed or a new frame began.</summary>
    public static void EnsureLayout()
    {
        if (!Runtime.HasCurrent) return;
        var ui = Current;
        if (ui._dirty || ui._frame != Time.FrameCount || ui._width != Screen.Width || ui._height != Screen.Height) ui.Layout();
    }

    /// <summary>Lays out every canvas now.</summary>
    public void Layout()
    {
        _inLayout = true;
        try
        {
            _draw.Clear();
            _raycast.Clear();
            SortCanvases();
            foreach (var canvas in Canvases)
            {
                var parent = canvas.Transform.Parent;
                if (parent != null && parent.GameObject.GetComponentInParent<Canvas>() != null) continue;
                LayoutCanvas(canvas);
            }
        }
        finally
        {
            _inLayout = false;
        }
        _dirty = false;
        _frame = Time.FrameCount;
        _width = Screen.Width;
        _height = Screen.Height;
    }

    void SortCanvases()
    {
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && Canvases[j].SortingOrder > c.SortingOrder) { Canvases[j + 1] = Canvases[j]; j--; }
            Canvases[j + 1] = c;
        }
    }

    void LayoutCanvas(Canvas canvas)
    {
        var root = canvas.RectTransform;
        float s = canvas.ScaleFactor;
        float w = Screen.Width / s, h = Screen.Height / s;
        var pivot = root.Pivot;
        root.LocalRect = new Rect(-w * pivot.X, -h * pivot.Y, w, h);
        root.CanvasMatrix = Matrix3x2.CreateTranslation(w * pivot.X, h * pivot.Y);
        Visit(root, canvas, 1f, true, true);
    }

    void Visit(RectTransform rt, Canvas canvas, float alpha, bool interactable, bool blocks)
    {
        var obj = rt.GameObject;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        rt.OwnerCanvas = canvas;
        rt.InheritedAlpha = alpha;
        rt.GroupsInteractable = interactable;
        rt.GroupsBlockRaycasts = blocks;
        rt.LayoutFrame = Time.FrameCount;

        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled)
        {
            _draw.Add(graphic);
            if (graphic.RaycastTarget && blocks) _raycast.Add(graphic);
        }

        var grid = obj.GetComponent<GridLayoutGroup>();
        if (grid != null && grid.Enabled) grid.SetLayout(rt);
        var bar = obj.GetComponent<Scrollbar>();
        if (bar != null) bar.SetLayout(rt);

        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var childObj = t.GetChild(i).GameObject;
            if (!childObj.ActiveSelf) continue;
            var child = childObj.GetComponent<RectTransform>();
            if (child == null) continue;
            var nested = childObj.GetComponent<Canvas>();
            if (nested != null && !nested.Enabled) continue;
            var r = RectLayout.Place(rt.LocalRect, child.AnchorMin, child.AnchorMax, child.Pivot, child.AnchoredPosition, child.SizeDelta);
            var pivotPoint = new Vector2(r.X + r.Width * child.Pivot.X, r.Y + r.Height * child.Pivot.Y);
            child.LocalRect = new Rect(-r.Width * child.Pivot.X, -r.Height * child.Pivot.Y, r.Width, r.Height);
            var ct = child.Transform;
            var scale = ct.LocalScale;
            float angle = ct.LocalEulerAngles.Z * MathF.PI / 180f;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPoint);
            child.CanvasMatrix = local * rt.CanvasMatrix;
            Visit(child, canvas, alpha, interactable, blocks);
        }
    }

    /// <summary>
    /// Window-pixel centre (origin top-left) of the visible interface element on the active object of that name, for
    /// scripted clicks; null when there is none.
    /// </summary>
    public static Vector2? Locate(string name)
    {
        if (!Runtime.HasCurrent) return null;
        var obj = SceneObject.Find(name);
        var rect = obj?.GetComponent<RectTransform>();
        if (rect == null || !obj!.ActiveInHierarchy) return null;
        EnsureLayout();
        if (rect.OwnerCanvas == null || !rect.OwnerCanvas.IsActiveAndEnabled) return null;
        var c = rect.ScreenRect.Center;
        return new Vector2(c.X, Screen.Height - c.Y);
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureLayout();
        for (int i = _raycast.Count - 1; i >= 0; i--)
        {
            var g = _raycast[i];
            if (!g.IsActiveAndEnabled) continue;
            if (g.RectTransform.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }
}
