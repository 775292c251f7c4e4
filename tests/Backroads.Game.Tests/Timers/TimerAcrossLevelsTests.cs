/*
 * Plays whole levels through GameSceneFixture and checks that a mission timer neither outlives its
 * mission nor appears where none is needed. The tests get past the start countdown, then win, wait
 * or restart, and read the timer, its label, the screens and the log. After a restart AfterLoad
 * must run before the new level is examined.
 */
using Backroads.Engine.Core;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Timers;

/// <summary>Timers across levels: a restart, an untimed level after a timed one, and a clock that runs out after the win.</summary>
public class TimerAcrossLevelsTests
{
    [Fact]
    public void A_timer_that_runs_out_after_the_win_hides_itself_instead_of_losing()
    {
        using var game = new GameSceneFixture("TimeChallenge", 1);
        game.PastCountdown();
        game.DriveRoute();
        Assert.True(game.Shown("WinScreen"));
        Assert.True(game.Tasks.timer.MissionComplete);

        Time.TimeScale = 1f; // as the interstitial's close does
        // A full minute outlasts whatever the route left of the 60 seconds, so the timer is sure
        // to run out after the win.
        game.Seconds(60f);

        Assert.False(game.Shown("LoseScreen"), string.Join("\n", game.Log.All.TakeLast(15)));
        Assert.False(game.Tasks.timer.GameObject.ActiveSelf);
        Assert.Equal(0, PlayerData.instance!.counterOfLoses);
    }

    [Fact]
    public void An_untimed_mission_hides_the_timer_and_the_countdown_starts_none()
    {
        using var game = new GameSceneFixture("Story", 1);
        Assert.False(game.Shown("TimerObj"));
        // Ten seconds go well past the three-second countdown, the moment when a timed mission
        // would start its clock.
        game.Seconds(10f);
        Assert.False(game.Shown("TimerObj"));
        Assert.False(game.Tasks.timer.timerActive);
    }

    [Fact]
    public void A_restarted_level_counts_with_its_own_timer_only()
    {
        using var game = new GameSceneFixture("TimeChallenge", 1);
        game.PastCountdown();
        game.Level.Restart();
        game.AfterLoad();
        // The fixture's capture ends here, so the errors counted below come only from the
        // restarted level.
        game.Log.Dispose();
        using var log = Log.Capture();

        // 3.2 seconds clear the countdown and one more takes a single second off the minute.
        game.Seconds(3.2f + 1f);

        Assert.Equal("00:59", game.LabelText("TimerText"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void An_untimed_level_after_a_timed_one_starts_no_timer_at_all()
    {
        using var game = new GameSceneFixture("TimeChallenge", 1);
        game.PastCountdown();
        // Regime and mission are switched and saved before the restart, so the level that loads is
        // the untimed Story one.
        PlayerData.GameRegime = GameRegime.Story;
        PlayerData.missionLevel = 1;
        PlayerData.instance!.SaveData();
        game.Level.Restart();
        game.AfterLoad();
        using var log = Log.Capture();

        game.Seconds(5f);

        Assert.False(game.Tasks.currentTask.isNeedTimer);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.False(game.Shown("TimerObj"));
        // Nothing of the earlier level's minute is left over.
        Assert.Equal(0f, game.Tasks.timer.residualTime);
    }
}
