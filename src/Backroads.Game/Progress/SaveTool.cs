using System.Text;
using System.Text.Json;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Scenes;

namespace Backroads.Game.Progress;

/// <summary>
/// The "save show" and "save check" commands: print or check a player's progress without starting the game.
/// They only read; neither the save file nor the settings store is changed.
/// </summary>
public static class SaveTool
{
    private const string Usage = "usage: save show|check [--data-dir DIR]";

    /// <summary>Runs the command in <paramref name="args"/> (the words after "save"); returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter? errors = null)
    {
        if (args.Length > 0 && args[0] == "save")
            args = args[1..];
        if (args.Length == 0 || (args[0] != "show" && args[0] != "check"))
        {
            (errors ?? Console.Error).WriteLine(Usage);
            return 2;
        }
        string? dataDir = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length)
                dataDir = args[++i];
            else
            {
                (errors ?? Console.Error).WriteLine(Usage);
                return 2;
            }
        }

        string folder = dataDir ?? DataFolder.For(GameSetup.AppName);
        var file = new SaveFile(folder, PlayerData.DefaultSavePath);
        if (!file.Exists)
        {
            output.WriteLine($"error: no save file at {file.Path}");
            return 1;
        }
        var notes = new List<string>();
        var data = SaveFile.TryReadFile(file.Path, out var error, notes);
        if (data is null)
        {
            output.WriteLine($"error: {file.Path}: {error}");
            return 1;
        }
        if (args[0] == "check")
        {
            output.WriteLine(notes.Count == 0 ? $"ok: {file.Path}" : $"ok: {file.Path} (read as the game takes it: {string.Join("; ", notes)})");
            return 0;
        }
        output.WriteLine(ToJson(ReadGold(folder), file.Path, data));
        return 0;
    }

    // The store's own reader, run on a copy of the store and of its last good generation: a broken store must not
    // leave files behind in the player's folder.
    private static int? ReadGold(string folder)
    {
        var path = Path.Combine(folder, SettingsStore.FileName);
        var lastGood = path + SettingsStore.LastGoodSuffix;
        if (!StoredFile.Occupied(path) && !StoredFile.Occupied(lastGood))
            return null;
        bool toConsole = Log.ToConsole;
        var scratch = Directory.CreateTempSubdirectory("backroads-save-tool-");
        Log.ToConsole = false;
        try
        {
            var copy = Path.Combine(scratch.FullName, SettingsStore.FileName);
            CopyReadable(path, copy);
            CopyReadable(lastGood, copy + SettingsStore.LastGoodSuffix);
            var store = new SettingsStore(copy, PlayerData.GoldKey);
            store.Load();
            return store.TryGetInt(PlayerData.GoldKey, out int gold) ? gold : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            Log.ToConsole = toConsole;
            try
            {
                scratch.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Only what the game itself would read: a pipe or a device is left where it is.
    private static void CopyReadable(string from, string to)
    {
        if (StoredFile.TryRead(from, out var bytes, out _) == StoredFileState.Read)
            File.WriteAllBytes(to, bytes!);
    }

    /// <summary>The progress as indented JSON: the gold (null when the store has none) and every saved field.</summary>
    public static string ToJson(int? gold, string path, GameData data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("saveFile", path);
            if (gold is int value)
                json.WriteNumber("gold", value);
            else
                json.WriteNull("gold");
            foreach (var member in GameDataMember.All)
                json.WriteNumber(member.Name, member.Get(data));
            json.WriteStartArray("cars");
            foreach (var car in data.cars ?? [])
            {
                json.WriteStartObject();
                json.WriteString("type", car.type.ToString());
                json.WriteNumber("engineUpgradeStory", car.engineUpgradeStory);
                json.WriteNumber("engineUpgradeCareer", car.engineUpgradeCareer);
                json.WriteNumber("brakeUpgradeStory", car.brakeUpgradeStory);
                json.WriteNumber("brakeUpgradeCareer", car.brakeUpgradeCareer);
                json.WriteNumber("steerUpgradeStory", car.steerUpgradeStory);
                json.WriteNumber("steerUpgradeCareer", car.steerUpgradeCareer);
                json.WriteNumber("price", car.price);
                json.WriteBoolean("bought", car.bought);
                json.WriteBoolean("current", car.current);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
