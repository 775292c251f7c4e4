namespace Backroads.Engine.UI;

/// <summary>Widths of the font's characters; the window backend supplies the real font's, headless runs an estimate.</summary>
public interface IGlyphMetrics
{
    /// <summary>Advance of one character at a font size of 1.</summary>
    float Advance(char c);

    /// <summary>Line height at a font size of 1.</summary>
    float LineHeight { get; }
}
