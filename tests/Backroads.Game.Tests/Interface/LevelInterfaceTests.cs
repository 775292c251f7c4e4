/*
 * Loads the first Career level headless and follows calls on the level through to the object pool,
 * the floating text and the sound manager. xUnit makes a new instance of the class for each test,
 * so the constructor gives each one a freshly loaded scene and Dispose takes it down. The managers
 * are reached through static instances, which exist only once the scene has been loaded and
 * stepped.
 */
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.Traffic;
using Backroads.Game.Sound;
using Backroads.Game.Scenes;
using Backroads.Game.Popups;

namespace Backroads.Game.Tests.Interface;

/// <summary>The level's calls reaching the pool, the floating texts and the sound manager in the game scene.</summary>
public sealed class LevelInterfaceTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LevelInterfaceTests()
    {
        TestRun.Reset();
        // The regime and mission are static settings, chosen before the scene is loaded so that
        // the level starts with them.
        LaunchSettings.Regime = "Career";
        LaunchSettings.Mission = 1;
        _host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // Without the advertising SDK: the level-start interstitial fails at once and the level runs.
        Backroads.Engine.Storage.Prefs.SetInt(Backroads.Game.Ads.AdSettings.UseSdk, 0);
        _host.LoadScene("game");
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        TestRun.Reset();
    }

    [Fact]
    public void A_floating_message_comes_from_the_pool_over_the_truck_and_goes_back()
    {
        var pool = ObjectPull.Instance!;
        Assert.True(pool.hash.ContainsKey(InGamePopup.PoolKey));

        GameManager.instance!.Popup("Damaged");

        // Taking a message marks its pool entry active, which is how the one just shown is found.
        var shown = pool.hash[InGamePopup.PoolKey].Find(n => n.active)!;
        var text = shown.obj.GetComponent<TextMesh>()!;
        Assert.Equal("Damaged", text.Text);
        Assert.True(shown.obj.ActiveInHierarchy);
        Assert.Equal(GameManager.instance.playerTransform.Position.X, shown.obj.Transform.Position.X, 3);

        // The message is gone within 2.1 seconds. The entry must be free and its object switched
        // off, or the copy could not be used again.
        _host.StepSeconds(2.1f);
        Assert.False(shown.active);
        Assert.False(shown.obj.ActiveSelf);
    }

    [Fact]
    public void Messages_at_once_take_more_copies_and_the_pool_grows_only_when_all_are_out()
    {
        var pool = ObjectPull.Instance!;
        int ready = pool.hash[InGamePopup.PoolKey].Count;
        // No step runs between the calls, so no copy can return. The first calls use up the ready
        // copies and the last one forces the pool to grow by one.
        for (int i = 0; i < ready + 1; i++) GameManager.instance!.Popup("Damaged");
        Assert.Equal(ready + 1, pool.hash[InGamePopup.PoolKey].Count);
        _host.StepSeconds(2.1f);
        // All copies are back by now, so this message reuses one and the count stays.
        GameManager.instance!.Popup("Damaged");
        Assert.Equal(ready + 1, pool.hash[InGamePopup.PoolKey].Count);
    }

    [Fact]
    public void The_levels_win_and_fail_sounds_are_played_by_the_sound_manager()
    {
        // Ready from the level's start, for the equipment's looping sounds too.
        Assert.NotNull(AudioManager.instance);
        AudioManager.instance!.PlaySoundClip("hydraulic", true);
        Assert.True(AudioManager.instance.source!.Loop);
        // The loop is stopped so that the source is free for the win sound; a request made while
        // that one plays is dropped, as the end of the test shows.
        AudioManager.instance.StopSoundClip();

        AudioManager.instance.PlaySound("win");
        Assert.Equal("win", AudioManager.currentClip!.Name);
        Assert.True(AudioManager.instance!.source!.IsPlaying);

        // Busy with the win jingle: a fail asked for now is dropped.
        AudioManager.instance.PlaySound("fail");
        Assert.Equal("win", AudioManager.currentClip.Name);
    }
}
