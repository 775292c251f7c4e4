/*
 * Draws what lies over a view's solid meshes: ribbons for lines, particle puffs, text in the world
 * and lens flares. DrawWorld calls the first three inside its 3D mode; DrawFlares runs after that
 * mode has ended and works in screen pixels. The 3D passes fill rlgl's batch by hand, so each sets
 * its state first and flushes the batch before putting the state back, since queued quads are
 * drawn with the state in force at the flush.
 */
using System.Numerics;
using Backroads.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Backroads.Engine.Rendering.Camera;

namespace Backroads.Engine.Raylib;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Kept between frames so sorting needs no new list, and so the world's own text order is left
    /// alone.
    /// </summary>
    readonly List<TextMesh> _sortedTexts = new();

    /// <summary>
    /// Takes engine space and mirrors z, as ToRl does for the meshes, so both land in the same
    /// frame.
    /// </summary>
    static void Vertex(Vector3 engine) => Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// Applies to the vertices that follow, so it must come before Vertex.
    /// </summary>
    static void Color(Rendering.Color c) => Rlgl.Color4ub(Rendering.Color.ToByte(c.R), Rendering.Color.ToByte(c.G), Rendering.Color.ToByte(c.B), Rendering.Color.ToByte(c.A));

    /// <summary>
    /// Each pair of neighbouring points becomes one quad turned towards the eye. Three points give
    /// two quads; a single point draws nothing.
    /// </summary>
    void DrawLines(RenderWorld world, Vector3 eye)
    {
        if (world.Lines.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var line in world.Lines)
        {
            int n = line.PositionCount;
            for (int i = 0; i + 1 < n; i++)
            {
                var a = line.WorldPoint(i);
                var b = line.WorldPoint(i + 1);
                // Shares of the way along the line, counted by points and not by length: with five
                // points, segment 1 runs from 0.25 to 0.5.
                float ta = n <= 1 ? 0f : i / (float)(n - 1), tb = n <= 1 ? 1f : (i + 1) / (float)(n - 1);
                var dir = b - a;
                var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
                // A segment of no length, or one pointing straight at the eye, has no sideways
                // direction; normalising it would give NaN corners.
                if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
                side = Vector3.Normalize(side);
                float wa = float.Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f, wb = float.Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
                var ca = Rendering.Color.Lerp(line.StartColor, line.EndColor, ta);
                var cb = Rendering.Color.Lerp(line.StartColor, line.EndColor, tb);
                Color(ca); Vertex(a - side * wa);
                Color(cb); Vertex(b - side * wb);
                Color(cb); Vertex(b + side * wb);
                Color(ca); Vertex(a + side * wa);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Puffs are spanned by the camera's right and up axes, halved so that Size is the full edge.
    /// With depth writes off, solid meshes still hide puffs but puffs do not cut holes in each
    /// other.
    /// </summary>
    void DrawParticles(RenderWorld world, Core.Transform cam)
    {
        if (world.Particles.Count == 0) return;
        var right = cam.Right * 0.5f;
        var up = cam.Up * 0.5f;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        var settings = world.Settings;
        foreach (var system in world.Particles)
        {
            foreach (ref readonly var p in system.Particles)
            {
                var r = right * p.Size; var u = up * p.Size;
                // Dust is lit like the ground it rises from: dark at night unless a lamp shines on it.
                var c = p.CurrentColor;
                float lit = SceneLight.OnPuff(p.Position, settings, world.Lights);
                // Alpha stays unscaled: an unlit puff turns dark but covers as much as a lit one.
                Color(new Rendering.Color(c.R * lit, c.G * lit, c.B * lit, c.A));
                Rlgl.TexCoord2f(0, 0); Vertex(p.Position - r + u);
                Rlgl.TexCoord2f(0, 1); Vertex(p.Position - r - u);
                Rlgl.TexCoord2f(1, 1); Vertex(p.Position + r - u);
                Rlgl.TexCoord2f(1, 0); Vertex(p.Position + r + u);
            }
        }
        Rlgl.End();
        // Must come before the depth mask returns, or the queued puffs would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawTexts3D(RenderWorld world)
    {
        if (world.Texts.Count == 0) return;
        _sortedTexts.Clear();
        foreach (var t in world.Texts) _sortedTexts.Add(t);
        // List.Sort is not stable, so texts with equal SortingOrder may be drawn in either order.
        _sortedTexts.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        Rlgl.DisableBackfaceCulling();
        foreach (var text in _sortedTexts)
        {
            if (string.IsNullOrEmpty(text.Text)) continue;
            var layout = text.Layout;
            float size = text.LineHeight;
            layout.Update(text.Text, text.Version, size, 0f, false, text.LineSpacing);
            float lineStep = _font.LineHeight * size * text.LineSpacing;
            float height = layout.Lines.Count * lineStep;
            // The anchor counts row by row in threes: 5 gives column 2, row 1, so lines end at the
            // origin and the block is centred on it vertically.
            int col = (int)text.Anchor % 3, row = (int)text.Anchor / 3;
            float top = row == 0 ? 0f : row == 1 ? height * 0.5f : height;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(ToRlMatrix(text.Transform.LocalToWorldMatrix));
            Rlgl.SetTexture(_font.Font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var tint = ToRl(text.Color);
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                float x = col == 0 ? 0f : col == 1 ? -line.Width * 0.5f : -line.Width;
                _font.AddLine3D(text.Text, line.Start, line.Length, new Vector2(x, top - i * lineStep), size, tint);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.PopMatrix();
        }
        Rlgl.EnableBackfaceCulling();
    }

    void DrawFlares(RenderWorld world, EngineCamera cam)
    {
        if (world.Flares.Count == 0) return;
        BeginBlendMode(BlendMode.Additive);
        foreach (var flare in world.Flares)
        {
            if (flare.Brightness <= 0f) continue;
            var p = flare.Transform.Position;
            var s = cam.WorldToScreenPoint(p);
            // Drops flares behind the camera or closer than its near plane.
            if (s.Z <= cam.NearClipPlane) continue;
            float facing = LensFlare.Facing(flare.Transform.Forward, cam.Transform.Position - p);
            if (facing <= 0f) continue;
            float brightness = flare.Brightness * facing;
            // At full brightness and facing, the radius is 146 pixels up to a depth of 25, and 76
            // at 50, where the first term halves.
            float radius = brightness * 140f * MathF.Min(1f, 25f / MathF.Max(s.Z, 1f)) + 6f * facing;
            var c = flare.Color;
            // The camera's screen y grows upwards and raylib's downwards, hence the flip.
            var center = new Vector2(s.X, Screen.Height - s.Y);
            DrawCircleGradient((int)center.X, (int)center.Y, radius, ToRl(c.WithAlpha(MathF.Min(1f, brightness * 1.4f))), new Raylib_cs.Color(0, 0, 0, 0));
        }
        EndBlendMode();
    }
}
