/*
 * Follows full-screen advertisements through a level's start, win, loss and restart. The tests
 * advance game time in steps, press the close button and check two things: the logged events,
 * counted by prefix, and the time scale, which must return to 1 after a start and stay 0 behind a
 * win or lose screen. Most run without pacing, so each moment shows an advertisement; one turns
 * pacing on and checks when requests go unfilled.
 */
using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Ads;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Timers;

namespace Backroads.Game.Tests.Ads;

/// <summary>The level's interstitials: at the start, the win and the loss, each closed by the player; the game goes on where it should.</summary>
public class LevelAdsTests
{
    /// <summary>
    /// Matches the start of the message only, so details logged after the fragment do not matter.
    /// Counts cover the whole life of the fixture, restarts included, which is why the expected
    /// numbers below accumulate.
    /// </summary>
    private static int Events(GameSceneFixture game, string fragment)
        => game.Log.All.Count(l => l.Message.StartsWith("event: " + fragment, StringComparison.Ordinal));

    private static void CloseAdvertisement(GameSceneFixture game)
    {
        game.Seconds(AdSettings.LoadSeconds + AdSettings.CloseSeconds + 0.2f);
        game.Press("AdCloseButton");
        // One more step lets the game act on the close before the time scale is read.
        game.Host.Step();
    }

    [Fact]
    public void The_level_start_waits_behind_its_interstitial_and_runs_once_it_is_closed()
    {
        using var game = new GameSceneFixture("Story", 1, ads: true);
        // The level is already held while the advertisement is still loading, not just once it is
        // on screen.
        Assert.Equal(0f, Time.TimeScale);
        var countdown = SceneObject.FindObjectOfType<ReversTimer>()!;
        game.Seconds(AdSettings.LoadSeconds + 0.2f);
        Assert.Equal(1, Events(game, "ad-shown kind=interstitial"));
        string shownCount = game.LabelText("CountdownText");

        game.Seconds(AdSettings.CloseSeconds);
        // The text is the same after the whole closing delay, so the countdown stood still behind
        // the advertisement.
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
        // One from the start and one from the win.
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
        // The restarted level is held again until its own advertisement is closed.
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
        // Ends after at most 400 game seconds, so a pilot that gets stuck fails the assertions
        // below instead of looping forever.
        for (int i = 0; i < 400 && !pilot.Finished; i++) game.Seconds(1f);

        Assert.True(game.Shown("WinScreen"));
        Assert.True(Events(game, "ad-shown kind=interstitial") >= 2);
        // A lower bound of one, since the loop may stop as soon as the pilot finishes, with the
        // win's advertisement still open.
        Assert.True(Events(game, "ad-hidden kind=interstitial") >= 1);
        Assert.True(PlayerData.highestLevelStory >= 2);
    }

    [Fact]
    public void As_a_player_starts_the_first_level_asks_at_each_moment_and_gets_no_fill_then_one_every_interval()
    {
        using var game = new GameSceneFixture("Story", 1, ads: true, adPacing: true);
        game.Seconds(AdSettings.LoadSeconds + 0.2f);
        // The first level of the session: asked at its start and at its win, filled at neither.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Events(game, "ad-failed kind=interstitial reason=no-fill"));
        game.PastCountdown();
        // Wins without driving, so little game time passes between the two requests.
        game.Tasks.CompleteMission();
        game.Host.Step(3);
        Assert.Equal(2, Events(game, "ad-failed kind=interstitial reason=no-fill"));
        Assert.Equal(0, Events(game, "ad-shown kind=interstitial"));

        // The second level's start is the first one shown.
        game.Press("Next");
        game.AfterLoad();
        game.Seconds(AdSettings.LoadSeconds + 0.2f);
        Assert.Equal(1, Events(game, "ad-shown kind=interstitial"));
        CloseAdvertisement(game);
        game.PastCountdown();

        // A loss a minute later is within the interval: no-fill. After a restart past the interval one shows again.
        game.Seconds(60f);
        game.Level.GameOver(LoseType.crush);
        game.Host.Step(3);
        Assert.Equal(3, Events(game, "ad-failed kind=interstitial reason=no-fill"));
        // With the 60 seconds already played this adds up to the full interval; the countdown
        // before and the load after carry it past.
        game.Seconds(AdSettings.InterstitialSeconds - 60f);
        game.Press("Restart");
        game.AfterLoad();
        game.Seconds(AdSettings.LoadSeconds + 0.2f);
        Assert.Equal(2, Events(game, "ad-shown kind=interstitial"));
    }

    /// <summary>
    /// One second after loading is too early to close, 2.2 seconds is late enough, and a
    /// development build may close after 0.1.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(false, 2.2f, true)]
    [InlineData(true, 0.1f, true)]
    public void Escape_closes_an_interstitial_once_it_may_be_closed_and_does_not_pause_the_level(bool dev, float after, bool closes)
    {
        using var game = new GameSceneFixture("Story", 1, dev: dev, ads: true);
        game.Seconds(AdSettings.LoadSeconds + after);
        Assert.True(dev ? game.Shown("AdCanvas") : game.Shown("HouseAd"));

        game.Tap(Engine.Input.Key.Escape);

        Assert.Equal(!closes, dev ? game.Shown("AdCanvas") : game.Shown("HouseAd"));
        // A development build's advertisement is the AdCanvas one, and closing it is expected to
        // log no hidden event, hence 0 there even when it closes.
        Assert.Equal(closes && !dev ? 1 : 0, Events(game, "ad-hidden kind=interstitial"));
        // Escape must be used up by the advertisement, whether or not it closes, and must not
        // reach the level's pause.
        Assert.Equal(0, Events(game, "paused"));
        Assert.False(game.Shown("PauseScreen"));
    }
}
