/*
 * Plays complete levels through GameSceneFixture, which takes a regime and a mission number and
 * then acts for the player: it moves the truck, presses buttons and lets game time pass. A typical
 * test gets past the countdown, drives or ends the level by a direct call, and then reads the
 * outcome from the screens shown, the label texts and PlayerData. PlayerData and
 * GameManager.instance are static, so their values belong to the running game and not to a
 * variable of the test.
 */
using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;
using Backroads.Game.Content;

namespace Backroads.Game.Tests.Mission;

/// <summary>Whole levels of the game scene played headless: driving, the two endings, the buttons of the result screens.</summary>
public class LevelFlowTests
{
    [Fact]
    public void Driving_the_revealed_route_wins_pays_unlocks_and_saves()
    {
        using var game = new GameSceneFixture("Story", 1);
        Assert.Equal("Depot", game.Route[0].Name);
        Assert.Equal("Depot Junction", game.Route[^1].Name);
        Assert.All(game.Route, p => Assert.NotNull(p.collider));
        // Only the two ends of the route are active at the start. The points between them are
        // hidden until their turn comes, and the checks on indexes 1 to 3 below rely on that.
        Assert.Equal(new[] { "Depot", "Depot Junction" }, game.Route.Where(p => p.GameObject.ActiveSelf).Select(p => p.Name));
        game.PastCountdown();
        Assert.False(game.Body.IsKinematic);
        // Read before the drive, so that the payout is checked as a difference and not against a
        // fixed balance.
        int gold = PlayerData.Gold;

        game.DriveTo(game.Route[1].Transform.Position);
        // One point at a time: the next one shows once this one is passed, and the target zone moves on to it.
        Assert.False(game.Route[1].GameObject.ActiveSelf);
        Assert.True(game.Route[2].GameObject.ActiveSelf);
        Assert.False(game.Route[3].GameObject.ActiveSelf);
        Assert.Equal(game.Route[2].Transform.Position, game.Tasks.Transform.Position);
        Assert.False(game.Shown("WinScreen"));

        game.DriveRoute();

        Assert.True(game.Shown("WinScreen"));
        Assert.False(game.Shown("CommonGUI"));
        Assert.False(game.Shown("GameGUI"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gold + 250, PlayerData.Gold);
        Assert.Equal(2, PlayerData.highestLevelStory);
        Assert.True(game.Shown("Next"));
        // The reward counts up in real time while the game stands still.
        game.Seconds(0.5f);
        int halfway = int.Parse(game.LabelText("RewardText"));
        Assert.Equal(137, halfway); // the headless clock is exact, so the count is too
        // 0.5 s and 0.6 s make 1.1 s, by which time the count must have stopped at the full 250
        // without running past it.
        game.Seconds(0.6f);
        Assert.Equal("250", game.LabelText("RewardText"));
        // The game went on stepping for 1.1 s after the win, so a completion that fired again
        // would show up here as a second message.
        Assert.Equal(1, game.Log.All.Count(l => l.Message == "mission completed: 1"));
    }

    [Fact]
    public void A_two_stage_mission_pays_only_at_the_second_finish()
    {
        // A mission without cargo: the route is carried at a steady 15 m/s with turns on the spot, which would throw a
        // real load off the bed.
        using var game = new GameSceneFixture("Career", 17);
        // The same task object serves both stages: isSecondFinish turns true on it at the first
        // finish, so this reference stays good for the whole test.
        var task = game.Tasks.currentTask;
        Assert.Equal(("Depot", "Fuel Station", "Village West"), (task.startPosition!.Name, task.finishPosition!.Name, task.secondFinishPosition!.Name));
        Assert.Equal("Fuel Station", game.Level.map!.Target!.Name);
        int completions = 0;
        game.Tasks.MissionCompleted += () => completions++;
        game.PastCountdown();
        int gold = PlayerData.Gold;

        // Ends at Fuel Station, the first finish. Reaching it replaces the route, so game.Route
        // has to be read afresh after this call and now runs from Fuel Station to Village West.
        game.DriveRoute();

        Assert.Equal(0, completions);
        Assert.Equal(gold, PlayerData.Gold);
        Assert.False(game.Shown("WinScreen"));
        Assert.True(task.isSecondFinish);
        // The player is told the job goes on, and where.
        Assert.True(game.Shown("MissionText"));
        Assert.Contains("now drive to Village West", game.Level.textManager.MessageLabel!.Value);
        Assert.Equal("Village West", game.Level.map.Target!.Name);
        Assert.Equal("Fuel Station", game.Route[0].Name);
        Assert.Equal("Village West", game.Route[^1].Name);
        // The navigation has to follow to the new finish as well, or it would go on leading the
        // player to the old one.
        Assert.Equal(game.Route[^1].Transform.Position, game.Level.navigationController.finishLink!.Transform.Position);

        // The same call now follows the second route, and only the end of that one raises
        // MissionCompleted.
        game.DriveRoute();

        Assert.Equal(1, completions);
        Assert.True(game.Shown("WinScreen"));
        Assert.Equal(gold + task.reward, PlayerData.Gold);
    }

    [Fact]
    public void Driving_into_the_river_drowns_the_truck_with_the_lose_text()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();

        game.DriveIntoRiver();

        Assert.True(game.Shown("LoseScreen"));
        // The drowned cause has two texts and either may be shown, so the label is looked up in
        // the list instead of being compared with one string.
        Assert.Contains(game.LabelText("LoseInfoText"), new[] { "The truck sank in the river!", "Trucks do not swim." });
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, PlayerData.instance!.counterOfLoses);
        Assert.False(game.Shown("CommonGUI"));
    }

    /// <summary>
    /// The second value holds the accepted texts of a cause, parted by '|'. For outOfTime it splits
    /// into two strings, and the label must equal one of them in full.
    /// </summary>
    [Theory]
    [InlineData(LoseType.outOfTime, "Time is up!|Too slow - the clock ran out.")]
    [InlineData(LoseType.crush, "The truck is wrecked!")]
    [InlineData(LoseType.cargoCrush, "The cargo is broken!|You smashed the load.")]
    [InlineData(LoseType.drowned, "The truck sank in the river!|Trucks do not swim.")]
    [InlineData(LoseType.lostCargo, "The cargo fell off the truck!")]
    public void Every_cause_has_its_text_on_the_lose_screen(LoseType cause, string texts)
    {
        using var game = new GameSceneFixture("Career", 3);
        game.PastCountdown();

        // Calling GameOver directly tests the text apart from the event that would cause the loss,
        // so no load has to be broken or clock run down.
        game.Level.GameOver(cause);
        game.Host.Step();

        Assert.True(game.Shown("LoseScreen"));
        Assert.Contains(game.LabelText("LoseInfoText"), texts.Split('|'));
    }

    [Fact]
    public void The_development_lose_button_wrecks_the_truck_and_is_hidden_in_release()
    {
        // The block disposes the release level before the development level is created, so the two
        // are not loaded at once.
        using (var release = new GameSceneFixture("Story", 1))
        {
            Assert.False(release.Shown("LoseButton"));
            Assert.False(release.Shown("AddSecButton"));
        }
        using var game = new GameSceneFixture("Story", 1, dev: true);
        game.PastCountdown();

        game.Press("LoseButton");

        Assert.Equal("The truck is wrecked!", game.LabelText("LoseInfoText"));
    }

    [Fact]
    public void The_autopilot_drives_the_first_story_mission_to_its_win()
    {
        using var game = new GameSceneFixture("Story", 1, autopilot: true);

        // The limit is 7200 frames. The run stops earlier when the game quits by itself, and
        // HasQuit below tells that ending from merely reaching the limit.
        int frames = game.Host.RunUntilQuit(maxFrames: 60 * 120);

        Assert.True(game.Host.Runtime.HasQuit, $"still driving after {frames} frames");
        Assert.True(game.Log.Contains("autopilot: mission won"));
        // The mission pays 250, so 750 means a new player begins with 500 and was paid exactly
        // once.
        Assert.Equal(750, PlayerData.Gold);
        Assert.Equal(2, PlayerData.highestLevelStory);
    }

    [Fact]
    public void A_mission_file_with_a_mistake_starts_no_level()
    {
        var folder = Directory.CreateTempSubdirectory("backroads-missions-").FullName;
        var bad = System.IO.Path.Combine(folder, "missions.json");
        // Only the finish name is misspelt and the rest of the file stays valid, so the error can
        // have a single cause. Replace changes nothing if the mission file is worded or spaced
        // differently, and then this test fails for want of an error.
        File.WriteAllText(bad, File.ReadAllText(MissionFile.DefaultPath).Replace("\"finishPosition\": \"Depot Junction\"", "\"finishPosition\": \"Depot Junctoin\""));
        try
        {
            using var game = new GameSceneFixture("Story", 1, prepare: () => GameScene.MissionsPath = bad);
            game.Host.Step(3);

            var errors = game.Log.All.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            Assert.Equal(bad + ": Story mission 1: field 'finishPosition': unknown key point 'Depot Junctoin'", errors[0]);
            // Later errors may repeat the complaint but must not be of another kind, which would
            // mean that loading went on with half a mission.
            Assert.All(errors, e => Assert.EndsWith("field 'finishPosition': unknown key point 'Depot Junctoin'", e));
            Assert.Null(GameManager.instance);
            Assert.True(game.Shown("RefusalText"));
        }
        finally
        {
            // The fixture is declared inside the try block, so it is disposed before the folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }
}
