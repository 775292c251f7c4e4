/*
 * Checks that saved settings survive being written, cut short, damaged or replaced by something
 * that is not a plain file. Each test writes real files in a temporary folder of its own, then
 * starts a second store on the same path, because a new object holds nothing in memory and must
 * show what the disk gives back. Failures are staged through the static hooks of AtomicFile, which
 * outlive a test and so have to be set back to null. The later classes add the last good copy kept
 * beside the store, the journal that ties several files together, and a key without which a store
 * does not count as good.
 */
using Backroads.Tests.Shared;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;

namespace Backroads.Engine.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the new Guid gives every test an
    /// empty folder and none reads a file left by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backroads-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_folder, SettingsStore.FileName);

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The hook is static and the test that counts writes leaves it set, so without this line
        // it would run inside whichever test saves next.
        AtomicFile.BeforeRename = null;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("GoldCurrent", 1200);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Zil");
        store.Save();
        var again = new SettingsStore(StorePath);
        again.Load();
        Assert.True(again.HasKey("GoldCurrent"));
        Assert.Equal(1200, again.GetInt("GoldCurrent"));
        Assert.Equal(0.75f, again.GetFloat("volume"));
        Assert.Equal("Zil", again.GetString("name"));
        // A key that was not stored gives back the default passed in, here 7; without one an int
        // reads as 0, as the next line shows.
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal(0, again.GetInt("volume")); // a float is not an int
        // No Save follows, so this covers the values in memory and says nothing about the file.
        again.DeleteAll();
        Assert.False(again.HasKey("GoldCurrent"));
    }

    [Fact]
    public void Setting_the_values_it_already_holds_does_not_rewrite_the_file()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("GoldCurrent", 1200);
        store.SetFloat("volume", 0.75f);
        store.Save();
        // Counting starts after the first save, so the write that creates the file is not
        // included.
        int writes = 0;
        // The store's own file; the last good copy beside it follows every change.
        AtomicFile.BeforeRename = temporary => writes += temporary == StorePath + AtomicFile.TemporarySuffix ? 1 : 0;

        // A settings screen saves every value each time; only a real change reaches the disk.
        store.SetInt("GoldCurrent", 1200);
        store.SetFloat("volume", 0.75f);
        store.Save();
        Assert.Equal(0, writes);

        store.SetString("GoldCurrent", "1200"); // same text, another type: a change
        store.Save();
        // The counter is never set back: 0 after the unchanged values, 1 after the change of type,
        // 2 after the change from 1200 to 1300.
        Assert.Equal(1, writes);
        store.SetInt("GoldCurrent", 1300);
        store.Save();
        Assert.Equal(2, writes);
    }

    [Fact]
    public void A_kill_between_write_and_rename_keeps_the_previous_file()
    {
        var store = new SettingsStore(StorePath);
        store.SetInt("GoldCurrent", 100);
        store.Save();
        store.SetInt("GoldCurrent", 999);
        // The hook ignores the path it is given, so any rename tried during this Save fails, that
        // of the last good copy included. 999 exists in memory but never takes the place of the
        // 100 on disk.
        AtomicFile.BeforeRename = _ => throw new IOException("killed");
        store.Save(); // logged, not thrown
        // Load can write as well, since a start that reads the file well keeps a last good copy,
        // so the hook has to be gone before the next store starts.
        AtomicFile.BeforeRename = null;
        var reread = new SettingsStore(StorePath);
        reread.Load();
        Assert.Equal(100, reread.GetInt("GoldCurrent"));
    }

    /// <summary>
    /// The rows fail at different depths: text that does not parse, valid JSON that is not an
    /// object, an entry that is a bare number, and an entry whose type is unknown. No last good
    /// copy exists here, so the store has nothing to fall back on and comes up empty.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"GoldCurrent\": 5}")]
    [InlineData("{\"GoldCurrent\": {\"type\": \"blob\", \"value\": \"5\"}}")]
    public void A_corrupt_file_is_kept_aside_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(StorePath, content);
        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);
        store.Load();
        Assert.False(store.HasKey("GoldCurrent"));
        Assert.True(log.Contains("unreadable", LogLevel.Error));
        // The end of the name varies, hence the pattern. Comparing the content afterwards proves
        // that the damaged text itself was kept, so a player's data can still be recovered by
        // hand.
        var aside = Directory.GetFiles(_folder, SettingsStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // After a failed load the store must remain usable, and its path must be free for a normal
        // save.
        store.SetInt("GoldCurrent", 1);
        store.Save();
        var reread = new SettingsStore(StorePath);
        reread.Load();
        Assert.Equal(1, reread.GetInt("GoldCurrent"));
    }
}

