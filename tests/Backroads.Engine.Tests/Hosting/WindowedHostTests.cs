/*
 * Checks the windowed host's frame loop without opening a window. RecordingBackend plays the
 * window, renderer, audio device and font loader at once and writes each request into one list, so
 * a test can compare the order across all of them. The tests build a host on it in a temporary
 * folder, run it until a close request or a frame limit, and compare the list. The last test also
 * follows requests made through the application's platform, both to the window and to the platform
 * the run was started with.
 */
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Engine.Tests.Hosting;

/// <summary>A backend that writes down what the host asks of it, in order.</summary>
public sealed class RecordingBackend : IWindow, IRenderer, IAudioDevice, IFontLoader
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// At this default the window does not ask to close, so a frame limit has to end the run.
    /// </summary>
    public int CloseAfterFrames = int.MaxValue;
    public int Shown;

    /// <summary>
    /// Keeps the path it was loaded from, so that PathOf can tell which font a caller holds.
    /// </summary>
    sealed class Face(string path) : IGlyphMetrics
    {
        public string Path { get; } = path;
        public float Advance(char c) => 0.5f;
        public float LineHeight => 1.2f;
    }

    public int Width => 800;
    public int Height => 600;
    /// <summary>
    /// Turns true once enough frames have been shown. EndFrame does the counting, so the host can
    /// first see the request after that frame.
    /// </summary>
    public bool CloseRequested => Shown >= CloseAfterFrames;
    public float FrameTime => 1f / 60f;
    public void SampleInput() => Calls.Add("input");
    public void BeginFrame() => Calls.Add("begin");
    public void EndFrame() { Calls.Add("show"); Shown++; }
    public bool SaveScreenshot(string fullPath) { Calls.Add($"picture {System.IO.Path.GetFileName(fullPath)}"); return true; }
    public void SetMode(bool fullscreen, int width, int height) => Calls.Add($"mode {(fullscreen ? "fullscreen" : $"{width}x{height}")}");

    public IGlyphMetrics? Font { get; set; }
    /// <summary>
    /// Notes the static Screen size and not its own, which shows whether the window's 800x600 had
    /// reached Screen before drawing.
    /// </summary>
    public void Draw(Runtime runtime) => Calls.Add($"draw {Screen.Width}x{Screen.Height}");

    public void Sync(AudioSystem system) => Calls.Add("sound");

    public IGlyphMetrics Load(string path) => new Face(path);
    /// <summary>
    /// Gives "none" for null and also for metrics that this backend did not load.
    /// </summary>
    public static string PathOf(IGlyphMetrics? font) => (font as Face)?.Path ?? "none";

    public bool Disposed;
    public void Dispose() => Disposed = true;
}

/// <summary>
/// xUnit makes a new instance for each test and disposes it afterwards, so the screen size is put
/// back after every one.
/// </summary>
public class WindowedHostTests : IDisposable
{
    // The window's size becomes the screen's; other tests expect the default screen.
    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    private sealed class Updater : Behaviour
    {
        /// <summary>
        /// Filled in after AddComponent returns, which is early enough because Update first runs in
        /// a later frame.
        /// </summary>
        public List<string>? Calls;
        protected override void Update() => Calls!.Add("update");
    }

    [Fact]
    public void Each_frame_samples_the_window_then_updates_draws_shows_and_plays_in_that_order()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        var backend = new RecordingBackend { CloseAfterFrames = 2 };
        // The same object fills all four roles, so calls to the window, the renderer and the sound
        // land in one list in the order they were made.
        using (var host = new WindowedHost(new RuntimeOptions { DataFolder = folder }, backend, backend, backend, backend))
        {
            new SceneObject("U").AddComponent<Updater>().Calls = backend.Calls;
            int frames = host.Run(screenshotAtEnd: "end.png");
            // The window asked to close after two frames shown: the third frame runs and the game quits at its end.
            Assert.Equal(3, frames);
            var frame = new[] { "input", "update", "begin", "draw 800x600", "show", "sound" };
            // No picture of end.png follows the third frame: a run ended by the window's close
            // request does not take it.
            Assert.Equal(frame.Concat(frame).Concat(frame), backend.Calls);

            backend.Calls.Clear();
            // Outside a run, the picture and the mode change reach the backend at once and wait
            // for no frame.
            host.ScreenshotNow("now.png");
            host.SetWindowMode(false, 1024, 768);
            Assert.Equal(new[] { "picture now.png", "mode 1024x768" }, backend.Calls);
        }
        // The host disposes the backend it was given, so a caller should not go on using it
        // afterwards.
        Assert.True(backend.Disposed);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_screenshot_asked_for_the_last_frame_is_of_that_frame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        var backend = new RecordingBackend();
        // The null takes the audio device's place, so no "sound" follows each frame in the list
        // below.
        using (var host = new WindowedHost(new RuntimeOptions { DataFolder = folder }, backend, backend, null, backend))
        {
            Assert.Equal(2, host.Run(2, "last.png"));
            // The picture comes after the second "show", so it holds the last frame and not the
            // one before it.
            Assert.Equal(new[] { "input", "begin", "draw 800x600", "show", "input", "begin", "draw 800x600", "show", "picture last.png" }, backend.Calls);
        }
        Directory.Delete(folder, true);
    }

    /// <summary>Opens addresses by writing them down, as the platform a launcher starts a run with.</summary>
    private sealed class Browser : HeadlessPlatform
    {
        public readonly List<string> Opened = new();
        public override void OpenUrl(string url) => Opened.Add(url);
    }

    [Fact]
    public void The_run_reaches_the_window_through_its_platform_and_addresses_go_to_the_one_it_was_started_with()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        var backend = new RecordingBackend();
        var browser = new Browser();
        using (var host = new WindowedHost(new RuntimeOptions { DataFolder = folder, Platform = browser }, backend, backend, null, backend))
        {
            // This is not the Browser passed in but a platform that speaks for the window: it
            // reports that it takes screenshots, and sends only addresses on to the Browser.
            var platform = Application.Platform;
            Assert.Same(platform, host.Runtime.Platform);
            Assert.True(platform.TakesScreenshots);
            Assert.True(platform.IsFocused);
            Assert.Equal((0, 0), platform.ScreenSize);
            platform.SetWindowMode(true, 1280, 720);
            // The mode change just above is passed on straight away, while this request waits
            // until the first frame has been shown.
            platform.RequestScreenshot("asked.png");
            host.Run(1);
            Assert.Equal(new[] { "mode fullscreen", "input", "begin", "draw 800x600", "show", "picture asked.png" }, backend.Calls);
            Application.OpenURL("https://a.example/");
            // The file address is dropped without an exception, and only the https one reaches the
            // browser.
            Application.OpenURL("file:///etc/passwd");
            Assert.Equal(new[] { "https://a.example/" }, browser.Opened);
        }
        Directory.Delete(folder, true);

        // A new host installs its own platform in Application, so nothing of the windowed run's
        // remains there.
        using var headless = HeadlessHost.CreateTemporary();
        Assert.IsType<HeadlessPlatform>(Application.Platform);
        Assert.False(Application.Platform.TakesScreenshots);
    }
}
