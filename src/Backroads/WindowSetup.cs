using Backroads.Engine.Raylib;
using Backroads.Game.Interface;
using Backroads.Game.Menu;

namespace Backroads;

/// <summary>Fits the window host with the game's renderer and backends.</summary>
internal static class WindowSetup
{
    public static void Apply(WindowHost host)
    {
        host.Renderer = new SceneRenderer();
        DesktopServices.IsFocused = () => host.Focused;
        DesktopServices.ScreenSize = () => host.MonitorSize;
        DesktopServices.RequestScreenshot = host.RequestScreenshot;
        DesktopKeys.Create();
        // The player's window settings, from the settings screen.
        GameOptions.ApplyWindow = host.SetWindowMode;
        GameOptions.ApplyFrameRate = host.SetFrameRate;
        GameOptions.Load();
        GameOptions.Apply();
    }
}
