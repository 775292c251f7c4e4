using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Mission;

public class LevelFlowTests
{
    [Fact]
    public void Driving_the_revealed_route_wins_pays_unlocks_and_saves()
    {
        using var game = new GameSceneFixture("Story", 1);
        Assert.Equal("Depot", game.Route[0].Name);
        Assert.Equal("Sawmill", game.Route[^1].Name);
        game.PastCountdown();
        Assert.False(game.Body.IsKinematic);
        int gold = PlayerData.Gold;

        game.DriveRoute();

        Assert.True(game.Level.winMenu.GameObject.ActiveSelf, string.Join("\n", game.Log.All));
        Assert.Equal(gold + 250, PlayerData.Gold);
        Assert.Equal(2, PlayerData.highestLevelStory);
    }
}
