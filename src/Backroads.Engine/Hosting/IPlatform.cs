namespace Backroads.Engine.Hosting;

/// <summary>
/// What the machine around a run offers the game: the window's keyboard focus and screen, screenshots, the frame
/// rate and window mode, and opening addresses. The engine owns this contract and a backend implements it: a host
/// sets the run's platform on <see cref="Core.Runtime.Platform"/>, and <see cref="HeadlessPlatform"/> stands in
/// where there is no window. Called on the game thread.
/// </summary>
public interface IPlatform
{
    /// <summary>Whether the window has the keyboard; a run without a window always has it.</summary>
    bool IsFocused { get; }

    /// <summary>The monitor's size in pixels, or (0, 0) when unknown.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Whether <see cref="RequestScreenshot"/> writes pictures (only where there is a window).</summary>
    bool TakesScreenshots { get; }

    /// <summary>Writes the next frame's picture to <paramref name="path"/>, once it is drawn.</summary>
    void RequestScreenshot(string path);

    /// <summary>Puts vertical sync and a frame cap (0: none) into effect.</summary>
    void SetFrameRate(bool vsync, int cap);

    /// <summary>Switches fullscreen on or off and gives the window (when not fullscreen) the size asked for.</summary>
    void SetWindowMode(bool fullscreen, int width, int height);

    /// <summary>Opens an address that <see cref="Core.Application.OpenURL"/> let through in the browser or the store.</summary>
    void OpenUrl(string url);
}
