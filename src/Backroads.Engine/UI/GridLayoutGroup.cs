/*
 * Lays out active children as equal cells by overwriting their anchors, size and position.
 * SetLayout counts the children, asks Columns how many fit or are fixed, then turns a running
 * index into column and row.
 */
using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.UI;

/// <summary>
/// Places the active children of its rectangle in a grid of equal cells, row by row from the top-left corner,
/// inside the padding and with spacing between cells.
/// </summary>
public sealed class GridLayoutGroup : Behaviour, ILayoutController
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public RectOffset Padding { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns used for <paramref name="childCount"/> children in a rectangle <paramref name="width"/> wide.</summary>
    public int Columns(int childCount, float width)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                int rows = Math.Max(1, ConstraintCount);
                // Rounds up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
                return Math.Max(1, (childCount + rows - 1) / rows);
            default:
                // n cells have n - 1 gaps, so one extra spacing makes the division even: width
                // 320, cell 100, spacing 10 gives 330 / 110 = 3. The small tolerance keeps an
                // exact fit from losing a column to rounding.
                float room = width - Padding.Horizontal + Spacing.X;
                return Math.Max(1, (int)MathF.Floor((room + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    public void SetLayout(RectTransform self)
    {
        var t = self.Transform;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).GameObject.ActiveSelf) count++;
        int columns = Columns(count, self.LocalRect.Width);
        int index = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect == null) continue;
            int col = index % columns, row = index / columns;
            index++;
            // With both anchors on the top-left corner, SizeDelta is the full size and positions
            // count from that corner.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.SizeDelta = CellSize;
            var pivot = rect.Pivot;
            float x = Padding.Left + col * (CellSize.X + Spacing.X) + CellSize.X * pivot.X;
            // The pivot is measured from the bottom while rows run down, hence 1 - pivot and the
            // negated y.
            float y = Padding.Top + row * (CellSize.Y + Spacing.Y) + CellSize.Y * (1f - pivot.Y);
            rect.AnchoredPosition = new Vector2(x, -y);
        }
    }
}