/// <summary>
/// Covers what a store reads when its own file cannot be used: the last good copy, or the files
/// completed from a journal. Dispose does not clear the AtomicFile hooks, so a test that sets one
/// has to clear it in a finally block.
/// </summary>
public class SettingsStoreFallbackTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("backroads-store-").FullName;
    private string StorePath => Path.Combine(_folder, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The exact layout matters to the code that damages it. The first 25 characters end just
    /// before "type", the closing "}\n}" occurs once and is where the trailing comma goes, and
    /// "2500" is replaced to make a newer store.
    /// </summary>
    private const string Good = "{\n  \"GoldCurrent\": {\n    \"type\": \"int\",\n    \"value\": \"2500\"\n  }\n}";

    /// <summary>
    /// Each row pairs a label, used as the assertion message, with an action that puts something
    /// unreadable at the path. The path must be free beforehand, or the row that creates a folder
    /// would fail. The bytes 0xFF and 0xFE cannot occur in valid UTF-8. The oversized row is good
    /// JSON followed by MaxSize spaces, so its length alone is the reason to refuse it.
    /// </summary>
    public static TheoryData<string, Action<string>> BrokenStores() => new()
    {
        { "truncated", path => File.WriteAllText(path, Good[..25]) },
        { "a comment", path => File.WriteAllText(path, "// mine\n" + Good) },
        { "a trailing comma", path => File.WriteAllText(path, Good.Replace("}\n}", "},\n}")) },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "not an object", path => File.WriteAllText(path, "[1, 2]") },
        { "an untyped value", path => File.WriteAllText(path, "{\"GoldCurrent\": 5}") },
        { "invalid UTF-8 in a string", path => File.WriteAllBytes(path,
            [.. "{\"name\": {\"type\": \"string\", \"value\": \""u8, 0xFF, 0xFE, .. "\"}}"u8]) },
        { "larger than the limit", path => File.WriteAllText(path, Good + new string(' ', StoredFile.MaxSize)) },
    };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void A_broken_file_is_kept_aside_and_the_last_good_generation_is_read_instead(string why, Action<string> breakIt)
    {
        File.WriteAllText(StorePath, Good);
        new SettingsStore(StorePath).Load(); // a start that read it well keeps it
        Assert.True(File.Exists(StorePath + SettingsStore.LastGoodSuffix), why);
        File.Delete(StorePath);
        breakIt(StorePath);
        using var log = Log.Capture();

        var store = new SettingsStore(StorePath);
        store.Load();

        Assert.Equal(2500, store.GetInt("GoldCurrent"));
        Assert.True(log.Contains("last good", LogLevel.Error), why);
        // Looks for file system entries instead of files because in one row the thing moved aside
        // is a folder, which GetFiles would not list.
        Assert.Single(Directory.GetFileSystemEntries(_folder, SettingsStore.FileName + ".corrupt-*"));
        // Falling back must not leave the store read-only: the next save goes to the ordinary
        // path, and a new start reads 2600 instead of the older 2500.
        store.SetInt("GoldCurrent", 2600);
        store.Save();
        var reread = new SettingsStore(StorePath);
        reread.Load();
        Assert.Equal(2600, reread.GetInt("GoldCurrent"));
    }

    /// <summary>
    /// Two starts in the same folder: first the store file is absent and the copy is good, then
    /// both are broken. The first gives 2500 and still logs an error, since a missing file beside a
    /// copy is not a first start; the second gives an empty store and says that no copy could be
    /// used.
    /// </summary>
    [Fact]
    public void A_missing_file_falls_back_to_the_last_good_copy()
    {
        File.WriteAllText(StorePath + SettingsStore.LastGoodSuffix, Good);
        using (var log = Log.Capture())
        {
            var store = new SettingsStore(StorePath);
            store.Load();
            Assert.Equal(2500, store.GetInt("GoldCurrent"));
            Assert.True(log.Contains("missing", LogLevel.Error));
        }

        File.WriteAllText(StorePath, "{ broken");
        File.WriteAllText(StorePath + SettingsStore.LastGoodSuffix, "{ broken too");
        using (var log = Log.Capture())
        {
            var store = new SettingsStore(StorePath);
            store.Load();
            Assert.False(store.HasKey("GoldCurrent"));
            Assert.True(log.Contains("no last good settings", LogLevel.Error));
        }
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_good_content_reads()
    {
        // EF BB BF is the UTF-8 byte order mark. It has to be skipped before parsing, and the
        // error count of 0 shows that the file itself was read and not the fallback, which would
        // have logged an error.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Good)]);
        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);
        store.Load();
        Assert.Equal(2500, store.GetInt("GoldCurrent"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Opening a pipe that nobody writes to can block for ever, and /dev/zero never ends, so a
    /// plain read would hang the start. The load has to recognise such entries from the file
    /// system, move them aside and take the last good copy.
    /// </summary>
    [LinuxFact]
    public void A_pipe_or_a_link_to_a_device_is_never_opened_and_is_moved_aside()
    {
        File.WriteAllText(StorePath + SettingsStore.LastGoodSuffix, Good);
        foreach (var make in new Action<string>[] { UnusualFiles.Pipe, UnusualFiles.LinkToZero })
        {
            make(StorePath);
            var store = new SettingsStore(StorePath);
            UnusualFiles.Promptly(store.Load, StorePath);
            Assert.Equal(2500, store.GetInt("GoldCurrent"));
            // The path must be empty again, both for the next save and for the next round of this
            // loop, which creates its own entry there.
            Assert.False(StoredFile.Occupied(StorePath));
        }
        var aside = Directory.GetFileSystemEntries(_folder, SettingsStore.FileName + ".corrupt-*");
        Assert.Equal(2, aside.Length);
        // Moved as they stood: the pipe is still a pipe, the link still a link; nothing was copied out of them.
        Assert.All(aside, path => Assert.Equal(0, new FileInfo(path).LinkTarget is null ? new FileInfo(path).Length : 0));
        Assert.Contains(aside, path => new FileInfo(path).LinkTarget == "/dev/zero");
    }

    /// <summary>
    /// Writes two files as one set and stops between their renames, when the store is already new
    /// and other.dat is still old. The journal is on disk by then, so the next Load can finish the
    /// set and both files end up new, instead of one from each generation.
    /// </summary>
    [Fact]
    public void A_save_cut_short_after_its_journal_is_completed_at_the_next_start()
    {
        var other = Path.Combine(_folder, "other.dat");
        File.WriteAllText(StorePath, Good);
        File.WriteAllText(other, "old");
        var newStore = System.Text.Encoding.UTF8.GetBytes(Good.Replace("2500", "3000"));
        int renames = 0;
        AtomicFile.BeforeRename = path =>
        {
            // The count goes up for other.dat's temporary file alone, so the first rename of that
            // file dies and a later one would pass.
            if (path.EndsWith("other.dat.tmp") && ++renames == 1) throw new ProcessDied();
        };
        try
        {
            Assert.Throws<ProcessDied>(() => FileSet.WriteAll([(StorePath, newStore), (other, "new"u8.ToArray())]));
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }
        Assert.Equal("old", File.ReadAllText(other)); // the kill came between the two renames

        using var log = Log.Capture();
        var store = new SettingsStore(StorePath);
        store.Load();
        Assert.Equal(3000, store.GetInt("GoldCurrent"));
        Assert.Equal("new", File.ReadAllText(other));
        Assert.True(log.Contains("completed", LogLevel.Info));
        // Three entries prove that recovery also removed the journal and the temporary files.
        // Ordinal sorting keeps the expected order the same under any culture.
        Assert.Equal(new[] { "other.dat", SettingsStore.FileName, SettingsStore.FileName + SettingsStore.LastGoodSuffix },
            Directory.GetFileSystemEntries(_folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// The counterpart of the test above: the stop comes before the journal has its final name, so
    /// there is nothing to complete and both files must keep their old content.
    /// </summary>
    [Fact]
    public void Cut_before_journal_leaves_files_unchanged()
    {
        var other = Path.Combine(_folder, "other.dat");
        File.WriteAllText(StorePath, Good);
        File.WriteAllText(other, "old");
        AtomicFile.BeforeRename = path =>
        {
            if (path.EndsWith(FileSet.JournalName + AtomicFile.TemporarySuffix)) throw new ProcessDied();
        };
        try
        {
            Assert.Throws<ProcessDied>(() => FileSet.WriteAll([(StorePath, "{}"u8.ToArray()), (other, "new"u8.ToArray())]));
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }

        var store = new SettingsStore(StorePath);
        store.Load();
        // Load is given the store's path and not this one, so a leftover beside other.dat is
        // cleared by its own call. After both calls no temporary file may remain.
        AtomicFile.RemoveLeftover(other);
        Assert.Equal(2500, store.GetInt("GoldCurrent"));
        Assert.Equal("old", File.ReadAllText(other));
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void A_failed_write_of_the_second_file_changes_neither_and_leaves_no_temporary_file()
    {
        var other = Path.Combine(_folder, "other.dat");
        File.WriteAllText(StorePath, Good);
        File.WriteAllText(other, "old");
        // Fails the write of the second temporary file, before any target is replaced. Unlike
        // SettingsStore.Save, which logs the failure, WriteAll passes the IOException on to its
        // caller.
        AtomicFile.BeforeWrite = path =>
        {
            if (path.EndsWith("other.dat.tmp")) throw new IOException("No space left on device");
        };
        try
        {
            Assert.Throws<IOException>(() => FileSet.WriteAll([(StorePath, "{}"u8.ToArray()), (other, "new"u8.ToArray())]));
        }
        finally
        {
            AtomicFile.BeforeWrite = null;
        }
        Assert.Equal(Good, File.ReadAllText(StorePath));
        Assert.Equal("old", File.ReadAllText(other));
        // Two entries are the two targets themselves, so neither a temporary file nor a journal
        // was left behind.
        Assert.Equal(2, Directory.GetFileSystemEntries(_folder).Length);
    }

    /// <summary>
    /// Derives directly from Exception, so code that handles an IOException does not catch it and
    /// it ends the write halfway, much as a kill would.
    /// </summary>
    private sealed class ProcessDied : Exception;
}

// A store whose gold is essential: a generation without a readable gold is never the last good one.
public class SettingsStoreEssentialTests : IDisposable
{
    private const string Gold = "GoldCurrent";
    private readonly string _folder = Directory.CreateTempSubdirectory("backroads-store-").FullName;
    private string StorePath => Path.Combine(_folder, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Naming the gold key makes it the value a store must have to count as good. Each call is a
    /// fresh start from disk.
    /// </summary>
    private SettingsStore Loaded()
    {
        var store = new SettingsStore(StorePath, Gold);
        store.Load();
        return store;
    }

    /// <summary>
    /// The volume entry is well formed whatever the arguments are, so a test can tell a damaged
    /// gold from a damaged file. The extra text goes between the two entries and must end with a
    /// comma to keep the JSON valid.
    /// </summary>
    private static string Store(string key, string type, string value, string extra = "") =>
        $"{{\n  \"volume\": {{ \"type\": \"float\", \"value\": \"0.5\" }},{extra}\n  \"{key}\": {{ \"type\": \"{type}\", \"value\": \"{value}\" }}\n}}";

    /// <summary>
    /// Every row is valid JSON, so the parser alone cannot refuse it; the gold is what fails.
    /// 2147483648 is one more than int.MaxValue, 0x4A06 equals 18950 but is not written in decimal,
    /// and -5 is a proper int that is refused for being below zero.
    /// </summary>
    public static TheoryData<string, string> BadGold() => new()
    {
        { "a flipped bit in the key", Store("GoldCurrenT", "int", "18950") },
        { "no gold at all", "{ \"volume\": { \"type\": \"float\", \"value\": \"0.5\" } }" },
        { "a string", Store(Gold, "string", "18950") },
        { "a float", Store(Gold, "float", "18950.5") },
        { "an int typed as float", Store(Gold, "int", "18950.5") },
        { "hex", Store(Gold, "int", "0x4A06") },
        { "past the top of an int", Store(Gold, "int", "2147483648") },
        { "NaN", Store(Gold, "int", "NaN") },
        { "100,000 digits", Store(Gold, "int", new string('9', 100_000)) },
        { "negative", Store(Gold, "int", "-5") },
        { "empty", Store(Gold, "int", "") },
    };

    [Theory]
    [MemberData(nameof(BadGold))]
    public void A_store_without_a_readable_gold_takes_the_last_good_gold_and_never_replaces_it(string why, string content)
    {
        var first = Loaded();
        first.SetInt(Gold, 18950);
        first.Save();
        string lastGood = File.ReadAllText(StorePath + SettingsStore.LastGoodSuffix);
        File.WriteAllText(StorePath, content);
        using var log = Log.Capture();

        var store = Loaded();

        Assert.True(18950 == store.GetInt(Gold, -1), why);
        // The first store saved gold and nothing else, so this 0.5 can only come from the damaged
        // file: its readable values are kept and the gold alone is taken from the last good copy.
        Assert.Equal(0.5f, store.GetFloat("volume"));
        // The copy must stay as it was. Replacing it with a generation that lacks gold would
        // destroy the one remaining record of the amount.
        Assert.Equal(lastGood, File.ReadAllText(StorePath + SettingsStore.LastGoodSuffix));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("18950", LogLevel.Error), why);
    }

    [Fact]
    public void Duplicate_keys_are_refused_and_the_last_good_generation_read()
    {
        var first = Loaded();
        first.SetInt(Gold, 700);
        first.Save();
        // The file holds 99999 first and 900 second. Neither the first nor the last wins; the
        // whole file is refused and 700 comes from the last good copy.
        File.WriteAllText(StorePath, Store(Gold, "int", "900", $"\n  \"{Gold}\": {{ \"type\": \"int\", \"value\": \"99999\" }},"));
        using var log = Log.Capture();

        var store = Loaded();

        Assert.Equal(700, store.GetInt(Gold));
        Assert.True(log.Contains("appears twice", LogLevel.Error));
    }

    [Fact]
    public void Every_save_refreshes_the_last_good_generation()
    {
        var store = Loaded();
        store.SetInt(Gold, 20250);
        store.Save();
        store.SetInt(Gold, 18950);
        store.Save();
        // A save made as part of several files tells the store afterwards.
        File.WriteAllBytes(StorePath, store.ToBytesWith(Gold, 17000));
        // The bytes with 17000 were written past the store, so its memory is brought level with
        // the file before MarkSaved tells it that the save is done.
        store.SetInt(Gold, 17000);
        store.MarkSaved();
        // Breaking the main file makes the next start read the last good copy. It gives 17000, not
        // the 18950 of the last Save, so MarkSaved refreshed the copy too.
        File.WriteAllText(StorePath, "{ broken");

        Assert.Equal(17000, Loaded().GetInt(Gold));
    }

    /// <summary>
    /// A store that has never held gold is normal on a first run: no copy is made of it, and the
    /// next start reads it without logging an error.
    /// </summary>
    [Fact]
    public void A_first_store_without_gold_keeps_nothing_as_good()
    {
        var store = Loaded();
        store.SetString("ads.sdkKey", "k");
        store.Save();
        Assert.False(File.Exists(StorePath + SettingsStore.LastGoodSuffix));
        using var log = Log.Capture();
        Assert.False(Loaded().HasKey(Gold));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
