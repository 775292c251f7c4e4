using Raylib_cs;
using EngineTexture = Backroads.Engine.Rendering.Texture;

namespace Backroads.Engine.Raylib;

/// <summary>The GPU copy of an engine texture, refreshed when its version moves.</summary>
sealed unsafe class GpuTexture
{
    public Texture2D Texture;
    int _version;

    public static Texture2D Of(EngineTexture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture();
            texture.BackendHandle = gpu;
            fixed (byte* data = texture.Pixels)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            gpu._version = texture.Version;
        }
        else if (gpu._version != texture.Version)
        {
            fixed (byte* data = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(gpu.Texture, data);
            gpu._version = texture.Version;
        }
        return gpu.Texture;
    }
}
