namespace Backroads.Engine.Rendering;

/// <summary>A picture a <see cref="Camera"/> draws into instead of the screen (garage preview, mission map).</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Slot the renderer keeps its GPU target in.</summary>
    internal object? BackendHandle { get; set; }
}
