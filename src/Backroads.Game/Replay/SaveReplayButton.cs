using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Engine.UI;

namespace Backroads.Game.Replay;

/// <summary>"Save replay": writes the level's run so far to the data folder's replays folder and says so on the button.</summary>
public sealed class SaveReplayButton : Behaviour
{
    public const string FolderName = "replays";

    private Text? _caption;

    /// <summary>The file written last, or null.</summary>
    public string? Written { get; private set; }

    protected override void Awake() => _caption = GameObject.GetComponentInChildren<Text>(true);

    protected override void OnEnable()
    {
        if (_caption != null) _caption.Value = "Save replay";
    }

    public void Save()
    {
        var replay = LevelReplay.Current;
        if (replay == null) return;
        var run = replay.Snapshot();
        // The wall clock only names the file; it never reaches the run.
        string stamp = Backroads.Engine.Storage.FileStamp.Now();
        string name = $"{run.Regime}-{run.Mission.ToString(CultureInfo.InvariantCulture)}-{stamp}{ReplayFile.Extension}";
        var path = Path.Combine(Runtime.Current.Options.DataFolder, FolderName, name);
        try
        {
            AtomicFile.WriteAllBytes(path, ReplayFile.Write(run));
            Written = path;
            Log.Info("replay: saved {0} ({1} fixed steps, {2})", path, run.Steps, run.Outcome.ToString().ToLowerInvariant());
            if (_caption != null) _caption.Value = "Replay saved";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("replay: could not save {0}: {1}", path, e.Message);
            if (_caption != null) _caption.Value = "Could not save";
        }
    }
}
