using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.Hosting;

/// <summary>
/// Runs the engine in a window a backend opened: samples the window's input, runs the frame, draws it with the
/// <see cref="Renderer"/>, shows it and hands the sound state to the audio device at the frame's audio stage.
/// </summary>
public class WindowedHost : Host
{
    private bool _disposed;

    public WindowedHost(RuntimeOptions options, IWindow window, IRenderer renderer, IAudioDevice? audio, IFontLoader fonts) : base(options)
    {
        Window = window;
        Renderer = renderer;
        Audio = audio;
        Fonts = fonts;
        Runtime.Render = DrawFrame;
        if (audio != null) Runtime.SyncAudio = () => audio.Sync(AudioSystem.Current);
        Runtime.Platform = new WindowPlatform(this, Runtime.Platform);
    }

    public IWindow Window { get; }
    public IAudioDevice? Audio { get; }

    /// <summary>Loads the fonts the game hands to the renderer.</summary>
    public IFontLoader Fonts { get; }

    /// <summary>What draws the scene; a game replaces the backend's plain one with its full renderer.</summary>
    public IRenderer Renderer { get; set; }

    public int Width => Window.Width;
    public int Height => Window.Height;

    /// <summary>Switches fullscreen on or off and gives the window (when not fullscreen) the size asked for.</summary>
    public void SetWindowMode(bool fullscreen, int width, int height)
    {
        if (!_disposed) Window.SetMode(fullscreen, width, height);
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run.</summary>
    public int Run(int maxFrames = int.MaxValue, string? screenshotAtEnd = null)
    {
        int frames = 0;
        while (!Runtime.HasQuit && frames < maxFrames)
        {
            if (Window.CloseRequested) Application.Quit();
            if (screenshotAtEnd != null && frames == maxFrames - 1) RequestScreenshot(screenshotAtEnd);
            // A scripted run steps the game by the headless host's 1/60 s a frame, so a demo plays the same in the
            // window as without one, however slowly the window draws.
            float dt = frames == 0 || Script != null ? 1f / 60f : Window.FrameTime;
            Runtime.Frame(dt);
            frames++;
        }
        return frames;
    }

    protected override void SampleInput()
    {
        Window.SampleInput();
        base.SampleInput();
    }

    private void DrawFrame()
    {
        Screen.Width = Window.Width;
        Screen.Height = Window.Height;
        Window.BeginFrame();
        Renderer.Draw(Runtime);
        Window.EndFrame();
        // The frame just shown is still in the buffer; read it before anything else draws.
        TakePendingScreenshot();
    }

    public override bool TakeScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool ok = Window.SaveScreenshot(full);
            if (ok) Log.Info("screenshot written to {0}", full);
            else Log.Error("screenshot {0} could not be written", full);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("screenshot {0} could not be written: {1}", path, e.Message);
            return false;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
        Audio?.Dispose();
        Window.Dispose();
    }
}
