/*
 * Calls the save tool's entry point in-process on a temporary data folder and checks its exit
 * code, its text and what it leaves on disk. A test first puts a save file into the folder, with
 * or without a settings store beside it, and then calls Run, which collects both streams. The
 * codes seen are 0 for success, 1 for a save that cannot be read and 2 for bad arguments. Several
 * tests compare the folder before and after, because show and check must only read.
 */
using System.Text.Json;
using Backroads.Engine.Storage;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Progress;

public sealed class SaveToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder and Dispose removes it after each one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("backroads-savetool-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, "playerDatav0_1.dat");

    private (int Code, string Text) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SaveTool.Run(args, output, errors);
        // Usage errors go to the error stream alone, everything else to the output alone.
        Assert.True(output.ToString() == "" || errors.ToString() == "");
        // One of the two streams is empty by now, so joining them gives exactly what the other
        // received.
        return (code, output.ToString() + errors.ToString());
    }

    /// <summary>
    /// Gold lives in the settings store and not in the save record, so a full set of progress takes
    /// two files.
    /// </summary>
    private void WriteProgress(int gold)
    {
        var store = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
        store.SetInt(PlayerData.GoldKey, gold);
        store.Save();
        File.WriteAllBytes(SavePath, SaveFileWriter.ToBytes(SaveFileLayoutTests.FullRecord()));
    }

    [Fact]
    public void Show_prints_the_gold_and_every_saved_field_as_json()
    {
        WriteProgress(2500);
        var (code, text) = Run("save", "show", "--data-dir", folder);

        Assert.Equal(0, code);
        // The line break and the two spaces show that the JSON is indented. Line endings are
        // normalised first so that the check also holds where a new line is two characters.
        Assert.Contains("\n  \"gold\"", text.ReplaceLineEndings("\n"));
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal(2500, root.GetProperty("gold").GetInt32());
        // From here on the expected values are those of SaveFileLayoutTests.FullRecord, so a
        // change to that record must be matched here.
        Assert.Equal(12, root.GetProperty("missionLevel").GetInt32());
        Assert.Equal(35, root.GetProperty("highestLevelCareer").GetInt32());
        Assert.Equal(0, root.GetProperty("tutorialCompletedTow").GetInt32());
        var cars = root.GetProperty("cars");
        Assert.Equal(8, cars.GetArrayLength());
        Assert.Equal("car5", cars[5].GetProperty("type").GetString());
        Assert.True(cars[5].GetProperty("current").GetBoolean());
        Assert.Equal(2650, cars[7].GetProperty("price").GetInt32());
        Assert.Equal(8, cars[7].GetProperty("engineUpgradeStory").GetInt32());
    }

    [Fact]
    public void Show_without_a_stored_gold_prints_null()
    {
        // Only the save is written, with no settings store. The gold must then come out as null,
        // which a reader can tell from a stored 0.
        File.WriteAllBytes(SavePath, SaveFileWriter.ToBytes(SaveFileLayoutTests.FullRecord()));
        var (code, text) = Run("show", "--data-dir", folder);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("gold").ValueKind);
    }

    [Fact]
    public void Show_with_a_broken_settings_store_prints_null_gold_and_leaves_the_folder_alone()
    {
        WriteProgress(10);
        // Without this the gold could still come from the last good copy, as the next test shows.
        // File.Delete does nothing when the file does not exist.
        File.Delete(Path.Combine(folder, SettingsStore.FileName + SettingsStore.LastGoodSuffix));
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "{ not json");
        var (code, text) = Run("show", "--data-dir", folder);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("gold").ValueKind);
        // The two files are the save and the broken store; a third would mean that the tool had
        // written something of its own.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void Show_with_invalid_UTF8_in_a_setting_takes_the_last_good_gold_and_leaves_the_folder_alone()
    {
        WriteProgress(10);
        var store = Path.Combine(folder, SettingsStore.FileName);
        // The copy is taken while the store is still good, so the last good file holds gold 10
        // when the store itself is overwritten.
        File.Copy(store, store + SettingsStore.LastGoodSuffix, overwrite: true);
        // The JSON syntax is whole, but 0xFF can never occur in UTF-8, so reading fails on the
        // text encoding and not on the structure.
        File.WriteAllBytes(store, [.. "{\"name\": {\"type\": \"string\", \"value\": \""u8, 0xFF, .. "\"}}"u8]);
        // Sorting by name makes the two snapshots line up file by file, whatever order the folder
        // is listed in.
        var before = Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

        var (code, text) = Run("show", "--data-dir", folder);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(10, json.RootElement.GetProperty("gold").GetInt32());
        Assert.Equal(before, Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray());
    }

    [Theory]
    [InlineData("show")]
    [InlineData("check")]
    public void An_unreadable_or_missing_file_is_one_error_line_and_exit_1_and_stays_as_it_was(string command)
    {
        // The folder is still empty here, which is the missing-file case; the unreadable one
        // follows in the same test.
        var (missingCode, missingText) = Run(command, "--data-dir", folder);
        Assert.Equal(1, missingCode);
        Assert.Single(missingText.TrimEnd().Split('\n'));

        // The first 500 bytes of a valid save, so the file starts correctly and ends too early.
        byte[] broken = SaveFileWriter.ToBytes(SaveFileLayoutTests.FullRecord())[..500];
        File.WriteAllBytes(SavePath, broken);
        // The time is compared as well as the bytes, since writing the same bytes back would pass
        // a comparison of content alone.
        var stamp = File.GetLastWriteTimeUtc(SavePath);
        var (code, text) = Run(command, "--data-dir", folder);

        Assert.Equal(1, code);
        Assert.StartsWith("error: ", text);
        Assert.Single(text.TrimEnd().Split('\n'));
        Assert.Equal(broken, File.ReadAllBytes(SavePath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(SavePath));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Check_passes_a_good_file_without_changing_anything()
    {
        WriteProgress(10);
        var before = Directory.GetFiles(folder).Select(File.ReadAllBytes).ToArray();
        Assert.Equal(0, Run("check", "--data-dir", folder).Code);
        Assert.Equal(before, Directory.GetFiles(folder).Select(File.ReadAllBytes).ToArray());
    }

    [Fact]
    public void Check_of_a_save_with_values_the_game_never_writes_passes_and_says_how_it_is_read()
    {
        WriteProgress(10);
        var record = SaveFileLayoutTests.FullRecord();
        // The value is put straight into the record, and the save from WriteProgress is then
        // overwritten. The check still exits with 0 but names the field, the stored 3 and the 1 it
        // is read as.
        record.tutorialCompleted = 3;
        File.WriteAllBytes(SavePath, SaveFileWriter.ToBytes(record));
        var (code, text) = Run("check", "--data-dir", folder);
        Assert.Equal(0, code);
        Assert.Equal($"ok: {SavePath} (read as the game takes it: tutorialCompleted 3 read as 1)", text.Trim());
    }

    /// <summary>
    /// In order: no arguments at all, an unknown command, an option without its value, and an
    /// unknown option.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("list")]
    [InlineData("show", "--data-dir")]
    [InlineData("check", "--verbose")]
    public void Bad_arguments_print_the_usage_to_the_error_stream(params string[] args)
    {
        // The tool is called directly here because Run joins the streams, and this test must tell
        // which of them got the usage text.
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, SaveTool.Run(args, output, errors));
        Assert.StartsWith("usage:", errors.ToString());
        Assert.Equal("", output.ToString());
    }
}
