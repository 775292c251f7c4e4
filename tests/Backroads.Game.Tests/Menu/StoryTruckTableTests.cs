using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Menu;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

public class StoryTruckTableTests
{
    [Fact]
    public void The_garage_shows_the_truck_the_story_level_then_gives()
    {
        using var player = new MenuPlayer();
        // Opens the story levels up to 20, so that level 3 can be pressed.
        PlayerData.highestLevelStory = 20;
        player.Press("Start", "Buttons", "Story");
        player.PressLevel(3);
        // The index of the one active model in the garage list doubles as the CarType value, hence
        // the casts below.
        var shown = player.Garage.CarList.FindIndex(m => m.ActiveSelf);
        player.Press("Buy");
        player.Host.Step(2);
        Assert.Equal((CarType)shown, GameManager.instance!.playerCar.type);
        // Missions count from 1 and the list from 0, so level 3 is story[2].
        Assert.Equal(GameManager.instance.taskController.story[2].carType, (CarType)shown);
    }

    [Theory]
    [InlineData("{ \"Story\": 3 }")]
    [InlineData("{ \"Story\": [ { \"carType\": \"car9\" } ] }")]
    [InlineData("not json")]
    [InlineData("[ { \"carType\": \"car1\" } ]")]
    [InlineData("null")]
    [InlineData("\"Story\"")]
    [InlineData("")]
    public void An_unusable_mission_file_is_logged_and_the_trucks_take_turns(string content)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        var path = Path.Combine(Application.PersistentDataPath, "missions.json");
        File.WriteAllText(path, content);

        var trucks = StoryTruckTable.Load(path);

        Assert.Equal(20, trucks.Length);
        Assert.Equal(CarType.car7, trucks[7]);
        Assert.Equal(CarType.car0_Zil, trucks[8]);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_mission_file_the_level_reads_the_garage_reads_too()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        var path = Path.Combine(Application.PersistentDataPath, "missions.json");
        // A byte-order mark and a comment: the level's reader takes both.
        File.WriteAllText(path, "\uFEFF// the missions\n" + File.ReadAllText(MissionFile.DefaultPath), new System.Text.UTF8Encoding(false));

        Assert.Equal(StoryTruckTable.Load(), StoryTruckTable.Load(path));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
