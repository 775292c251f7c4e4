/*
 * Checks traffic as part of a running level: that it comes up with the scene, is cleared when the
 * level ends and is built afresh after a restart. Three of the tests load whole Story levels
 * through GameSceneFixture, while the last builds only a traffic network and moves the truck
 * across a made-up city border.
 */
using Backroads.Engine.Core;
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
        // Pool cars exist from the start but may be switched off, so the test looks for an active
        // one once the level has run for 30 seconds.
        Assert.Contains(manager.carPool, c => c.ActiveSelf);
        Assert.NotEmpty(bots.objects_spawned);
        Assert.True(game.Log.Contains("event: light junction="));

        game.Level.GameOver(LoseType.crush);
        // Clearing the roads is given a moment after GameOver. The pool keeps its cars; they are
        // just switched off, and the manager's count and list must agree.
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
            // The instance is static, so a leftover from the old scene would show up here as the
            // same object.
            Assert.NotSame(first, TrafficManager.instance);
            Assert.NotNull(TrafficManager.instance);
            Assert.NotSame(first.carPool[0], TrafficManager.instance!.carPool[0]);
        }
        // Opened after the first game is disposed, which covers a plain level change as well as a
        // restart.
        using (new GameSceneFixture("Story", 2))
        {
            Assert.NotSame(first, TrafficManager.instance);
        }
    }

    [Fact]
    public void A_prop_broken_in_a_level_stands_again_after_a_restart()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        var prop = SceneObject.FindObjectsOfType<BreakableObject>().First();
        string name = prop.GameObject.Name;
        // Remembered before the prop is moved, since the restarted level has to put it back here.
        var at = prop.Transform.Position;
        // The truck drives through it: set where the truck stands.
        prop.Transform.Position = game.Truck.Position;
        game.Seconds(0.3f);
        Assert.True(prop.blocked);
        // Breaking gives the prop a Rigidbody that it lacks while whole, so the check for null
        // after the restart proves a fresh prop.
        Assert.NotNull(prop.GetComponent<Engine.Physics.Rigidbody>());
        Assert.True(game.Log.Contains($"event: prop-broken name={name}"));

        game.Level.GameOver(LoseType.crush);
        game.Press("Restart");
        game.AfterLoad();
        // The old object is gone with its scene, so the prop is found again by name, which has to
        // be unique in the level.
        var again = SceneObject.FindObjectsOfType<BreakableObject>().Single(p => p.GameObject.Name == name);
        Assert.False(again.blocked);
        Assert.Null(again.GetComponent<Engine.Physics.Rigidbody>());
        Assert.Equal(at, again.Transform.Position);
    }

    [Fact]
    public void Speeds_switch_where_the_road_under_the_truck_changes()
    {
        using var f = new TrafficFixture();
        var parts = TrafficNetwork.Build(Array.Empty<TrafficLane>(), Array.Empty<TrafficLightSpot>(), Array.Empty<TrafficSpawn>(), 2, f.Truck.Transform);
        // Replaces the road lookup with a simple rule, city where X is below 0, so no real roads
        // are needed.
        parts.Feeder.inCityAt = at => at.X < 0f;
        f.TruckAt = new System.Numerics.Vector3(-10f, 0f, 0f);
        // Just over a second is allowed for the feeder to notice the move; the manager isn't told
        // directly.
        f.Host.StepSeconds(1.1f);
        Assert.True(parts.Manager.inCity);
        f.TruckAt = new System.Numerics.Vector3(10f, 0f, 0f);
        f.Host.StepSeconds(1.1f);
        Assert.False(parts.Manager.inCity);
        // The collider's radius follows the road: 250 outside the city and 150 inside. Crossing
        // back at the end shows that the switch works in both directions.
        Assert.Equal(250f, parts.Manager.trafficCollider!.Radius);
        Assert.All(parts.Cars, c => Assert.Equal(c.highWaySpeed, c.speed));
        f.TruckAt = new System.Numerics.Vector3(-10f, 0f, 0f);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(150f, parts.Manager.trafficCollider.Radius);
    }
}
