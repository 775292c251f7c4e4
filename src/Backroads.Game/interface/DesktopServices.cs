namespace Backroads.Game.Interface;

/// <summary>
/// What the desktop window offers the game, filled in by the window host's setup: whether the window has the
/// keyboard, the screen's size, and taking a screenshot. Without a window (headless, tests) the window counts
/// as focused, the screen as unknown, and screenshots are not taken.
/// </summary>
public static class DesktopServices
{
    public static Func<bool> IsFocused { get; set; } = static () => true;

    /// <summary>The monitor's size in pixels, or (0, 0) when unknown.</summary>
    public static Func<(int Width, int Height)> ScreenSize { get; set; } = static () => (0, 0);

    /// <summary>Writes the next frame's picture to the file; null without a window.</summary>
    public static Action<string>? RequestScreenshot { get; set; }
}
