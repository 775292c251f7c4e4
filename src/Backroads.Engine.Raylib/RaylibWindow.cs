using Backroads.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Backroads.Engine.Raylib;

/// <summary>
/// The raylib window: 1280x720 by default, resizable, vsync, 4x MSAA, titled "Backroads", capped at the
/// monitor's refresh rate; Escape does not close it.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private bool _open;

    public RaylibWindow(int width = 1280, int height = 720)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        InitWindow(width, height, "Backroads");
        // Vsync is only a hint (virtual displays ignore it): cap at the monitor's rate so frames keep real time.
        int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        FrameRateCap = refresh is >= 30 and <= 360 ? refresh : 60;
        SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    /// <summary>
    /// The most frames a second the window shows; it starts at the monitor's rate. 0 draws as fast as it can, without
    /// waiting for the monitor either: what a bench comparing frame rates needs.
    /// </summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set
        {
            _frameRateCap = Math.Max(0, value);
            if (_frameRateCap == 0) ClearWindowState(ConfigFlags.VSyncHint);
            SetTargetFPS(_frameRateCap);
        }
    }
    int _frameRateCap;

    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();
    public bool CloseRequested => WindowShouldClose();
    public float FrameTime => GetFrameTime();

    public void SampleInput() => RaylibInput.Sample();

    public void BeginFrame() => BeginDrawing();

    public void EndFrame() => EndDrawing();

    public bool SaveScreenshot(string fullPath)
    {
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, fullPath);
        UnloadImage(image);
        return ok;
    }

    public void SetMode(bool fullscreen, int width, int height)
    {
        if (!_open) return;
        if (IsWindowFullscreen() != fullscreen) ToggleFullscreen();
        if (!fullscreen && (GetScreenWidth() != width || GetScreenHeight() != height)) SetWindowSize(width, height);
    }

    public void Dispose()
    {
        if (!_open) return;
        CloseWindow();
        _open = false;
    }
}
