using Backroads.Engine.Core;
using Backroads.Engine.Storage;

namespace Backroads.Game.Progress;

/// <summary>
/// Where the progress lives between runs: the gold in the settings store under "GoldCurrent", the rest in the
/// save file. Loads it into the class-wide progress and the player data's own fields, and saves both as one.
/// </summary>
internal sealed class ProgressStore(PlayerData data)
{
    private SaveFile? saveFile;

    private static ProgressState S => ProgressState.Current;

    /// <summary>The reason of the failure streak going on, or null while saves go through.</summary>
    public string? SaveFailure { get; private set; }

    public SaveFile File
    {
        get
        {
            if (saveFile is null || saveFile.Path != Application.PersistentDataPath + data.savePath)
                saveFile = new SaveFile(Application.PersistentDataPath, data.savePath);
            return saveFile;
        }
    }

    public void LoadData()
    {
        if (!Prefs.HasKey(PlayerData.GoldKey))
        {
            var file = File;
            string? error = null;
            var read = file.Exists ? file.TryRead(out error) : null;
            if (read is null)
            {
                if (file.Exists)
                    Log.Error("Save file {0} is unreadable ({1}) and the settings store holds no gold; starting as on a first start, the file is kept aside before it is replaced", file.Path, error);
                LoadDefault();
                return;
            }
            Log.Error("the settings store holds no {0} but save file {1} reads; its progress is loaded and the gold starts from {2}", PlayerData.GoldKey, file.Path, data.startGold);
            S.gold = data.startGold;
            Apply(read, file);
            return;
        }
        S.gold = StoredGold();
        LoadBinaryFile();
    }

    public void LoadDefault()
    {
        S.gold = data.startGold;
        S.ApplyFileDefaults();
        data.isFirstStart = 1;
        data.Initialize();
    }

    public void LoadBinaryFile()
    {
        var file = File;
        if (!file.Exists)
        {
            if (data.playerCars is null)
                S.ApplyFileDefaults();
            data.Initialize();
            SaveToBinaryFile();
            return;
        }
        var read = file.TryRead(out var error);
        if (read is null)
        {
            Log.Error("Save file {0} is unreadable ({1}); nothing of it was loaded", file.Path, error);
            // Nothing in memory yet: play on from fresh progress rather than from empty fields.
            if (data.playerCars is null)
            {
                S.ApplyFileDefaults();
                data.Initialize();
            }
            return;
        }
        Apply(read, file);
    }

    private void Apply(GameData read, SaveFile file)
    {
        if (file.Mended is { } mended)
            Log.Warning("save file {0} holds values the game never writes, read as the game would take them: {1}", file.Path, mended);
        foreach (var member in SaveSchema.Members)
            member.Restore?.Invoke(data, member.Get(read));
        data.playerCars = read.cars!;
        Log.Info(PlayerData.currentCar + " <- currentCar");
    }

    public void SaveData()
    {
        var store = Runtime.Current.Settings;
        var file = File;
        var bytes = SaveFileWriter.ToBytes(BuildGameData());
        string? error = null;
        bool saved = file.KeepUnknownAside(out error) && WritePair(store, file, bytes, out error);
        if (saved)
        {
            store.SetInt(PlayerData.GoldKey, S.gold);
            store.MarkSaved();
            file.MarkWritten();
        }
        ReportSave(saved, file, error);
    }

    public void SaveToBinaryFile()
    {
        var file = File;
        bool saved = file.Write(BuildGameData(), out var error);
        ReportSave(saved, file, error);
    }

    private GameData BuildGameData()
    {
        PlayerData.currentCar = PlayerData.GarageSelectedCar() ?? PlayerData.currentCar;
        var record = new GameData { cars = data.playerCars };
        foreach (var member in SaveSchema.Members)
            member.Set(record, member.Take(data));
        return record;
    }

    // The gold as the store holds it; a value that is not a whole int is kept aside with the store and reads as 0.
    private static int StoredGold()
    {
        var store = Runtime.Current.Settings;
        if (store.TryGetInt(PlayerData.GoldKey, out int stored) && stored >= 0)
            return stored;
        var aside = AtomicFile.KeepAside(store.FilePath);
        Log.Error("setting {0} is {1}, not a whole number; the gold starts from 0{2}", PlayerData.GoldKey, store.GetRaw(PlayerData.GoldKey),
            aside is null ? "" : $", the settings file is kept as {aside}");
        return 0;
    }

    // Both files go through one journal when they share a folder; a save path elsewhere is written after the store.
    private static bool WritePair(SettingsStore store, SaveFile file, byte[] saveBytes, out string? error)
    {
        error = null;
        var storeBytes = store.ToBytesWith(PlayerData.GoldKey, S.gold);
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
            Log.Info("<b>File saved at: </b>" + Application.PersistentDataPath + data.savePath);
            return;
        }
        Log.Error("Progress could not be saved to {0} ({1}); the previous save is kept and the next save tries again", file.Path, error);
        if (SaveFailure is not null)
            return;
        SaveFailure = error ?? "unknown error";
        data.Greeting.TellPlayer(PlayerData.SaveFailedText + SaveFailure);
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
