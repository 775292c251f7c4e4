using Raylib_cs;
using EngineRenderTexture = Backroads.Engine.Rendering.RenderTexture;

namespace Backroads.Engine.Raylib;

/// <summary>The GPU target of an engine render texture, made on first use.</summary>
static class GpuRenderTexture
{
    sealed class Handle { public RenderTexture2D Target; }

    public static RenderTexture2D Of(EngineRenderTexture texture)
    {
        if (texture.BackendHandle is not Handle h)
        {
            h = new Handle { Target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height) };
            texture.BackendHandle = h;
        }
        return h.Target;
    }
}
