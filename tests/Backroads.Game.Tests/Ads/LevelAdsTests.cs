/*
 * Plays the first Story level with advertisements on and follows the interstitials through the
 * log's ad-shown and ad-hidden events. Time.TimeScale tells whether the game behind an
 * advertisement is stopped (0) or running (1). A test has to close the start's interstitial before
 * it can get past the countdown, which is why the win and loss tests begin with
 * CloseAdvertisement. The event counts run over the whole log, so they include that first
 * advertisement.
 */
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Mission;
using Backroads.Game.Platform.Ads;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Ads;

/// <summary>The level's interstitials: at the start, the win and the loss, each closed by the player; the game goes on where it should.</summary>
public class LevelAdsTests
{
    private static int Events(GameSceneFixture game, string fragment)
        => game.Log.All.Count(l => l.Message.StartsWith("event: " + fragment, StringComparison.Ordinal));

    /// <summary>
    /// Waits out both the load delay and the delay before closing, with 0.2 s to spare, so it works
    /// whether the advertisement is still loading or already up. The extra step after the press
    /// lets the close take effect before the caller looks.
    /// </summary>
    private static void CloseAdvertisement(GameSceneFixture game)
    {
        game.Seconds(AdSettings.LoadSeconds + AdSettings.CloseSeconds + 0.2f);
        game.Press("AdCloseButton");
        game.Host.Step();
    }

    [Fact]
    public void The_level_start_waits_behind_its_interstitial_and_runs_once_it_is_closed()
    {
        using var game = new GameSceneFixture("Story", 1, ads: true);
        Assert.Equal(0f, Time.TimeScale);
        var countdown = SceneObject.FindObjectOfType<ReversTimer>()!;
        game.Seconds(AdSettings.LoadSeconds + 0.2f);
        Assert.Equal(1, Events(game, "ad-shown kind=interstitial"));
        // Read while the advertisement is up; the same text after CloseSeconds more shows that the
        // countdown stands still behind it.
        string shownCount = game.LabelText("CountdownText");

        game.Seconds(AdSettings.CloseSeconds);
        Assert.Equal(shownCount, game.LabelText("CountdownText"));
        game.Press("AdCloseButton");
        game.Host.Step();

        Assert.Equal(1, Events(game, "ad-hidden kind=interstitial"));
        Assert.Equal(1f, Time.TimeScale);
        game.PastCountdown();
        Assert.False(countdown.image.ActiveSelf);
        Assert.False(game.Body.IsKinematic);
    }

    [Fact]
    public void A_win_shows_an_interstitial_and_its_close_leaves_the_game_paused_behind_the_win_screen()
    {
        using var game = new GameSceneFixture("Story", 1, ads: true);
        CloseAdvertisement(game);
        game.PastCountdown();
        game.DriveRoute();
        Assert.True(game.Shown("WinScreen"));
        // One for the level's start and one for the win.
        Assert.Equal(2, Events(game, "ad-shown kind=interstitial"));

        CloseAdvertisement(game);

        Assert.Equal(2, Events(game, "ad-hidden kind=interstitial"));
        Assert.True(game.Level.Ended);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("WinScreen"));
    }

    [Fact]
    public void A_loss_shows_an_interstitial_that_leaves_the_lose_screen_stopped_and_a_restart_shows_the_next_one()
    {
        using var game = new GameSceneFixture("Story", 1, ads: true);
        CloseAdvertisement(game);
        game.PastCountdown();
        game.Level.GameOver(LoseType.crush);
        CloseAdvertisement(game);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("LoseScreen"));

        game.Press("Restart");
        game.AfterLoad();
        game.Seconds(AdSettings.LoadSeconds + 0.2f);

        // Never throttled: the loss's advertisement and the next start's, one each.
        Assert.Equal(3, Events(game, "ad-shown kind=interstitial"));
        // The restarted level is held at its start again until its own interstitial is closed.
        Assert.Equal(0f, Time.TimeScale);
        CloseAdvertisement(game);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameManager.instance!.Ended);
    }

    [Fact]
    public void The_autopilot_closes_each_advertisement_as_soon_as_it_may_and_wins()
    {
        using var game = new GameSceneFixture("Story", 1, ads: true, autopilot: true);
        var pilot = SceneObject.FindObjectOfType<Game.Scenes.GameAutopilot>()!;
        // At most 400 one-second turns, so a pilot that never finishes ends in a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 400 && !pilot.Finished; i++) game.Seconds(1f);

        Assert.True(game.Shown("WinScreen"));
        Assert.True(Events(game, "ad-shown kind=interstitial") >= 2);
        // The pilot may finish while the win's advertisement is still open, so two shown can go
        // with only one hidden.
        Assert.True(Events(game, "ad-hidden kind=interstitial") >= 1);
        Assert.True(PlayerData.highestLevelStory >= 2);
    }
}
