using Backroads.Engine.Core;

namespace Backroads.Engine.Hosting;

/// <summary>
/// The platform of a run without a window (headless runs, tests): always focused, the screen unknown, no
/// screenshots, nothing to set the frame rate or window mode of, and addresses only logged. A backend or a test
/// overrides what it has.
/// </summary>
public class HeadlessPlatform : IPlatform
{
    public virtual bool IsFocused => true;
    public virtual (int Width, int Height) ScreenSize => (0, 0);
    public virtual bool TakesScreenshots => false;

    public virtual void RequestScreenshot(string path) => Log.Info("screenshot {0} skipped: no window", path);

    public virtual void SetFrameRate(bool vsync, int cap) { }

    public virtual void SetWindowMode(bool fullscreen, int width, int height) { }

    public virtual void OpenUrl(string url) => Log.Info("OpenURL: {0}", url);
}
