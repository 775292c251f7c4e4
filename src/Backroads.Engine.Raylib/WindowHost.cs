using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Raylib;

/// <summary>
/// The engine's windowed host on raylib: opens the window and the audio device and draws with the plain
/// <see cref="SimpleRenderer"/> until the game fits its own (<see cref="SceneRenderer"/>, say).
/// </summary>
public sealed class WindowHost : WindowedHost
{
    /// <param name="antiAliasing">Asked once the run's settings can be read, before the window opens (4x MSAA or none).</param>
    public WindowHost(RuntimeOptions options, int width = 1280, int height = 720, Func<bool>? antiAliasing = null)
        : base(options, new RaylibWindow(width, height), new SimpleRenderer(), new RaylibAudio(), new RaylibFonts())
    {
        RaylibWindow.Open(antiAliasing?.Invoke() ?? true);
    }

    RaylibWindow RaylibWindow => (RaylibWindow)Window;

    /// <summary>The window's frame cap (<see cref="RaylibWindow.FrameRateCap"/>); 0 is uncapped.</summary>
    public int FrameRateCap
    {
        get => RaylibWindow.FrameRateCap;
        set => RaylibWindow.FrameRateCap = value;
    }
}
