using Backroads.Engine.Raylib;
using Backroads.Game.Menu;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// The game's 1280x720 window as the game opens it, in a data folder of its own that goes with it: no multisampling
/// of the window's own (the preset switches the renderer's), frame cap off, the interface font, house ads off, the
/// options loaded and applied.
/// </summary>
sealed class GameWindow : IDisposable
{
    public readonly WindowHost Host;
    public readonly SceneRenderer Renderer;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="preset">Where given, the graphics setting the window runs at, whatever the options say.</param>
    public GameWindow(GraphicsPreset? preset = null)
    {
        try
        {
            Host = new WindowHost(GameSetup.RunOptions with { DataFolder = _folder }, antiAliasing: static () => false);
            Host.FrameRateCap = 0;
            Renderer = new SceneRenderer();
            Host.Renderer = Renderer;
            Host.Renderer.Font = Host.Fonts.Load(Backroads.Game.Content.ContentFiles.FontPath);
            if (preset is { } early) Host.Runtime.Settings.SetInt(GameOptions.GraphicsKey, (int)early);
            Host.Runtime.Settings.SetInt("ads.houseAds", 0);
            GameOptions.Load();
            GameOptions.Apply();
            if (preset is { } kept) Host.Runtime.Settings.SetInt(GameOptions.GraphicsKey, (int)kept);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
