/*
 * Runs the launcher's windowed path without a real window. GameProgram.Run gets a factory that
 * builds a WindowedHost around one Backend object, passed four times because it plays window,
 * renderer, audio device and font loader at once. The backend records loads, modes and draws
 * during the run, and the test reads those records after Run returns. The other test gives no
 * factory and expects a refusal.
 */
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.UI;
using Backroads.Launcher;

namespace Backroads.Game.Tests.CommandLine;

/// <summary>The launcher's window runs, with a backend that only writes down what it is asked.</summary>
public class LauncherWindowTests : IDisposable
{
    /// <summary>
    /// Only the name is chosen here; making the folder is left to the run.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backroads-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A refused run may leave no folder behind, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private sealed class Backend : IWindow, IRenderer, IAudioDevice, IFontLoader
    {
        public readonly List<string> Loaded = new();
        public readonly List<string> Modes = new();
        public int Drawn;

        sealed class Face : IGlyphMetrics
        {
            public float Advance(char c) => 0.5f;
            public float LineHeight => 1.2f;
        }

        public int Width => 1280;
        public int Height => 720;
        /// <summary>
        /// The window never asks to close, so the --frames count has to end the run.
        /// </summary>
        public bool CloseRequested => false;
        /// <summary>
        /// A fixed step keeps the run independent of the machine's clock.
        /// </summary>
        public float FrameTime => 1f / 60f;
        public void SampleInput() { }
        public void BeginFrame() { }
        public void EndFrame() { }
        public bool SaveScreenshot(string fullPath) => true;
        /// <summary>
        /// In fullscreen the size is dropped from the record, so a fullscreen call could not pass
        /// for "1280x720".
        /// </summary>
        public void SetMode(bool fullscreen, int width, int height) => Modes.Add(fullscreen ? "fullscreen" : $"{width}x{height}");
        public IGlyphMetrics? Font { get; set; }
        public void Draw(Runtime runtime) => Drawn++;
        public void Sync(AudioSystem system) { }
        public IGlyphMetrics Load(string path) { Loaded.Add(path); return new Face(); }
        public void Dispose() { }
    }

    [Fact]
    public void A_window_run_hands_the_game_font_to_the_renderer_and_applies_the_window_settings()
    {
        var backend = new Backend();
        int code = GameProgram.Run(["--frames", "5", "--data-dir", _folder], options => new WindowedHost(options, backend, backend, backend, backend));
        Assert.Equal(0, code);
        // Comparing the whole list also proves that the font is loaded once and nothing else is.
        Assert.Equal(new[] { GameProgram.FontPath }, backend.Loaded);
        Assert.True(File.Exists(GameProgram.FontPath), "the font ships with the game's content");
        Assert.NotNull(backend.Font);
        Assert.Equal(5, backend.Drawn);
        // The player's window settings (none saved: a 1280x720 window) reach the window.
        Assert.NotEmpty(backend.Modes);
        // Assert.All passes on an empty list, which is why the check for at least one mode has to
        // stand before it.
        Assert.All(backend.Modes, mode => Assert.Equal("1280x720", mode));
        // The run is the game's: its log has the name CI and bug reports look for.
        Assert.True(File.Exists(Path.Combine(_folder, "backroads.log")));
    }

    [Fact]
    public void Without_a_window_only_headless_runs_start()
        => Assert.Equal(2, GameProgram.Run(["--frames", "5", "--data-dir", _folder]));
}
