/*
 * Keeps one raylib texture per engine texture, found through its BackendHandle. Of creates it on
 * first use and resends the pixels when the version differs, while CollectUnused unloads those
 * whose weakly held owner has been garbage collected. Both make graphics calls and need the open
 * window.
 */
using Raylib_cs;
using EngineTexture = Backroads.Engine.Rendering.Texture;

namespace Backroads.Engine.Raylib;

/// <summary>The GPU copy of an engine texture, refreshed when its version moves.</summary>
sealed unsafe class GpuTexture
{
    static readonly List<GpuTexture> Live = new();

    public Texture2D Texture;
    int _version;
    WeakReference<EngineTexture> _owner = null!;

    /// <summary>Unloads the GPU textures whose engine textures are gone.</summary>
    public static void CollectUnused()
    {
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            if (Live[i]._owner.TryGetTarget(out _)) continue;
            Raylib_cs.Raylib.UnloadTexture(Live[i].Texture);
            Live.RemoveAt(i);
        }
    }

    public static Texture2D Of(EngineTexture texture)
    {
        // Width, height and Smooth are read only here, at creation; a later version change
        // replaces just the pixels in the same texture.
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture { _owner = new WeakReference<EngineTexture>(texture) };
            texture.BackendHandle = gpu;
            Live.Add(gpu);
            // Pins the managed pixels so the collector cannot move them while raylib reads the
            // pointer.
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
