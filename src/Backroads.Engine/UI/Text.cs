using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>
/// A label in the shipped font. Font size is in reference units; "\n" breaks lines, and with wrapping on, long lines
/// break at spaces to fit the width. Placed in its rectangle by <see cref="Alignment"/>.
/// </summary>
public sealed class Text : Graphic
{
    TextSource _source;

    public Text() => RaycastTarget = false;

    public string Value { get => _source.Value; set => _source.Set(value); }

    public int FontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = value; _source.Touch(); } } }
    int _fontSize = 24;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public float LineSpacing { get; set; } = 1f;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public bool Bold { get; set; }

    /// <summary>Counts changes of text or size, so layouts of it are redone only then.</summary>
    public int Version => _source.Version;

    /// <summary>The lines as the renderer last laid them out (it updates them with <see cref="Version"/>).</summary>
    public TextLayout Layout { get; } = new();
}
