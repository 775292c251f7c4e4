/*
 * Follows the player across scene loads: losing, skipping, restarting, going on to the next
 * mission and returning to the menu. A button press or a call on the level controller starts a
 * load, and AfterLoad then brings the test to the new scene before anything is checked there. What
 * must survive the load lives in PlayerData: gold, the highest level of a regime, the mission
 * number and the count of losses. Tests that pass a data folder start a second game on it to see
 * what was really saved.
 */
using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Mission;

/// <summary>Skips, restarts, next missions and the way between the menu and the level, as a player goes through them.</summary>
public class LevelPassageTests
{
    [Fact]
    public void The_third_loss_offers_a_skip_that_pays_and_unlocks()
    {
        using var game = new GameSceneFixture("Story", 1);
        // Losses one and two make no offer. The count lives in PlayerData, so it carries on
        // through the restarts, and the third loss after the loop is the one that brings up the
        // message panel.
        for (int loss = 1; loss <= 2; loss++)
        {
            game.PastCountdown();
            game.DriveIntoRiver();
            Assert.False(game.Shown("MessagePanel"));
            game.Press("Restart");
            game.AfterLoad();
            Assert.Equal(1f, Time.TimeScale);
        }
        game.PastCountdown();
        game.DriveIntoRiver();

        Assert.True(game.Shown("MessagePanel"));
        Assert.Equal(game.Level.textManager.on3LoseText, game.LabelText("MessageLabel"));
        // Making the offer sets the count back to zero, before the player has answered it.
        Assert.Equal(0, PlayerData.instance!.counterOfLoses);
        int gold = PlayerData.Gold;

        game.Press("SkipButton");

        Assert.False(game.Shown("MessagePanel"));
        Assert.True(game.Shown("WinScreen"));
        Assert.Equal(gold + 250, PlayerData.Gold);
        Assert.Equal(2, PlayerData.highestLevelStory);
        // A skip ends on the win screen, so the game has to stay stopped just as after a driven
        // win.
        Assert.Equal(0f, Time.TimeScale);

        // The fourth loss (next level, first loss of the new count) makes no offer.
        game.Press("Next");
        game.AfterLoad();
        Assert.Equal(2, PlayerData.missionLevel);
        game.Level.GameOver(LoseType.crush);
        Assert.False(game.Shown("MessagePanel"));
        Assert.Equal(1, PlayerData.instance!.counterOfLoses);
    }

