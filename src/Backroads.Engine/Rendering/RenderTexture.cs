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

    /// <summary>Where the window backend keeps its copy (a GPU buffer, a sound); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }
}
