using Backroads.Engine.Core;
using Backroads.Engine.Storage;

namespace Backroads.Engine.Tests.Storage;

public class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backroads-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_folder, SettingsStore.FileName);

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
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
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal(0, again.GetInt("volume")); // a float is not an int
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
        int writes = 0;
        AtomicFile.BeforeRename = _ => writes++;

        // A settings screen saves every value each time; only a real change reaches the disk.
        store.SetInt("GoldCurrent", 1200);
        store.SetFloat("volume", 0.75f);
        store.Save();
        Assert.Equal(0, writes);

        store.SetString("GoldCurrent", "1200"); // same text, another type: a change
        store.Save();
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
        AtomicFile.BeforeRename = _ => throw new IOException("killed");
        store.Save(); // logged, not thrown
        AtomicFile.BeforeRename = null;
        var reread = new SettingsStore(StorePath);
        reread.Load();
        Assert.Equal(100, reread.GetInt("GoldCurrent"));
    }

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
        var aside = Directory.GetFiles(_folder, SettingsStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        store.SetInt("GoldCurrent", 1);
        store.Save();
        var reread = new SettingsStore(StorePath);
        reread.Load();
        Assert.Equal(1, reread.GetInt("GoldCurrent"));
    }
}