    [Fact]
    public void A_skipped_missions_reward_is_kept_through_the_win_screens_restart_and_the_next_run()
    {
        var folder = Directory.CreateTempSubdirectory("backroads-skip-").FullName;
        try
        {
            using (var game = new GameSceneFixture("Story", 1, dataFolder: folder))
            {
                int gold = PlayerData.Gold;
                for (int loss = 1; loss <= 3; loss++)
                {
                    // The restart comes before losses two and three only. After the third loss the
                    // level must stay as it is, because the skip offer is on its screen.
                    if (loss > 1)
                    {
                        game.Press("Restart");
                        game.AfterLoad();
                    }
                    game.PastCountdown();
                    game.DriveIntoRiver();
                }
                game.Press("SkipButton");
                Assert.Equal(gold + 250, PlayerData.Gold);

                // This restart is made from the win screen, where a reload that brought back older
                // progress would lose the reward just paid.
                game.Press("Restart");
                game.AfterLoad();

                Assert.Equal(gold + 250, PlayerData.Gold);
                Assert.Equal((gold + 250).ToString(System.Globalization.CultureInfo.InvariantCulture), game.LabelText("MoneyText"));
                Assert.Equal(2, PlayerData.highestLevelStory);
            }
            // A second game on the same folder knows only what was saved there: 500 at the start
            // plus one reward of 250 makes 750.
            using var next = new GameSceneFixture("Story", 1, dataFolder: folder);
            Assert.Equal(750, PlayerData.Gold);
            Assert.Equal(2, PlayerData.highestLevelStory);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Skipping_an_older_mission_pays_but_unlocks_nothing()
    {
        using var game = new GameSceneFixture("Career", 2);
        // Mission 2 lies well below the highest level 5, so a skip that unlocked mission 3 would
        // show as a changed number.
        PlayerData.highestLevelCareer = 5;
        int gold = PlayerData.Gold;
        // Two losses are entered by hand, which makes the GameOver below the third one and brings
        // up the offer without three drives.
        PlayerData.instance!.counterOfLoses = 2;
        game.Level.GameOver(LoseType.crush);

        game.Press("SkipButton");

        Assert.Equal(gold + game.Tasks.currentTask.reward, PlayerData.Gold);
        Assert.Equal(5, PlayerData.highestLevelCareer);
    }

    [Fact]
    public void After_the_last_mission_the_next_button_is_gone_and_next_level_goes_to_the_menu()
    {
        using var game = new GameSceneFixture("TimeChallenge", 15);
        // Mission 15 is both the one being played and the highest reached, so a win that unlocked
        // as usual would push this to 16.
        PlayerData.highestLevelTime = 15;
        game.PastCountdown();

        game.Tasks.CompleteMission();
        game.Host.Step();

        Assert.True(game.Shown("WinScreen"));
        Assert.False(game.Shown("Next"));
        Assert.Equal(15, PlayerData.highestLevelTime);
        Assert.Equal(15, PlayerData.missionLevel);
        // Called directly because the button is not shown. The mission number must not move to 16,
        // neither now nor after the menu has loaded.
        game.Level.NextLevel();
        Assert.Equal(15, PlayerData.missionLevel);
        game.AfterLoad("menu");
        Assert.Equal(15, PlayerData.missionLevel);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Next_level_saves_the_next_mission_and_plays_it()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        game.DriveRoute();

        game.Press("Next");
        game.AfterLoad();

        Assert.Equal(2, PlayerData.missionLevel);
        Assert.Equal(PlayerData.instance!.GetCarOfType(CarType.car1)!.type, game.Level.playerCar.type);
        // Mission 1 ends at Depot Junction too, so it is the mission number above that proves the
        // change of mission.
        Assert.Equal("Depot Junction", game.Tasks.currentTask.finishPosition!.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_and_menu_load_their_scenes_behind_the_loading_screen()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        game.Press("Pause");
        Assert.True(game.Shown("PauseScreen"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Welcome to Backroads!\nDrive out to the highway junction.", game.LabelText("MissionTextOnPause"));
        game.Press("Play");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Shown("PauseScreen"));

        // Paused again on purpose, so that the restart begins with time stopped and the new level
        // has to set it running.
        game.Press("Pause");
        game.Level.Restart();
        Assert.True(game.Shown("Loading"));
        game.AfterLoad();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, PlayerData.missionLevel);

        game.Level.Menu();
        game.AfterLoad("menu");
    }

    [Fact]
    public void Progress_won_in_one_run_is_there_in_the_next()
    {
        // The folder is named but not created here, so the first game starts on a path that does
        // not exist yet. The random part keeps parallel or repeated runs apart.
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "backroads-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameSceneFixture("Story", 1, dataFolder: folder))
            {
                game.PastCountdown();
                game.DriveRoute();
                Assert.Equal(750, PlayerData.Gold);
            }
            using (var next = new GameSceneFixture("Story", 2, dataFolder: folder))
            {
                Assert.Equal(750, PlayerData.Gold);
                Assert.Equal(2, PlayerData.highestLevelStory);
                // The label is checked besides the static value, since the level's own display
                // must pick up the loaded gold.
                Assert.Equal("750", next.LabelText("MoneyText"));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_mission_started_from_the_menu_is_the_level_played_and_menu_returns_there()
    {
        // There is no fixture here, because the game has to begin in the menu. The test therefore
        // resets the state, makes the host and captures the log itself.
        TestRun.Reset();
        using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        host.LoadScene("menu");
        host.Step(2);
        var menu = SceneObject.FindObjectOfType<Backroads.Game.Menu.MenuController>()!;
        menu.gameRegime = GameRegime.Career;
        menu.OpenLevelsCareer();

        menu.LoadLevel(4, "game");
        host.Step(2);

        Assert.Equal("game", SceneManager.ActiveSceneName);
        // Missions are numbered from 1 and the list from 0, so level 4 is career[3]. Assert.Same
        // asks for that very object, not an equal one.
        Assert.Same(GameManager.instance!.taskController.career[3], GameManager.instance.taskController.currentTask);
        Assert.Equal(35, PlayerData.allLevelCount);
        // Progress crosses from the menu into the level, and a second PlayerData object would mean
        // two owners of the same progress.
        Assert.Single(SceneObject.FindObjectsOfType<PlayerData>());
        GameManager.instance.Menu();
        host.Step(2);
        Assert.Equal("menu", SceneManager.ActiveSceneName);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
