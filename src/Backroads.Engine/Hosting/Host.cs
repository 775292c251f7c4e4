using Backroads.Engine.Core;

namespace Backroads.Engine.Hosting;

/// <summary>
/// What every host does: make the runtime current, load scenes, run frames until asked to quit, and end the
/// run cleanly (OnApplicationQuit everywhere, settings written, log closed).
/// </summary>
public abstract class Host : IDisposable
{
    protected Host(RuntimeOptions options)
    {
        Directory.CreateDirectory(options.DataFolder);
        if (options.LogToFile)
        {
            Log.OpenFile(Path.Combine(options.DataFolder, options.AppName + ".log"));
            // A bug report starts with what ran: the program and its version, the runtime and the system.
            var program = System.Reflection.Assembly.GetEntryAssembly()?.GetName();
            Log.Info("{0} {1} on .NET {2}, {3}", program?.Name ?? "game", program?.Version?.ToString(3) ?? "?",
                Environment.Version, System.Runtime.InteropServices.RuntimeInformation.OSDescription);
        }
        Runtime = new Runtime(options);
        Runtime.SampleInput = SampleInput;
    }

    public Runtime Runtime { get; }

    /// <summary>A script of player steps to play, one step per frame at most.</summary>
    public ScriptPlayer? Script { get; set; }

    /// <summary>Loads a scene now, between frames.</summary>
    public void LoadScene(string name)
    {
        Runtime.MakeCurrent();
        SceneManager.LoadSceneNow(name);
    }

    /// <summary>A screenshot asked for this frame, taken once the frame is drawn.</summary>
    public string? PendingScreenshot { get; private set; }

    public void RequestScreenshot(string path) => PendingScreenshot = path;

    /// <summary>Frames drawn and shown so far (window hosts count them through <see cref="TakePendingScreenshot"/>).</summary>
    public int FramesShown { get; private set; }

    /// <summary>
    /// Writes the picture on screen now, before anything else happens; until a first frame has been shown, that
    /// first frame's picture once it is drawn.
    /// </summary>
    public void ScreenshotNow(string path)
    {
        if (FramesShown > 0) TakeScreenshot(path);
        else RequestScreenshot(path);
    }

    /// <summary>Counts the frame just shown and takes the screenshot asked for, if any; window hosts call this after drawing.</summary>
    protected void TakePendingScreenshot()
    {
        FramesShown++;
        if (PendingScreenshot == null) return;
        var path = PendingScreenshot;
        PendingScreenshot = null;
        TakeScreenshot(path);
    }

    /// <summary>Writes a picture of the current frame, where the host can.</summary>
    public virtual bool TakeScreenshot(string path)
    {
        Log.Warning("screenshot {0} skipped: this host has no window", path);
        return false;
    }

    protected virtual void SampleInput()
    {
        Script?.BeforeFrame(this);
        Input.Input.BeginFrame();
    }

    /// <summary>Ends the run: OnApplicationQuit if the game did not quit itself, then the runtime goes.</summary>
    public virtual void Dispose()
    {
        if (!Runtime.HasQuit) Runtime.RunQuit();
        Runtime.Shutdown();
        Log.CloseFile();
        GC.SuppressFinalize(this);
    }
}
