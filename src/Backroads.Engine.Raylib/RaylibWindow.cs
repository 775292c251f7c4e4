using Backroads.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Backroads.Engine.Raylib;

/// <summary>
/// The raylib window: 1280x720 by default, resizable, vsync, 4x MSAA unless the settings turn it off, titled
/// "Backroads", capped at the monitor's refresh rate; Escape does not close it.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private bool _open;

    private readonly int _width, _height;

    /// <summary>Keeps the size; the window opens with <see cref="Open"/>, once the run's settings can be read.</summary>
    public RaylibWindow(int width = 1280, int height = 720)
    {
        _width = width;
        _height = height;
    }

    /// <summary>Opens the window, with 4x MSAA or none.</summary>
    public void Open(bool antiAliasing = true)
    {
        if (_open) return;
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (antiAliasing) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // Without a display raylib goes on past GLFW's failure and crashes inside InitWindow: ask the display first.
        if (OperatingSystem.IsLinux() && !XDisplayOpens())
            throw new NoDisplayException("no display to open a window on");
        InitWindow(_width, _height, "Backroads");
        if (!IsWindowReady()) throw new NoDisplayException("no display to open a window on");
        // Vsync is only a hint (virtual displays ignore it): cap at the monitor's rate so frames keep real time.
        FrameRateCap = MonitorRate();
        SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    // The X library GLFW itself loads; the display named by DISPLAY is opened and closed again.
    private static unsafe bool XDisplayOpens()
    {
        // Left loaded: GLFW loads it next anyway.
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;
        var display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(display);
        return true;
    }

    static int MonitorRate()
    {
        int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        return refresh is >= 30 and <= 360 ? refresh : 60;
    }

    /// <summary>Whether the window has the keyboard.</summary>
    public bool Focused => _open && IsWindowFocused();

    /// <summary>The size of the monitor the window is on, in pixels.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            if (!_open) return (0, 0);
            int monitor = GetCurrentMonitor();
            return (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
    }

    /// <summary>Vsync on or off and a frame cap (0: none; with vsync, the monitor's rate, since vsync is only a hint).</summary>
    public void SetFrameRate(bool vsync, int cap)
    {
        if (!_open) return;
        if (vsync) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = MonitorRate();
        _frameRateCap = cap > 0 ? (vsync ? Math.Min(cap, refresh) : cap) : vsync ? refresh : 0;
        SetTargetFPS(_frameRateCap);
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
