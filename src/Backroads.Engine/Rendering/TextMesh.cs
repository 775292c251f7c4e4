using Backroads.Engine.Core;

namespace Backroads.Engine.Rendering;

/// <summary>
/// Text standing in the world, in the object's local xy plane: it reads correctly to a viewer looking along the
/// object's forward (+z). <see cref="CharacterSize"/> x <see cref="FontSize"/> / 10 is the line height in world units.
/// Drawn after the opaque world, lower <see cref="SortingOrder"/> first, blended by the colour's alpha.
/// </summary>
public sealed class TextMesh : Behaviour
{
    UI.TextSource _source;

    public string Text { get => _source.Value; set => _source.Set(value); }
    public Color Color { get; set; } = Color.White;
    public int FontSize { get; set; } = 10;
    public float CharacterSize { get; set; } = 0.1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public int SortingOrder { get; set; }
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Line height in world units before the object's scale.</summary>
    public float LineHeight => CharacterSize * FontSize * 0.1f;

    /// <summary>Counts changes of the text, so its layout is redone only then (or when its size changes).</summary>
    public int Version => _source.Version;

    /// <summary>The lines as the renderer last laid them out (it updates them with <see cref="Version"/>).</summary>
    public UI.TextLayout Layout { get; } = new();

    protected override void OnEnable() => RenderWorld.Current.Texts.Add(this);

    protected override void OnDisable() => RenderWorld.CurrentOrNull?.Texts.Remove(this);
}
