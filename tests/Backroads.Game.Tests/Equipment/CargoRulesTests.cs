/*
 * Checks when lost cargo ends a level. The bed tests share InAndOut, which puts a tagged log
 * through the bed's volume and out again, and then let time pass to see whether the mission is
 * lost; the outcome depends on the mission the fixture was started with. The last test needs no
 * bed: it drops a log with its own Log component on a named piece of ground.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Mission;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Equipment;

/// <summary>Cargo leaving a load bed, and loose logs on the ground, in levels of each kind.</summary>
public class CargoRulesTests
{
    /// <summary>A log laid in the truck's bed volume, then lifted clear of it.</summary>
    private static Transform InAndOut(GameSceneFixture game)
    {
        var bed = game.Truck.Find("LoadBed")!;
        var log = new SceneObject("Crate log") { Tag = "Cargo" };
        log.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 2f);
        var body = log.AddComponent<Rigidbody>();
        // Without gravity the log stays exactly where the test puts it, both in the bed and 30
        // units above it.
        body.UseGravity = false;
        log.Transform.Position = bed.Position;
        // The bed has to take the log as its child first; otherwise the move upwards would not
        // count as leaving.
        game.Host.Step(3);
        Assert.Equal(bed, log.Transform.Parent);
        // Riding in the bed, then thrown clear of it.
        log.Transform.Position = bed.Position + new Vector3(0f, 30f, 0f);
        game.Host.Step(3);
        return log.Transform;
    }

    [Theory]
    [InlineData("Story", 18)] // Default: the logging truck's own errand
    [InlineData("Story", 3)]  // No cargo
    public void Cargo_leaving_the_bed_on_a_mission_without_cargo_loses_nothing(string regime, int mission)
    {
        using var game = new GameSceneFixture(regime, mission);
        var log = InAndOut(game);
        Assert.True(game.Log.Contains("event: log-left", LogLevel.Info));
        Assert.NotEqual(game.Truck.Find("LoadBed"), log.Parent);
        game.Seconds(3f);
        Assert.Null(game.Level.LostTo);
    }

    [Fact]
    public void Cargo_leaving_the_bed_on_a_log_mission_loses_it_two_seconds_later_even_if_it_comes_back()
    {
        using var game = new GameSceneFixture("Story", 19);
        Assert.Equal(ItemType.LogDelivery, game.Tasks.currentTask.actionRequired);
        var log = InAndOut(game);
        // Putting the log back must not stop the countdown that its leaving began.
        log.Position = game.Truck.Find("LoadBed")!.Position;
        // The two waits stand on either side of the two-second delay: nothing is lost at 1.5 s,
        // the cargo is at 2.5 s.
        game.Seconds(1.5f);
        Assert.Null(game.Level.LostTo);
        game.Seconds(1f);
        Assert.Equal(LoseType.lostCargo, game.Level.LostTo);
        Assert.True(game.Log.Contains("event: cargo-lost", LogLevel.Info));
    }

    [Theory]
    [InlineData("Terrain", "Untagged", true)]
    [InlineData("Field", "Untagged", false)] // only the ground's own name counts, not its tag
    public void A_loose_log_touching_the_ground_named_Terrain_loses_at_once(string name, string tag, bool loses)
    {
        using var game = new GameSceneFixture("Story", 18);
        var ground = new SceneObject(name) { Tag = tag == "Untagged" ? "Untagged" : tag };
        // The ground's top is at 50.5 and the log's underside at 51.85, so it falls 1.35 units and
        // lands well within the 1.5 s wait.
        ground.Transform.Position = new Vector3(200f, 50f, 200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var log = new SceneObject("Log 1");
        log.Transform.Position = new Vector3(200f, 52f, 200f);
        log.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 2f);
        log.AddComponent<Rigidbody>();
        log.AddComponent<Backroads.Game.Equipment.Log>();
        game.Seconds(1.5f);
        Assert.Equal(loses ? LoseType.lostCargo : null, game.Level.LostTo);
    }
}
