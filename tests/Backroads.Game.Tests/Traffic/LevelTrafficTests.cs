using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Traffic;

namespace Backroads.Game.Tests.Traffic;

public class LevelTrafficTests
{
    [Fact]
    public void A_level_has_traffic_bots_and_lights_and_its_end_empties_the_roads()
    {
        using var game = new GameSceneFixture("Story", 1, autopilot: true);
        var manager = TrafficManager.instance!;
        var bots = BotController.Instance!;
        Assert.Same(bots, game.Level.botController);
        Assert.Same(game.Truck, manager.player);
        Assert.NotEmpty(bots.nodes);

        game.Seconds(30f);
        Assert.Contains(manager.carPool, c => c.ActiveSelf);
        Assert.NotEmpty(bots.objects_spawned);
        Assert.True(game.Log.Contains("event: light junction=Crossroads"));

        game.Level.GameOver(LoseType.crush);
        game.Seconds(1.5f);
        Assert.DoesNotContain(manager.carPool, c => c.ActiveSelf);
        Assert.Equal(0, manager.activeCount);
        Assert.Empty(manager.lastSP);
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_next_level_starts_with_its_own_traffic()
    {
        TrafficManager first;
        using (var game = new GameSceneFixture("Story", 1))
        {
            first = TrafficManager.instance!;
            game.Level.GameOver(LoseType.crush);
            game.Press("Restart");
            game.AfterLoad();
            Assert.NotSame(first, TrafficManager.instance);
            Assert.NotNull(TrafficManager.instance);
            Assert.NotSame(first.carPool[0], TrafficManager.instance!.carPool[0]);
        }
        using (new GameSceneFixture("Story", 2))
        {
            Assert.NotSame(first, TrafficManager.instance);
        }
    }
}
