/*
 * Steps a level by set amounts of time and compares the countdown, mission clock and Story clock
 * with the labels a player would see. The mission clock starts only when the three-second
 * countdown ends, so times in the tests add up from the level's start. Running out shows the lose
 * screen. The last test checks the label's format alone, without a level.
 */
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Timers;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Timers;

/// <summary>The start countdown, the mission timer and the Story timer, watched on the level's labels.</summary>
public class TimerTests
{
    [Fact]
    public void Sixty_second_mission_shows_a_minute_until_the_countdown_ends_then_is_lost()
    {
        using var game = new GameSceneFixture("TimeChallenge", 1);
        Assert.Equal(60f, game.Tasks.currentTask.timeForMission);
        Assert.Equal("01:00", game.LabelText("TimerText"));
        Assert.Equal("3", game.LabelText("CountdownText"));
        game.Seconds(1f);
        Assert.Equal("2", game.LabelText("CountdownText"));
        // 2.8 seconds in all: still the last number, with the truck held and the mission clock
        // untouched.
        game.Seconds(1.8f);
        Assert.Equal("1", game.LabelText("CountdownText"));
        Assert.Equal("01:00", game.LabelText("TimerText"));
        Assert.True(game.Body.IsKinematic);

        game.Seconds(0.3f); // the countdown ends at 3 s
        Assert.False(game.Shown("Countdown"));
        Assert.False(game.Body.IsKinematic);
        Assert.Equal("01:00", game.LabelText("TimerText"));
        game.Seconds(1f);
        Assert.Equal("00:59", game.LabelText("TimerText"));

        // This makes 62.6 seconds since the start, or 59.6 on the mission clock, so the last
        // second is still showing. One more second loses the mission.
        game.Seconds(58.5f);
        Assert.False(game.Shown("LoseScreen"));
        Assert.Equal("00:01", game.LabelText("TimerText"));
        game.Seconds(1f);
        Assert.True(game.Shown("LoseScreen"));
        // Either wording is accepted for the same loss.
        Assert.Contains(game.LabelText("LoseInfoText"), new[] { "Time is up!", "Too slow - the clock ran out." });
    }

    [Fact]
    public void Taking_more_time_than_is_left_shows_zero_and_runs_out_at_the_next_step()
    {
        using var game = new GameSceneFixture("TimeChallenge", 2);
        game.PastCountdown();
        var timer = game.Tasks.timer;
        timer.residualTime = 30f;

        // 30 minus 100 would be -70, yet the label must stop at zero.
        timer.AddTime(-100f);
        // Slightly over a second, so that the clock's next one-second step falls inside it.
        game.Seconds(1.05f);

        Assert.Equal("00:00", timer.timerText.Value);
        Assert.True(game.Shown("LoseScreen"));
    }

    [Fact]
    public void A_countdown_of_six_seconds_shows_each_number_for_two()
    {
        using var game = new GameSceneFixture("Story", 1);
        var countdown = SceneObject.FindObjectOfType<ReversTimer>()!;
        countdown.duration = 6f;
        // Switching the object off and on starts the countdown again, now with the new duration.
        countdown.GameObject.SetActive(false);
        countdown.GameObject.SetActive(true);
        game.Host.Step();

        var seen = new List<(float, string)>();
        // Samples at 0, 0.5 and so on up to 6 seconds, each taken before time moves on. Six
        // seconds over three numbers gives two seconds, or four samples, each; the thirteenth
        // finds the object gone.
        for (int i = 0; i < 13; i++)
        {
            seen.Add((i * 0.5f, countdown.GameObject.ActiveSelf ? countdown.text.Value : "gone"));
            game.Seconds(0.5f);
        }

        Assert.Equal(new[] { "3", "3", "3", "3", "2", "2", "2", "2", "1", "1", "1", "1", "gone" }, seen.Select(s => s.Item2));
    }

    [Theory]
    [InlineData("Story", true)]
    [InlineData("Career", false)]
    public void The_story_timer_counts_only_story_missions_of_its_table(string regime, bool counts)
    {
        using var game = new GameSceneFixture(regime, 1);
        var obj = new SceneObject("StoryTimer");
        var labelObj = new SceneObject("StoryTimerText", obj.Transform);
        var timer = obj.AddComponent<StoryTimer>();
        timer.timerText = labelObj.AddComponent<Text>();
        timer.timerObj = obj;
        // Level 1 is listed second, so the timer must match by level: taking the first entry would
        // show 99 seconds instead of 5.
        timer.levelTimeData = [new MissionTimeData { level = 2, time = 99 }, new MissionTimeData { level = 1, time = 5 }];
        game.Host.Step();

        Assert.Equal(counts, obj.ActiveSelf);
        if (!counts)
        {
            // Longer than the 5 seconds in the table, so a clock running unseen would have lost
            // the mission by now.
            game.Seconds(6f);
            Assert.False(game.Shown("LoseScreen"));
            return;
        }
        Assert.Equal("00:05", timer.timerText.Value);
        // 4.1 seconds leave the last second showing, and 5.1 are past the end.
        game.Seconds(4.1f);
        Assert.Equal("00:01", timer.timerText.Value);
        game.Seconds(1f);
        Assert.True(game.Shown("LoseScreen"));
    }

    /// <summary>
    /// Part seconds are cut, so 59.5 stays 00:59, but 59.9996 is near enough to the whole to read
    /// 01:00. 3661 seconds are an hour, a minute and a second, and show as 01:01.
    /// </summary>
    [Theory]
    [InlineData(90f, "01:30")]
    [InlineData(59.5f, "00:59")]
    [InlineData(59.9996f, "01:00")]
    [InlineData(0f, "00:00")]
    [InlineData(61f, "01:01")]
    [InlineData(3661f, "01:01")]
    [InlineData(3599f, "59:59")]
    public void The_clock_label_shows_minutes_and_seconds_without_the_hours(float seconds, string shown)
    {
        Assert.Equal(shown, TimerText.Format(seconds));
    }
}
