using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Mission;

/// <summary>A level that was won or lost stays so until a button loads a scene, whatever runs on behind its screen.</summary>
public class LevelEndTests
{
    [Fact]
    public void The_three_loss_offers_close_leaves_the_game_stopped_and_the_finish_pays_nothing_after()
    {
        using var game = new GameSceneFixture("Story", 1);
        // With two losses already counted, the next one is the third and brings up the offer
        // panel.
        PlayerData.instance!.counterOfLoses = 2;
        game.PastCountdown();
        game.DriveIntoRiver();
        Assert.True(game.Shown("MessagePanel"));
        int gold = PlayerData.Gold;

        game.Press("MessageCloseButton");

        Assert.False(game.Shown("MessagePanel"));
        Assert.True(game.Shown("LoseScreen"));
        Assert.Equal(0f, Time.TimeScale);
        // Whatever sets the time scale going again behind the lose screen (an interstitial's close, say):
        Time.TimeScale = 1f;
        // The carried truck passes the finish here. This needs the time scale of 1 set above,
        // because DriveTo stops at once when time stands still.
        game.DriveRoute();
        Assert.False(game.Shown("WinScreen"));
        Assert.True(game.Shown("LoseScreen"));
        Assert.Equal(gold, PlayerData.Gold);
        Assert.Equal(1, PlayerData.highestLevelStory);
        Assert.DoesNotContain(game.Log.All, l => l.Message.StartsWith("mission completed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_map_key_pressed_twice_after_a_loss_leaves_the_game_stopped()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        game.DriveIntoRiver();

        game.Tap(Key.M);
        // After a loss the first press does not even open the map, so the second has nothing to
        // close and no reason to start time again.
        Assert.False(game.Shown("MapPanel"));
        game.Tap(Key.M);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Shown("LoseScreen"));
    }

    [Fact]
    public void The_map_opened_over_the_pause_screen_closes_to_the_pause()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        game.Press("Pause");

        game.Tap(Key.M);
        Assert.True(game.Shown("MapPanel"));
        game.Tap(Key.M);

        Assert.False(game.Shown("MapPanel"));
        // Closing the map gives back the state it was opened over, here the pause, and not plain
        // running time.
        Assert.Equal(0f, Time.TimeScale);
        game.Press("Play");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_timer_running_out_after_a_loss_counts_no_second_loss()
    {
        using var game = new GameSceneFixture("TimeChallenge", 1);
        game.PastCountdown();
        game.DriveIntoRiver();
        string cause = game.LabelText("LoseInfoText");
        // The drowning is the one loss that may count; its text is kept to compare after the timer
        // has run out.
        Assert.Equal(1, PlayerData.instance!.counterOfLoses);

        Time.TimeScale = 1f;
        // 65 s outlast the mission's 60 s limit, so the timer does run out and reports its loss.
        game.Seconds(65f);

        Assert.Equal(1, PlayerData.instance.counterOfLoses);
        Assert.Equal(cause, game.LabelText("LoseInfoText"));
        Assert.Single(game.Log.All, l => l.Message == "loss (outOfTime) after the level ended: ignored");
    }

    [Theory]
    [InlineData(2147483600, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_win_near_the_top_of_the_gold_stops_there_and_saves_it(int gold, int expected)
    {
        var folder = Directory.CreateTempSubdirectory("backroads-gold-").FullName;
        try
        {
            using var game = new GameSceneFixture("Story", 1, dataFolder: folder);
            game.PastCountdown();
            PlayerData.Gold = gold;

            game.Level.ShowWinMenu();

            Assert.Equal(expected, PlayerData.Gold);
            var store = new Backroads.Engine.Storage.SettingsStore(Path.Combine(folder, Backroads.Engine.Storage.SettingsStore.FileName));
            store.Load();
            Assert.Equal(expected, store.GetInt(PlayerData.GoldKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    [InlineData(10, -30, -20)]
    public void Counters_saturate_at_the_bounds_of_an_int(int value, int amount, int expected)
        => Assert.Equal(expected, PlayerData.Saturating(value, amount));

    [Fact]
    public void Completing_twice_pays_once_and_a_loss_after_the_win_is_ignored()
    {
        using var game = new GameSceneFixture("Career", 3);
        // Mission 3 must be the highest one open for its win to unlock mission 4.
        PlayerData.highestLevelCareer = 3;
        game.PastCountdown();
        int gold = PlayerData.Gold;
        int reward = game.Tasks.currentTask.reward;

        // The calls come straight after one another with no frame between, so the first has to
        // mark the level as ended at once. Play is among them because it would otherwise set time
        // running again.
        game.Tasks.CompleteMission();
        game.Tasks.CompleteMission();
        game.Level.ShowWinMenu();
        game.Level.GameOver(LoseType.crush);
        game.Level.Play();
        game.Host.Step();

        Assert.Equal(gold + reward, PlayerData.Gold);
        Assert.Single(game.Log.All, l => l.Message == "mission completed: 3");
        Assert.Equal(4, PlayerData.highestLevelCareer);
        Assert.True(game.Shown("WinScreen"));
        Assert.False(game.Shown("LoseScreen"));
        // The ignored crush leaves the count of losses untouched.
        Assert.Equal(0, PlayerData.instance!.counterOfLoses);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_skip_pays_once_and_a_restart_starts_a_level_that_can_end_again()
    {
        using var game = new GameSceneFixture("Career", 2);
        PlayerData.instance!.counterOfLoses = 2;
        game.Level.GameOver(LoseType.crush);
        int gold = PlayerData.Gold;
        // Searches inactive objects too, so the component is found whether or not its panel is
        // showing.
        var skip = SceneObject.FindObjectOfType<SkipMission>(includeInactive: true)!;

        skip.Skip();
        // The second call must find the level already won; without that check the reward would be
        // added twice.
        skip.Skip();

        Assert.Equal(gold + game.Tasks.currentTask.reward, PlayerData.Gold);
        Assert.True(game.Level.Won);
        game.Press("Restart");
        game.AfterLoad();
        // The ended state belongs to the level and not to the process, so the reloaded scene
        // starts without it.
        Assert.False(game.Level.Ended);
        game.Level.GameOver(LoseType.crush);
        Assert.True(game.Shown("LoseScreen"));
    }
}
