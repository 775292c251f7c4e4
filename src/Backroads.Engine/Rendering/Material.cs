namespace Backroads.Engine.Rendering;

/// <summary>
/// Surface look shared by reference: every renderer holding this material shows a change of its colour at once.
/// The drawn colour is <see cref="Color"/> times the mesh's vertex colour times the texture.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Optional texture; none means plain white.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Light added regardless of sun and lamps (lamp glass, signs at night); black is none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn at full colour with no lighting or fog (sky, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha-blended and drawn after the opaque objects.</summary>
    public bool Transparent { get; set; }

    /// <summary>A copy with its own colour, as a renderer's private instance.</summary>
    public Material Clone() => new(Name + " (Instance)")
    {
        Color = Color, MainTexture = MainTexture, Emission = Emission, Unlit = Unlit, Transparent = Transparent,
    };

    public override string ToString() => Name;
}
