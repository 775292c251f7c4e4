using Backroads.Engine.Raylib;

namespace Backroads;

/// <summary>Fits the window host with the game's renderer and backends.</summary>
internal static class WindowSetup
{
    public static void Apply(WindowHost host)
    {
        host.Renderer = new SceneRenderer();
    }
}
