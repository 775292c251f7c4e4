using System.Numerics;

namespace Backroads.Engine.UI;

/// <summary>The anchoring and canvas-scaling arithmetic of the interface, free of any scene state.</summary>
public static class RectLayout
{
    /// <summary>
    /// Places a child inside its parent's rectangle. The anchors are fractions of the parent; the size is the anchored
    /// span plus <paramref name="sizeDelta"/>; the pivot (a fraction of the child) sits at the anchors' pivot-weighted
    /// point moved by <paramref name="anchoredPosition"/>.
    /// </summary>
    public static Rect Place(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var ps = parent.Size;
        var aMin = parent.Min + ps * anchorMin;
        var aMax = parent.Min + ps * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// Scale from reference units to pixels: the width and height ratios blended in log space by <paramref name="match"/>
    /// (0 follows the width, 1 the height), so a window twice as big in both ways draws everything twice as big.
    /// </summary>
    public static float ScaleFactor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float w = MathF.Log2(screenWidth / reference.X), h = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(match, 0f, 1f));
    }
}
