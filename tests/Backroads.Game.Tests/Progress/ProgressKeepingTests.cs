/*
 * Starts the game on a real temporary folder after damaging one thing in it, and checks what the
 * player still has afterwards. The constructor writes a good save file and settings store, a test
 * then breaks one of them or installs an AtomicFile hook, and ProgressScenes.Host with OpenMenu
 * performs an application start on that folder. Results are read from PlayerData's static members
 * while the host lives, or from the disk through OnDisk. Those static members and the AtomicFile
 * hooks outlive a test, so Dispose puts them back before it deletes the folder.
 */
using Backroads.Tests.Shared;
using System.Text.Json;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Storage;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Progress;

// A player's folder with real progress in it (Story mission 7 open, two trucks bought, 2345 gold), then broken
// the ways a disk, a crash or a hand edit breaks it: the progress must come through every time.
public sealed class ProgressKeepingTests : IDisposable
{
    /// <summary>
    /// The two amounts differ so that an assertion on gold shows its source: 2345 has to come from
    /// the store or its last good copy, while 500 is what a start gives when there is no readable
    /// store at all.
    /// </summary>
    private const int StoredGold = 2345;
    private const int StartGold = 500;

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case damages a
    /// folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("backroads-keeping-").FullName;

    public ProgressKeepingTests()
    {
        PlayerData.ResetClassState();
        File.WriteAllBytes(SavePath, SaveFileWriter.ToBytes(PlayedRecord()));
        var store = new SettingsStore(StorePath);
        // Gold lives in the settings store and the missions and trucks live in the save file. That
        // is why damage to one file must not cost the player what is in the other.
        store.SetInt(PlayerData.GoldKey, StoredGold);
        store.SetFloat("volume", 0.5f);
        store.Save();
        // As an older build left the folder: its saves kept no last good copy, only its starts did.
        File.Delete(LastGoodPath);
    }

    public void Dispose()
    {
        // A test that fails halfway never reaches its own line that clears a hook. Left in place,
        // the hook would make the writes of later tests throw.
        AtomicFile.BeforeWrite = null;
        AtomicFile.BeforeRename = null;
        PlayerData.ResetClassState();
        Directory.Delete(folder, recursive: true);
    }

    private string SavePath => Path.Combine(folder, "playerDatav0_1.dat");
    private string StorePath => Path.Combine(folder, SettingsStore.FileName);
    private string LastGoodPath => StorePath + SettingsStore.LastGoodSuffix;

    private static GameData PlayedRecord()
    {
        // Takes the full record of the layout tests and overrides only what the assertions here
        // look at, so the other members keep that record's values.
        var record = SaveFileLayoutTests.FullRecord();
        record.highestLevelStory = 7;
        record.missionLevel = 7;
        // Overwrites the flag of each truck: indexes 1 and 3 become bought, the rest not.
        // AssertPlayedRunLoaded lists the same pattern, and OnDisk reports index 3.
        for (int i = 0; i < record.cars!.Length; i++)
            record.cars[i].bought = i is 1 or 3;
        return record;
    }

    // What the player would find after a start: the progress of the played run, not a first start.
    private static void AssertPlayedRunLoaded()
    {
        Assert.Equal(7, PlayerData.highestLevelStory);
        Assert.Equal(7, PlayerData.missionLevel);
        Assert.Equal([false, true, false, true, false, false, false, false], PlayerData.instance!.playerCars.Select(c => c.bought));
        // Host empties this list before a start, so comparing the whole list also fails if a
        // first-start greeting or a failure notice was shown besides the expected one.
        Assert.Equal([PlayerData.BeginningGreeting], ProgressScenes.Popup.Shown);
    }

    // The folder as the save tool reads it, which changes nothing.
    private (int? Gold, int HighestStory, bool Truck3Bought) OnDisk()
    {
        var output = new StringWriter();
        Assert.Equal(0, SaveTool.Run(["show", "--data-dir", folder], output));
        using var json = JsonDocument.Parse(output.ToString());
        var root = json.RootElement;
        var gold = root.GetProperty("gold");
        // A JSON null turns into a null Gold, which equals none of the expected amounts, so a
        // store without usable gold fails the comparison instead of passing as 0.
        return (gold.ValueKind == JsonValueKind.Null ? null : gold.GetInt32(), root.GetProperty("highestLevelStory").GetInt32(),
            root.GetProperty("cars")[3].GetProperty("bought").GetBoolean());
    }

