using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Raylib;
using Backroads.Game.Interface;

namespace Backroads;

/// <summary>The game's window: raylib's, drawn by the full renderer.</summary>
internal static class WindowSetup
{
    public static WindowedHost Open(RuntimeOptions options)
    {
        // The window itself has no multisampling: the renderer draws the world through its own target while the
        // graphics setting asks for anti-aliasing, so the setting changes it at once.
        var host = new WindowHost(options, antiAliasing: static () => false);
        host.Renderer = new SceneRenderer();
        DesktopKeys.Create();
        Backroads.Game.Scenes.GameSetup.WarmCode(typeof(SceneRenderer).Assembly);
        return host;
    }
}
