/*
 * Loads a font face into a texture and both measures and draws text with it. The constructor picks
 * the characters, loads the face and fills two tables indexed by character code: the glyph's index
 * and its advance as a share of the text size. DrawLine and AddLine3D step along the line with the
 * same Advance that layout reads through IGlyphMetrics, so drawn text matches its measured width.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Backroads.Engine.Raylib;

/// <summary>The shipped TTF loaded once at a large size (drawn scaled) with the glyph advances the layout uses.</summary>
sealed unsafe class RaylibFont : IGlyphMetrics
{
    public const int BaseSize = 48;
    public Font Font;
    readonly float[] _advance = new float[0x500];
    readonly int[] _index = new int[0x500];
    /// <summary>
    /// Used for characters without a table entry; replaced by the width of 'n' when the face has
    /// one.
    /// </summary>
    float _fallbackAdvance = 0.55f;

    /// <summary>The face at <paramref name="path"/>, or raylib's built-in one when the path is null or missing.</summary>
    public RaylibFont(string? path)
    {
        // Only the characters listed here are rasterised from the file: ASCII, Latin with accents,
        // Cyrillic, the numero sign and the ellipsis. Text in another script needs its range
        // added.
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 0x180; c++) codepoints.Add(c);
        for (int c = 0x400; c < 0x460; c++) codepoints.Add(c);
        codepoints.Add(0x2116);
        codepoints.Add(0x2026);
        if (path != null && File.Exists(path))
        {
            Font = LoadFontEx(path, BaseSize, codepoints.ToArray(), codepoints.Count);
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            if (path != null) Log.Warning("font {0} is missing; the built-in pixel font is used", path);
            Font = GetFontDefault();
        }
        // Zero is a valid glyph index, so -1 marks a character the face lacks.
        Array.Fill(_index, -1);
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int cp = Font.Glyphs[i].Value;
            // The unsigned cast rejects negative codes and those past the tables in one test.
            if ((uint)cp >= (uint)_index.Length) continue;
            _index[cp] = i;
            // A glyph with no advance of its own falls back to its width in the texture. An
            // advance of 24 at base size 48 is stored as 0.5, which makes 10 units at text size
            // 20.
            float adv = Font.Glyphs[i].AdvanceX != 0 ? Font.Glyphs[i].AdvanceX : Font.Recs[i].Width;
            _advance[cp] = adv / Font.BaseSize;
        }
        if (_index['n'] >= 0) _fallbackAdvance = _advance['n'];
    }

    public float Advance(char c) => c < _advance.Length && _index[c] >= 0 ? _advance[c] : _fallbackAdvance;

    public float LineHeight => 1.17f;

    /// <summary>Draws one line of <paramref name="text"/> with its top-left at <paramref name="position"/> in the current 2D frame.</summary>
    public void DrawLine(string text, int start, int length, Vector2 position, float size, Color tint)
    {
        float x = position.X;
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            // Spaces and carriage returns draw nothing, but still move the pen below.
            if (c != ' ' && c != '\r') DrawTextCodepoint(Font, c, new Vector2(x, position.Y), size, tint);
            x += Advance(c) * size;
        }
    }

    /// <summary>Adds one line as textured quads in the current 3D frame (x right, y up, z = 0); the caller begins the quads.</summary>
    public void AddLine3D(string text, int start, int length, Vector2 origin, float size, Color tint)
    {
        float scale = size / Font.BaseSize;
        float x = origin.X;
        float texW = Font.Texture.Width, texH = Font.Texture.Height;
        int pad = Font.GlyphPadding;
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            int gi = c < _index.Length ? _index[c] : -1;
            if (gi >= 0 && c != ' ')
            {
                var rec = Font.Recs[gi];
                var glyph = Font.Glyphs[gi];
                // The quad grows by the padding on each side, and the texture rectangle below
                // grows to match, so the glyph's soft edge is not cut off. Offsets count downwards
                // in the font but y points up here, so they are subtracted.
                float gx = x + (glyph.OffsetX - pad) * scale;
                float gyTop = origin.Y - (glyph.OffsetY - pad) * scale;
                float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(gx, gyTop, 0);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(gx, gyTop - h, 0);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(gx + w, gyTop - h, 0);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(gx + w, gyTop, 0);
            }
            x += Advance(c) * size;
        }
    }
}
