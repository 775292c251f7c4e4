using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Raylib;

namespace Backroads;

/// <summary>The game's window: raylib's, drawn by the full renderer.</summary>
internal static class WindowSetup
{
    public static WindowedHost Open(RuntimeOptions options)
    {
        var host = new WindowHost(options);
        host.Renderer = new SceneRenderer();
        return host;
    }
}
