namespace Backroads.Engine.Hosting;

/// <summary>The window of a <see cref="WindowedHost"/> as its run's platform; addresses go to the platform the run was started with.</summary>
internal sealed class WindowPlatform(WindowedHost host, IPlatform outside) : IPlatform
{
    public bool IsFocused => host.Window.Focused;
    public (int Width, int Height) ScreenSize => host.Window.MonitorSize;
    public bool TakesScreenshots => true;
    public void RequestScreenshot(string path) => host.RequestScreenshot(path);
    public void SetFrameRate(bool vsync, int cap) => host.Window.SetFrameRate(vsync, cap);
    public void SetWindowMode(bool fullscreen, int width, int height) => host.SetWindowMode(fullscreen, width, height);
    public void OpenUrl(string url) => outside.OpenUrl(url);
}
