using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>Shows a whole texture or the picture of a render-texture camera (the garage preview, the map).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public RenderTexture? RenderTexture { get; set; }
}
