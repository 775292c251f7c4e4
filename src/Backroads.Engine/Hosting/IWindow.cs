namespace Backroads.Engine.Hosting;

/// <summary>
/// What a window backend must do for <see cref="WindowedHost"/>: an open window on the desktop, its input fed to
/// <see cref="Input.Input.Feed"/>, frames begun and shown, and a picture of the frame on screen. Game thread only.
/// </summary>
public interface IWindow : IDisposable
{
    /// <summary>The drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>The player asked to close the window (its close button, say).</summary>
    bool CloseRequested { get; }

    /// <summary>Real seconds between the last two frames shown.</summary>
    float FrameTime { get; }

    /// <summary>Feeds this frame's keys, pointer, touches and gamepad to <see cref="Input.Input.Feed"/>.</summary>
    void SampleInput();

    /// <summary>Starts drawing a frame; the renderer draws between this and <see cref="EndFrame"/>.</summary>
    void BeginFrame();

    /// <summary>Shows the frame drawn (and waits for the frame cap, if there is one).</summary>
    void EndFrame();

    /// <summary>Writes the picture now on screen to a PNG at <paramref name="fullPath"/>; false when it could not.</summary>
    bool SaveScreenshot(string fullPath);

    /// <summary>Fullscreen, or a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    void SetMode(bool fullscreen, int width, int height);

    /// <summary>Whether the window has the keyboard; a backend that cannot tell says it has.</summary>
    bool Focused => true;

    /// <summary>The size of the monitor the window is on, in pixels; (0, 0) when unknown.</summary>
    (int Width, int Height) MonitorSize => (0, 0);

    /// <summary>Vertical sync on or off and a frame cap (0: none), where the backend has them.</summary>
    void SetFrameRate(bool vsync, int cap) { }
}
