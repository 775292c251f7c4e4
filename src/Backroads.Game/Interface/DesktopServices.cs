namespace Backroads.Game.Interface;

/// <summary>
/// What the desktop window offers the game, filled in by the window host's setup: whether the window has the
/// keyboard, the screen's size, and taking a screenshot. Without a window (headless, tests) the window counts
/// as focused, the screen as unknown, and screenshots are not taken.
/// </summary>
public static class DesktopServices
{
    /// <summary>These values of one run; the runtime keeps them.</summary>
    internal sealed class RunValues
    {
        public Func<bool> IsFocused = static () => true;
        public Func<(int Width, int Height)> ScreenSize = static () => (0, 0);
        public Action<string>? RequestScreenshot;
    }

    public static Func<bool> IsFocused { get => RunState<RunValues>.Current.IsFocused; set => RunState<RunValues>.Current.IsFocused = value; }

    /// <summary>The monitor's size in pixels, or (0, 0) when unknown.</summary>
    public static Func<(int Width, int Height)> ScreenSize { get => RunState<RunValues>.Current.ScreenSize; set => RunState<RunValues>.Current.ScreenSize = value; }

    /// <summary>Writes the next frame's picture to the file; null without a window.</summary>
    public static Action<string>? RequestScreenshot { get => RunState<RunValues>.Current.RequestScreenshot; set => RunState<RunValues>.Current.RequestScreenshot = value; }
}
