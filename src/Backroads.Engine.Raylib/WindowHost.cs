using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Backroads.Engine.Raylib;

/// <summary>
/// Runs the engine in a raylib window (1280x720, resizable, vsync, titled "Backroads"): samples raylib input,
/// runs the frame, draws through <see cref="Renderer"/> and shows it.
/// </summary>
public sealed class WindowHost : Host
{
    private bool _windowOpen;

    /// <param name="antiAliasing">Asked once the run's settings can be read, before the window opens (4x MSAA or none).</param>
    public WindowHost(RuntimeOptions options, int width = 1280, int height = 720, Func<bool>? antiAliasing = null) : base(options)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (antiAliasing?.Invoke() ?? true) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(width, height, "Backroads");
        // Vsync is only a hint (virtual displays ignore it): cap at the monitor's rate so frames keep real time.
        int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);
        SetExitKey(KeyboardKey.Null);
        _windowOpen = true;
        Runtime.Render = DrawFrame;
    }

    /// <summary>What draws the scene; the full renderer replaces the simple one.</summary>
    public IWindowRenderer Renderer { get; set; } = new SimpleRenderer();

    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    /// <summary>Whether the window has the keyboard.</summary>
    public bool Focused => _windowOpen && IsWindowFocused();

    /// <summary>The size of the monitor the window is on, in pixels.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            if (!_windowOpen) return (0, 0);
            int monitor = GetCurrentMonitor();
            return (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
    }

    /// <summary>Switches fullscreen on or off and gives the window (when not fullscreen) the size asked for.</summary>
    public void SetWindowMode(bool fullscreen, int width, int height)
    {
        if (!_windowOpen) return;
        if (IsWindowFullscreen() != fullscreen) ToggleFullscreen();
        if (!fullscreen && (GetScreenWidth() != width || GetScreenHeight() != height)) SetWindowSize(width, height);
    }

    /// <summary>Vsync on or off and a frame cap (0: none; with vsync, the monitor's rate, since vsync is only a hint).</summary>
    public void SetFrameRate(bool vsync, int cap)
    {
        if (!_windowOpen) return;
        if (vsync) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        if (refresh is < 30 or > 360) refresh = 60;
        SetTargetFPS(cap > 0 ? (vsync ? Math.Min(cap, refresh) : cap) : vsync ? refresh : 0);
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run.</summary>
    public int Run(int maxFrames = int.MaxValue, string? screenshotAtEnd = null)
    {
        int frames = 0;
        while (!Runtime.HasQuit && frames < maxFrames)
        {
            if (WindowShouldClose())
            {
                Application.Quit();
            }
            if (screenshotAtEnd != null && frames == maxFrames - 1) RequestScreenshot(screenshotAtEnd);
            float dt = frames == 0 ? 1f / 60f : GetFrameTime();
            Runtime.Frame(dt);
            frames++;
        }
        return frames;
    }

    protected override void SampleInput()
    {
        RaylibInput.Sample();
        base.SampleInput();
    }

    private void DrawFrame()
    {
        BeginDrawing();
        Renderer.Draw(Runtime, this);
        EndDrawing();
        // The back buffer now holds this frame; read it before anything else draws.
        TakePendingScreenshot();
    }

    public override bool TakeScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            if (ok) Log.Info("screenshot written to {0}", full);
            else Log.Error("screenshot {0} could not be written", full);
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("screenshot {0} could not be written: {1}", path, e.Message);
            return false;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        Renderer.Dispose();
        if (_windowOpen)
        {
            CloseWindow();
            _windowOpen = false;
        }
    }
}
