/*
 * Checks how anchors, pivots, canvas scale, rotation and grid groups turn into screen rectangles.
 * Tests other than the pure scale calculation build rectangles through UiFixture, step the host so
 * that layout runs, and compare ScreenRect or ScreenPosition with numbers worked out by hand.
 * Screen coordinates have y up, and the canvas reference size is 1280 by 720, so at that window
 * size one unit is one pixel.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // Same shape as the reference: everything scales by 1.5.
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1280, 720, 1f)]
    // Twice as wide, as high: the log-space blend of 2 and 1 is sqrt 2.
    [InlineData(2560, 720, 1.41421f)]
    public void Canvas_scale_follows_the_window(int width, int height, float expected)
    {
        // The 0.5 weighs the width and height ratios equally. The first two rows have equal ratios
        // and would pass with another weight; only 2560 by 720 exercises the blend.
        Assert.Equal(expected, RectLayout.ScaleFactor(width, height, new Vector2(1280, 720), 0.5f), 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Corner_anchored_button_keeps_its_margin_in_reference_units(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var topRight = ui.Rect("TopRight", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 50));
        var bottomLeft = ui.Rect("BottomLeft", new Vector2(0, 0), new Vector2(40, 40), new Vector2(150, 150));
        var stretched = RectTransform.Create("Bar", ui.Canvas.Transform);
        // The anchors span the whole top edge, so SizeDelta.X is added to the canvas width: 1280 -
        // 100 = 1180 units, with 50 left free on either side by the centred pivot. The Y anchors
        // coincide, so 60 is the plain height.
        stretched.AnchorMin = new Vector2(0, 1);
        stretched.AnchorMax = new Vector2(1, 1);
        stretched.Pivot = new Vector2(0.5f, 1);
        stretched.SizeDelta = new Vector2(-100, 60);
        ui.Host.Step();

        // Both window sizes are 16:9, so the width ratio alone is the canvas scale. At 1920 it is
        // 1.5 and the 20-unit margin becomes 30 pixels.
        float s = width / 1280f;
        var tr = topRight.ScreenRect;
        Assert.Equal(width - 20 * s, tr.X + tr.Width, 2);
        Assert.Equal(height - 20 * s, tr.Y + tr.Height, 2);
        Assert.Equal(200 * s, tr.Width, 2);

        var bl = bottomLeft.ScreenRect;
        Assert.Equal(40 * s, bl.X, 2);
        Assert.Equal(40 * s, bl.Y, 2);

        var bar = stretched.ScreenRect;
        Assert.Equal(50 * s, bar.X, 2);
        Assert.Equal(width - 100 * s, bar.Width, 2);
        // With pivot and anchors at the top, the bar touches the window's upper edge at either
        // scale.
        Assert.Equal(height, bar.Y + bar.Height, 2);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_rectangle_about_its_pivot_children_included()
    {
        using var ui = new UiFixture();
        var parent = ui.Rect("Parent", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var child = ui.Rect("Child", new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10), parent.Transform);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Host.Step();
        // The child's pivot sits at the parent's top-right corner, 50 units out, doubled.
        Assert.Equal(new Vector2(640 + 100, 360 + 100), child.ScreenPosition);
        Assert.Equal(20f, child.ScreenRect.Width, 3);

        // Scale goes back to one first, so the corner is 50 units out again and the turn is tested
        // alone.
        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Host.Step();
        // A quarter turn counter-clockwise takes the top-right corner to the top-left.
        var p = child.ScreenPosition;
        Assert.Equal(640 - 50, p.X, 3);
        Assert.Equal(360 + 50, p.Y, 3);
        // A square turned by 90 degrees covers the same area, so a point 45 units left and up of
        // the centre is still inside.
        Assert.True(parent.ContainsScreenPoint(new Vector2(640 - 45, 360 + 45)));
    }

    [Fact]
    public void Grid_places_cells_row_by_row_inside_the_padding()
    {
        using var ui = new UiFixture();
        var content = ui.Rect("Content", new Vector2(0, 1), new Vector2(0, 0), new Vector2(400, 300));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        // The order is left, right, top, bottom: 15 + 5 is the 20 taken off the width below, and 8
        // is the gap above the first row.
        grid.Padding = new RectOffset(15, 5, 8, 0);
        var cells = new RectTransform[7];
        for (int i = 0; i < cells.Length; i++) cells[i] = ui.Rect("Cell" + i, Vector2.Zero, Vector2.Zero, Vector2.One, content.Transform);
        // Hiding cell 2 moves the later ones up a place: cell 3 takes the third slot and cell 6
        // the sixth.
        cells[2].GameObject.SetActive(false);
        ui.Host.Step();

        // Flexible: (400 - 20 + 10) / 110 = 3 columns; the hidden cell takes no place.
        Assert.Equal(3, grid.Columns(6, 400));
        var origin = content.ScreenRect;
        float left = origin.X, top = origin.Y + origin.Height;
        // Measures down from the content's top-left corner, because rows run downwards while
        // ScreenRect has y up.
        Vector2 CellTopLeft(RectTransform c) => new(c.ScreenRect.X - left, top - (c.ScreenRect.Y + c.ScreenRect.Height));
        Assert.Equal(new Vector2(15, 8), CellTopLeft(cells[0]));
        Assert.Equal(new Vector2(125, 8), CellTopLeft(cells[1]));
        Assert.Equal(new Vector2(235, 8), CellTopLeft(cells[3]));
        Assert.Equal(new Vector2(15, 78), CellTopLeft(cells[4]));
        // Sixth slot, so column 2 of row 1: x = 15 + 2 * (100 + 10) = 235 and y = 8 + (50 + 20) =
        // 78.
        Assert.Equal(new Vector2(235, 78), CellTopLeft(cells[6]));
        Assert.Equal(new Vector2(100, 50), cells[6].ScreenRect.Size);

        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        ui.Host.Step();
        // With two columns the third visible cell starts the second row.
        Assert.Equal(new Vector2(15, 78), CellTopLeft(cells[3]));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_mark_placed_at_a_cameras_screen_point_lands_there_inside_a_turned_parent(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var cam = new SceneObject("Map Camera").AddComponent<Backroads.Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0, 100, 0);
        // Pitched 90 degrees, the camera looks straight down from 100 units up.
        cam.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var map = ui.Rect("Map", new Vector2(0.5f, 0.5f), new Vector2(30, -20), new Vector2(400, 400));
        // The turn, the offset and the canvas scale all lie between the mark's local position and
        // the screen, so setting ScreenPosition has to undo each of them.
        map.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var mark = ui.Rect("PlayerMark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20), map.Transform);
        ui.Host.Step();

        var point = cam.WorldToScreenPoint(new Vector3(12, 0, 25));
        mark.ScreenPosition = new Vector2(point.X, point.Y);
        // Stepping before reading back shows that the next layout pass leaves the mark where it
        // was put.
        ui.Host.Step();
        Assert.Equal(point.X, mark.ScreenPosition.X, 2);
        Assert.Equal(point.Y, mark.ScreenPosition.Y, 2);
        // Seen from above with the top of the picture to +z: +x is right, +z is up.
        Assert.True(point.X > width / 2f && point.Y > height / 2f);
    }
}
