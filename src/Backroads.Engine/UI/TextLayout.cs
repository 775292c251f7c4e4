namespace Backroads.Engine.UI;

/// <summary>
/// Lines of a text broken to fit a width, kept between frames and redone only when the text, its size or the
/// width changes.
/// </summary>
public sealed class TextLayout
{
    sealed class EstimatedMetrics : IGlyphMetrics
    {
        public float Advance(char c) => c == ' ' ? 0.3f : char.IsUpper(c) ? 0.68f : 0.55f;
        public float LineHeight => 1.17f;
    }

    /// <summary>The metrics every layout uses; the window backend replaces the estimate with the loaded font's.</summary>
    public static IGlyphMetrics Metrics { get => Core.RunLocal<Font>.Current.Metrics; set => Core.RunLocal<Font>.Current.Metrics = value; }

    // The current run's font: each run's window loads its own.
    private sealed class Font
    {
        public IGlyphMetrics Metrics = new EstimatedMetrics();
    }

    public readonly struct Line(int start, int length, float width)
    {
        public int Start { get; } = start;
        public int Length { get; } = length;
        public float Width { get; } = width;
    }

    readonly List<Line> _lines = new();
    int _version = -1;
    float _width = -1f;
    float _fontSize = -1f, _lineSpacing = -1f;
    bool _wrap;
    IGlyphMetrics? _metrics;

    public IReadOnlyList<Line> Lines => _lines;

    public float Height { get; private set; }

    /// <summary>Breaks <paramref name="text"/> at <paramref name="fontSize"/>; <paramref name="maxWidth"/> applies when wrapping.</summary>
    public void Update(string text, int version, float fontSize, float maxWidth, bool wrap, float lineSpacing)
    {
        var metrics = Metrics;
        // The size is part of the key: one layout may serve several texts of the same content (the 3D labels).
        if (version == _version && maxWidth == _width && wrap == _wrap && fontSize == _fontSize && lineSpacing == _lineSpacing
            && ReferenceEquals(metrics, _metrics)) return;
        _version = version; _width = maxWidth; _wrap = wrap; _fontSize = fontSize; _lineSpacing = lineSpacing; _metrics = metrics;
        _lines.Clear();
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                _lines.Add(new Line(lineStart, i - lineStart, lineWidth));
                lineStart = i + 1; lineWidth = 0f; lastSpace = -1;
                continue;
            }
            if (c == '\r') continue;
            float advance = metrics.Advance(c) * fontSize;
            if (wrap && lineWidth + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    _lines.Add(new Line(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(text, lineStart, i, fontSize, metrics);
                }
                else
                {
                    _lines.Add(new Line(lineStart, i - lineStart, lineWidth));
                    lineStart = i; lineWidth = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            lineWidth += advance;
        }
        _lines.Add(new Line(lineStart, text.Length - lineStart, lineWidth));
        Height = _lines.Count * metrics.LineHeight * fontSize * lineSpacing;
    }

    static float Measure(string text, int start, int end, float size, IGlyphMetrics metrics)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += metrics.Advance(text[i]) * size;
        return w;
    }
}