    /// <summary>
    /// Disposing a host alone is a normal quit, and that saves. The player data is therefore
    /// removed first, so that Dispose finds nothing left to write and the folder stays as the
    /// interrupted save left it.
    /// </summary>
    private static void Kill(HeadlessHost host)
    {
        // The process is gone: nothing else of this run reaches the disk.
        PlayerData.instance = null;
        SceneObject.DestroyImmediate(SceneObject.Find("PlayerData"));
        host.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the damage to do, and whether a last good copy exists beforehand.
    /// Rows sharing a label differ only in that flag, which decides between 2345 and 500 gold. In
    /// the UTF-8 row, 0xC3 announces a two-byte character and 0x28 cannot be its second byte.
    /// </summary>
    public static TheoryData<string, Action<string>, bool> BrokenStores() => new()
    {
        { "missing", path => File.Delete(path), false },
        { "missing", path => File.Delete(path), true },
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]), false },
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]), true },
        { "a comment", path => File.WriteAllText(path, "// settings\n" + File.ReadAllText(path)), true },
        { "a trailing comma", path => File.WriteAllText(path, File.ReadAllText(path).TrimEnd().TrimEnd('}') + ",}"), true },
        { "empty", path => File.WriteAllBytes(path, []), false },
        { "empty", path => File.WriteAllBytes(path, []), true },
        { "a folder", path => { File.Delete(path); Directory.CreateDirectory(path); }, false },
        { "a folder", path => { File.Delete(path); Directory.CreateDirectory(path); }, true },
        { "invalid UTF-8 in a string", path => File.WriteAllBytes(path,
            [.. "{\"name\": {\"type\": \"string\", \"value\": \""u8, 0xC3, 0x28, .. "\"}}"u8]), true },
    };

    /// <summary>
    /// The save file is left intact in each row, so missions and trucks are expected in full
    /// whatever happened to the store; only the gold depends on the last good copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void A_broken_settings_store_never_wipes_the_save_file(string why, Action<string> breakIt, bool lastGoodKept)
    {
        if (lastGoodKept)
            File.Copy(StorePath, LastGoodPath);
        breakIt(StorePath);
        int expectedGold = lastGoodKept ? StoredGold : StartGold;

        using (var log = Log.Capture())
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            AssertPlayedRunLoaded();
            Assert.Equal(expectedGold, PlayerData.Gold);
            Assert.True(log.Count(LogLevel.Error) > 0, why);
            PlayerData.highestLevelStory = 8; // the run goes on and quits
        }

        // The 8 was set in memory only, so finding it on disk shows that disposing the host saved.
        // Truck 3 still being bought shows that the new save was made from the loaded progress and
        // not from a fresh start.
        Assert.Equal((expectedGold, 8, true), OnDisk());
        // What could not be read is still there for the player.
        if (why != "missing")
            Assert.Single(Directory.GetFileSystemEntries(folder, SettingsStore.FileName + ".corrupt-*"));
        // The save file was never damaged, so it must not be set aside along with the store.
        Assert.Empty(Directory.GetFiles(folder, "playerDatav0_1.dat.corrupt-*"));
    }

    /// <summary>
    /// The constructor removed the last good copy, so 2345 gold can only have been read from the
    /// marked store itself, and the log must hold no error about it.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_in_front_of_the_store_is_no_fault()
    {
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(StorePath)]);
        using var log = Log.Capture();
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        AssertPlayedRunLoaded();
        Assert.Equal(StoredGold, PlayerData.Gold);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_unreadable_save_with_no_gold_stored_starts_fresh_but_keeps_the_file_before_replacing_it()
    {
        File.Delete(StorePath);
        File.Delete(LastGoodPath);
        // The range needs a save of at least 400 bytes; a shorter one would throw here instead of
        // testing the start.
        byte[] broken = File.ReadAllBytes(SavePath)[..400];
        File.WriteAllBytes(SavePath, broken);
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            Assert.Equal([PlayerData.FirstStartGreeting], ProgressScenes.Popup.Shown);
            Assert.Equal(StartGold, PlayerData.Gold);
        }
        var copies = Directory.GetFiles(folder, "playerDatav0_1.dat.corrupt-*");
        Assert.Equal(broken, File.ReadAllBytes(Assert.Single(copies)));
        // Read after the host has quit: a new save with mission 1 and truck 3 not bought now
        // stands at the path the broken file had.
        Assert.Equal((StartGold, 1, false), OnDisk());
    }

    /// <summary>
    /// The rows cover a fraction, exponent notation, one more than int.MaxValue (2147483647), a
    /// negative number, and the right digits under the wrong type. In that last row the gold would
    /// be 2345 either way, so the logged errors are what prove that the entry was refused.
    /// </summary>
    [Theory]
    [InlineData("int", "12.5")]
    [InlineData("float", "12.5")]
    [InlineData("int", "1e9")]
    [InlineData("int", "2147483648")]
    [InlineData("int", "-20")]
    [InlineData("string", "2345")]
    public void A_stored_gold_that_is_not_a_whole_number_from_0_takes_the_last_good_gold(string type, string value)
    {
        // Loading with the gold key writes the last good copy that the constructor had deleted.
        // The next line would throw if it had not.
        new SettingsStore(StorePath, PlayerData.GoldKey).Load(); // a start that read it keeps it
        var lastGood = File.ReadAllBytes(LastGoodPath);
        var text = $"{{\"{PlayerData.GoldKey}\": {{\"type\": \"{type}\", \"value\": \"{value}\"}}}}";
        File.WriteAllText(StorePath, text);
        using var log = Log.Capture();
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);

        Assert.Equal(StoredGold, PlayerData.Gold);
        AssertPlayedRunLoaded();
        // The host is still running, so this is the state right after the start: a store with
        // refused gold must not have replaced the good copy.
        Assert.Equal(lastGood, File.ReadAllBytes(LastGoodPath));
        Assert.True(log.Contains(value, LogLevel.Error));
        Assert.True(log.Contains(LastGoodPath, LogLevel.Error));
    }

    [Theory]
    [InlineData("int", "12.5")]
    [InlineData("int", "2147483648")]
    [InlineData("int", "-20")]
    [InlineData("string", "2345")]
    public void A_stored_gold_that_is_not_a_whole_number_and_no_last_good_is_kept_aside_with_its_store(string type, string value)
    {
        var text = $"{{\"{PlayerData.GoldKey}\": {{\"type\": \"{type}\", \"value\": \"{value}\"}}}}";
        File.WriteAllText(StorePath, text);
        using var log = Log.Capture();
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);

        // The store is valid JSON and only its gold entry is refused. That case gives 0, not the
        // 500 of a start without a readable store.
        Assert.Equal(0, PlayerData.Gold);
        AssertPlayedRunLoaded();
        var copy = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.True(log.Contains(value, LogLevel.Error));
        Assert.True(log.Contains(copy, LogLevel.Error));
        // A store whose gold was refused must not become the last good copy, or the next start
        // would fall back on the same bad entry.
        Assert.False(File.Exists(LastGoodPath));
    }

    [Fact]
    public void A_store_broken_after_two_saves_brings_back_the_gold_of_the_last_save()
    {
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            PlayerData.Gold = 20250;
            PlayerData.instance!.SaveData();
            PlayerData.Gold = 18950;
            PlayerData.instance!.SaveData();
        }
        // Cuts the store off in the middle of an entry, so that it no longer parses and the last
        // good copy has to serve. A copy lagging one save behind would give 20250.
        File.WriteAllText(StorePath, "{\"GoldCurrent\": {\"type\": \"int\", \"val");
        // Clears the 18950 still held in static memory, so the amount asserted below has to come
        // from the disk.
        PlayerData.ResetClassState();
        using var again = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(again);

        Assert.Equal(18950, PlayerData.Gold);
    }

    [Fact]
    public void A_failed_second_write_saves_neither_file_tells_the_player_once_and_the_next_save_retries()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var data = PlayerData.instance!;
        // Drops the greeting of the start, so that the list counts failure notices alone from here
        // on.
        ProgressScenes.Popup.Shown.Clear();

        // A win: the reward and the next mission, then the disk is full when the save file is written.
        PlayerData.Gold += 100;
        PlayerData.highestLevelStory = 8;
        // Only the temporary file of the save fails, so the write of the store is let through. The
        // text ends in a quoted path, which the notice asserted below must leave out.
        AtomicFile.BeforeWrite = path =>
        {
            if (path.EndsWith(".dat" + AtomicFile.TemporarySuffix)) throw new IOException($"No space left on device : '{path}'");
        };
        using (var log = Log.Capture())
        {
            data.SaveData();
            host.Step();
            Assert.True(log.Contains("could not be saved", LogLevel.Error));
        }
        // The gold is still 2345 although writing the store was allowed: neither file may be
        // replaced until both have been written.
        Assert.Equal((StoredGold, 7, true), OnDisk());
        Assert.Equal(["Progress could not be saved: No space left on device"], ProgressScenes.Popup.Shown);
        Assert.Empty(Directory.GetFiles(folder, "*" + AtomicFile.TemporarySuffix));

        // A purchase while the disk is still full: still nothing half saved, and the player is not told again.
        PlayerData.Gold -= 1050;
        data.playerCars[2].bought = true;
        data.SaveData();
        host.Step();
        Assert.Equal((StoredGold, 7, true), OnDisk());
        Assert.Single(ProgressScenes.Popup.Shown);

        AtomicFile.BeforeWrite = null;
        // One retry carries the win and the purchase together: 2345 + 100 - 1050 = 1395 gold,
        // mission 8 and truck 2.
        data.SaveData();
        Assert.Equal((StoredGold + 100 - 1050, 8, true), OnDisk());
        Assert.True(SaveFile.TryReadFile(SavePath, out _)!.cars![2].bought);
        // The cleared failure ends the streak, so the next failed save counts as new and is shown
        // again.
        Assert.Null(data.SaveFailure);

        // A new streak is told again.
        AtomicFile.BeforeWrite = _ => throw new UnauthorizedAccessException("read-only");
        data.SaveData();
        host.Step();
        Assert.Equal(2, ProgressScenes.Popup.Shown.Count);
        // An access error gets a fixed wording, whereas an IOException has its own message shown;
        // the text "read-only" does not appear.
        Assert.Equal("Progress could not be saved: the data folder cannot be written", ProgressScenes.Popup.Shown[^1]);
    }

    [Fact]
    public void In_a_level_the_failure_is_shown_on_its_notice_panel_which_does_not_stop_the_game()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        ProgressScenes.Popup.Shown.Clear();
        // The player data made by the menu has to survive this scene change, because the level
        // scene registers only a notice panel and the save below goes through the same instance.
        host.LoadScene(ProgressScenes.GameWithNotice);
        host.Step();
        AtomicFile.BeforeWrite = _ => throw new IOException("Read-only file system");
        PlayerData.instance!.SaveData();
        host.Step(2);

        var panel = SceneObject.FindObjectOfType<ProgressScenes.NoticePanel>()!;
        Assert.Equal(["Progress could not be saved: Read-only file system"], panel.Shown);
        Assert.Empty(ProgressScenes.Popup.Shown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("before the journal", false)]
    [InlineData("between the two renames", true)]
    public void A_kill_in_the_middle_of_a_save_leaves_both_files_old_or_both_new(string when, bool journalWritten)
    {
        var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        PlayerData.Gold += 100;
        PlayerData.highestLevelStory = 8;
        // The hook runs when a temporary file is written but not yet renamed. Dying at the
        // journal's rename leaves no journal, so the next start keeps 2345 gold and mission 7.
        // Dying at the save file's rename leaves a journal in place, and the next start completes
        // the save to 2445 and mission 8.
        string killedAt = journalWritten ? ".dat" + AtomicFile.TemporarySuffix : FileSet.JournalName + AtomicFile.TemporarySuffix;
        AtomicFile.BeforeRename = path =>
        {
            if (path.EndsWith(killedAt)) throw new ProcessDied();
        };
        Assert.Throws<ProcessDied>(() => PlayerData.instance!.SaveData());
        // Cleared before the next start, whose own renames could otherwise die in the same way.
        AtomicFile.BeforeRename = null;
        Kill(host);

        using (var again = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(again);
            Assert.Equal(journalWritten ? StoredGold + 100 : StoredGold, PlayerData.Gold);
            Assert.Equal(journalWritten ? 8 : 7, PlayerData.highestLevelStory);
            Assert.Empty(Directory.GetFiles(folder, "*" + AtomicFile.TemporarySuffix));
            // The journal must be gone after the start, or a later start would apply the old save
            // over newer progress.
            Assert.False(File.Exists(Path.Combine(folder, FileSet.JournalName)), when);
        }
    }

    [Fact]
    public void Temporary_files_left_by_a_full_disk_are_cleaned_up_at_start()
    {
        foreach (var name in new[] { "playerDatav0_1.dat", SettingsStore.FileName, SettingsStore.FileName + SettingsStore.LastGoodSuffix, FileSet.JournalName })
            File.WriteAllBytes(Path.Combine(folder, name + AtomicFile.TemporarySuffix), []);
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        AssertPlayedRunLoaded();
        Assert.Empty(Directory.GetFiles(folder, "*" + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void A_save_file_past_the_size_limit_is_not_read_and_is_moved_aside_whole()
    {
        var huge = new byte[StoredFile.MaxSize + 4096];
        // The fixed seed gives the same bytes in each run, and comparing them in full below shows
        // that the file set aside was not cut at the limit.
        new Random(3).NextBytes(huge);
        File.WriteAllBytes(SavePath, huge);
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            Assert.Equal(1, PlayerData.highestLevelStory);
        }
        Assert.Equal(huge, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "playerDatav0_1.dat.corrupt-*"))));
        Assert.NotNull(SaveFile.TryReadFile(SavePath, out _));
    }

    [LinuxFact]
    public void A_pipe_or_a_link_to_a_device_as_the_save_file_is_never_opened_and_is_moved_aside_when_saving()
    {
        var pipe = SavePath + ".pipe";
        UnusualFiles.Pipe(pipe);
        // The first pass moves the prepared pipe to the save path, the second puts a link to
        // /dev/zero there. Reading a pipe without a writer blocks and the device never ends, so
        // the start runs under Promptly.
        foreach (var make in new Action<string>[] { path => File.Move(pipe, path), UnusualFiles.LinkToZero })
        {
            // Removes the good save on the first pass, and on the second the fresh save that the
            // first pass's quit wrote.
            File.Delete(SavePath);
            make(SavePath);
            UnusualFiles.Promptly(() =>
            {
                using var host = ProgressScenes.Host(folder);
                ProgressScenes.OpenMenu(host);
                Assert.Equal(StoredGold, PlayerData.Gold);
                Assert.Equal(1, PlayerData.highestLevelStory); // nothing of it was applied
            }, SavePath);
            Assert.NotNull(SaveFile.TryReadFile(SavePath, out _));
        }
        // Both were moved aside as they stood, at no size: nothing was copied out of the device.
        var aside = Directory.GetFileSystemEntries(folder, "playerDatav0_1.dat.corrupt-*");
        Assert.Equal(2, aside.Length);
        // The link target is still readable, so the link itself was moved and not the data behind
        // it.
        Assert.Contains(aside, path => new FileInfo(path).LinkTarget == "/dev/zero");
        Assert.True(new DriveInfo(folder).AvailableFreeSpace > 0);
    }

    [LinuxFact]
    public void A_pipe_as_the_settings_store_falls_back_to_the_last_good_generation()
    {
        // The copy has to be made while the store is still a regular file, before the pipe takes
        // its path.
        File.Copy(StorePath, LastGoodPath);
        File.Delete(StorePath);
        UnusualFiles.Pipe(StorePath);
        UnusualFiles.Promptly(() =>
        {
            using var host = ProgressScenes.Host(folder);
            ProgressScenes.OpenMenu(host);
            AssertPlayedRunLoaded();
            Assert.Equal(StoredGold, PlayerData.Gold);
        }, StorePath);
    }

    /// <summary>
    /// Derives directly from Exception because SaveData turns an IOException or
    /// UnauthorizedAccessException into a notice. This one has to pass through it, as Assert.Throws
    /// demands, to cut the save short.
    /// </summary>
    private sealed class ProcessDied : Exception;
}
