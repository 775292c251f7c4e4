using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Raylib;

/// <summary>
/// The engine's windowed host on raylib: opens the window and the audio device and draws with the plain
/// <see cref="SimpleRenderer"/> until the game fits its own (<see cref="SceneRenderer"/>, say).
/// </summary>
public sealed class WindowHost(RuntimeOptions options, int width = 1280, int height = 720)
    : WindowedHost(options, new RaylibWindow(width, height), new SimpleRenderer(), new RaylibAudio(), new RaylibFonts())
{
    /// <summary>The window's frame cap (<see cref="RaylibWindow.FrameRateCap"/>); 0 is uncapped.</summary>
    public int FrameRateCap
    {
        get => ((RaylibWindow)Window).FrameRateCap;
        set => ((RaylibWindow)Window).FrameRateCap = value;
    }
}
