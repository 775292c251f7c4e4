using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;

namespace Backroads.Game.Progress;

// How a save reaches the disk, and what the player is told when it cannot.
public partial class PlayerData
{
    /// <summary>Shown to the player, followed by the reason, when progress could not be saved.</summary>
    public const string SaveFailedText = "Progress could not be saved: ";

    /// <summary>The reason of the failure streak going on, or null while saves go through.</summary>
    public string? SaveFailure { get; private set; }

    // The gold as the store holds it; a value that is not a whole int is kept aside with the store and reads as 0.
    private static int StoredGold()
    {
        var store = Runtime.Current.Settings;
        if (store.TryGetInt(GoldKey, out int stored) && stored >= 0)
            return stored;
        var aside = AtomicFile.KeepAside(store.FilePath);
        Log.Error("setting {0} is {1}, not a whole number; the gold starts from 0{2}", GoldKey, store.GetRaw(GoldKey),
            aside is null ? "" : $", the settings file is kept as {aside}");
        return 0;
    }

    // Both files go through one journal when they share a folder; a save path elsewhere is written after the store.
    private bool WritePair(SettingsStore store, SaveFile file, byte[] saveBytes, out string? error)
    {
        error = null;
        var storeBytes = store.ToBytesWith(GoldKey, gold);
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(store.FilePath)) == Path.GetDirectoryName(Path.GetFullPath(file.Path)))
                FileSet.WriteAll([(store.FilePath, storeBytes), (file.Path, saveBytes)]);
            else
            {
                AtomicFile.WriteAllBytes(store.FilePath, storeBytes);
                AtomicFile.WriteAllBytes(file.Path, saveBytes);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = ShortReason(e);
            return false;
        }
    }

    private void ReportSave(bool saved, SaveFile file, string? error)
    {
        if (saved)
        {
            if (file.LastUnreadableCopy is { } copy)
                Log.Info("the unreadable save file was kept as {0}", copy);
            if (SaveFailure is not null)
                Log.Info("progress is saved again after: {0}", SaveFailure);
            SaveFailure = null;
            Log.Info("<b>File saved at: </b>" + Application.PersistentDataPath + savePath);
            return;
        }
        Log.Error("Progress could not be saved to {0} ({1}); the previous save is kept and the next save tries again", file.Path, error);
        if (SaveFailure is not null)
            return;
        SaveFailure = error ?? "unknown error";
        TellPlayer(SaveFailedText + SaveFailure);
    }

    // The level's notice panel, which does not stop the game, else the menu's message popup. Shown on the next
    // frame: a save made while a scene is built comes before its panels have woken (and closed themselves).
    private void TellPlayer(string text) => StartCoroutine(TellPlayerNextFrame(text));

    private IEnumerator TellPlayerNextFrame(string text)
    {
        yield return null;
        if (SceneObject.FindObjectOfType<IProgressNotice>(includeInactive: true) is { } notice)
        {
            notice.ShowNotice(text);
            yield break;
        }
        var popup = showExact is Component { IsDestroyed: true } ? null : showExact;
        popup ??= SceneObject.FindObjectOfType<IExactMessage>();
        if (popup is null)
        {
            Log.Warning("no message popup to show \"{0}\"", text);
            yield break;
        }
        popup.SetNewText(text);
        popup.Show();
    }

    // The system's text without the path it names: the player needs the cause, the log has the path.
    private static string ShortReason(Exception e)
    {
        if (e is UnauthorizedAccessException)
            return "the data folder cannot be written";
        var message = e.Message.ReplaceLineEndings(" ");
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        return (path > 0 ? message[..path] : message).Trim();
    }
}
