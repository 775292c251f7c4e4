/*
 * Draws the interface straight to the window after all cameras are done. DrawInterface lays the
 * canvases out, then walks the draw list in order, so later graphics cover earlier ones. For each
 * it pushes a matrix that maps a local, y-down frame to window pixels, and hands the rectangle to
 * the method for its type. Those methods therefore work in unscaled local units and know nothing
 * of canvas scale or rotation.
 */
using System.Numerics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Rectangle = Raylib_cs.Rectangle;

namespace Backroads.Engine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>Draws every canvas's graphics back to front, each in its own turned and scaled frame.</summary>
    void DrawInterface()
    {
        var ui = UISystem.Current;
        ui.Layout();
        float height = Screen.Height;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.IsActiveAndEnabled) continue;
            var rt = g.RectTransform;
            var canvas = rt.Canvas;
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            var color = g.DrawColor;
            // An alpha of 0.001 is about a quarter of one step in 255, too faint to show, so the
            // matrix work is skipped.
            if (color.A <= 0.001f) continue;
            // The two flips in the matrix below cancel, which keeps glyphs upright. With scale 2,
            // height 720 and an identity canvas matrix, local (10, -30) becomes (10, 30), then
            // (20, -60), then (20, 660).
            float s = canvas.ScaleFactor;
            // Local frame y down (so text and pictures stay upright) -> rectangle frame -> canvas -> window pixels.
            var m = Matrix3x2.CreateScale(1f, -1f) * rt.CanvasMatrix * Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, height);
            // Widens the 2D matrix to 4x4 with its translation in the last row, the row-vector
            // layout; raylib takes the transpose.
            var m4 = new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
            var r = rt.Rect;
            // The upper edge, y + height, becomes the smallest y once flipped: y 10 with height 20
            // runs from -30 to -10.
            var dest = new Rectangle(r.X, -(r.Y + r.Height), r.Width, r.Height);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(m4));
            var tint = ToRl(color);
            // A graphic of another type draws nothing here.
            switch (g)
            {
                case UI.Image image:
                    DrawImage(image, dest, tint);
                    break;
                case RawImage raw:
                    DrawRaw(raw, dest, tint);
                    break;
                case Text text:
                    DrawText(text, r, tint);
                    break;
            }
            Rlgl.PopMatrix();
        }
    }

    static void DrawImage(UI.Image image, Rectangle dest, Raylib_cs.Color tint)
    {
        var sprite = image.Sprite;
        if (sprite == null)
        {
            DrawRectangleRec(dest, tint);
            return;
        }
        var tex = GpuTexture.Of(sprite.Texture);
        // Fits the whole sprite inside the rectangle, centred, without stretching. The height
        // checks keep both divisions away from zero.
        if (image.PreserveAspect && sprite.Height > 0 && dest.Height > 0)
        {
            float aspect = sprite.Width / (float)sprite.Height;
            if (dest.Width / dest.Height > aspect)
            {
                // The rectangle is too wide: a square sprite in 200x100 becomes 100x100, moved
                // right by 50.
                float w = dest.Height * aspect;
                dest = new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y, w, dest.Height);
            }
            else
            {
                // The rectangle is too tall: a square sprite in 100x200 becomes 100x100, moved
                // down by 50.
                float h = dest.Width / aspect;
                dest = new Rectangle(dest.X, dest.Y + (dest.Height - h) * 0.5f, dest.Width, h);
            }
        }
        DrawTexturePro(tex, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// A render texture wins over a plain texture; with neither, the rectangle is filled with the
    /// tint.
    /// </summary>
    static void DrawRaw(RawImage raw, Rectangle dest, Raylib_cs.Color tint)
    {
        if (raw.RenderTexture != null)
        {
            var target = GpuRenderTexture.Of(raw.RenderTexture);
            // Render targets are stored bottom-up.
            DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), dest, Vector2.Zero, 0f, tint);
        }
        else if (raw.Texture != null)
        {
            var tex = GpuTexture.Of(raw.Texture);
            DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, tint);
        }
        else DrawRectangleRec(dest, tint);
    }

    void DrawText(Text text, UI.Rect r, Raylib_cs.Color tint)
    {
        string value = text.Value;
        if (value.Length == 0) return;
        float size = text.FontSize;
        var layout = text.Layout;
        layout.Update(value, text.Version, size, r.Width, text.HorizontalOverflow == HorizontalWrapMode.Wrap, text.LineSpacing);
        float lineStep = _font.LineHeight * size * text.LineSpacing;
        float height = layout.Lines.Count * lineStep;
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        // In the y-down frame the rectangle's top is at -(y + height).
        float top = -(r.Y + r.Height);
        // Text taller than its rectangle is not clipped: centred, it spills equally above and
        // below. With y 30, height 100 and text 40 high, top is -130 and the first line starts at
        // -100.
        float y = row == 0 ? top : row == 1 ? top + (r.Height - height) * 0.5f : top + r.Height - height;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            // Each line is aligned by its own width, so centred lines of different lengths start
            // at different x.
            float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - line.Width) * 0.5f : r.X + r.Width - line.Width;
            _font.DrawLine(value, line.Start, line.Length, new Vector2(x, y + i * lineStep + (lineStep - size * 1.17f) * 0.5f), size, tint);
            if (text.Bold) _font.DrawLine(value, line.Start, line.Length, new Vector2(x + size * 0.03f, y + i * lineStep), size, tint);
        }
    }
}
