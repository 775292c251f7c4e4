using Backroads.Engine.Hosting;

namespace Backroads.Game.Tests;

/// <summary>A window as a test wants it: focus, screen, screenshots and the window's settings as the test says, each asked for recorded.</summary>
internal sealed class TestPlatform : HeadlessPlatform
{
    public Func<bool> Focused = static () => true;
    public (int Width, int Height) Screen;
    public readonly List<string> Screenshots = new();
    public readonly List<(bool VSync, int Cap)> FrameRates = new();
    public readonly List<(bool Fullscreen, int Width, int Height)> WindowModes = new();

    public override bool IsFocused => Focused();
    public override (int Width, int Height) ScreenSize => Screen;
    public override bool TakesScreenshots => true;
    public override void RequestScreenshot(string path) => Screenshots.Add(path);
    public override void SetFrameRate(bool vsync, int cap) => FrameRates.Add((vsync, cap));
    public override void SetWindowMode(bool fullscreen, int width, int height) => WindowModes.Add((fullscreen, width, height));
}
