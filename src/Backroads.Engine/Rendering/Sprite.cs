namespace Backroads.Engine.Rendering;

/// <summary>A rectangle of a texture shown by interface images, in texture pixels (origin top-left).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name = "Sprite") : this(texture, 0, 0, texture.Width, texture.Height, name) { }

    public Sprite(Texture texture, int x, int y, int width, int height, string name = "Sprite")
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => Name;
}
