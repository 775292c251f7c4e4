using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Equipment;
using Backroads.Game.Content;

namespace Backroads.Game.Tests.Mission;

public class MissionWorkTests
{
    private static float Apart(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData("Career", 27)]
    [InlineData("TimeChallenge", 8)]
    public void A_towing_mission_in_any_regime_gives_the_tow_truck_points_at_the_car_and_then_at_the_drop_off(string regime, int mission)
    {
        // A fresh player drives the flatbed; the tow needs the tow truck all the same.
        using var tow = new TowScene(regime: regime, mission: mission);
        var game = tow.Game;
        Assert.Equal(CarType.car3, game.Level.playerCar.type);
        Assert.True(Apart(game.Tasks.Transform.Position, tow.CarBody.WorldCenterOfMass) < 1f, "the first target is not the car");
        Assert.Equal("Couple the broken-down car", game.LabelText("CargoText"));

        tow.BackUpToTheCar();
        tow.Couple();
        game.Host.Step(2);

        Assert.True(tow.Arm.Coupled);
        var finish = game.Tasks.currentTask.finishPosition!;
        Assert.Equal(finish.Position, game.Tasks.Transform.Position);
        Assert.True(game.Log.Contains("event: target-changed to=" + finish.Name));
        Assert.Equal("Car in tow", game.LabelText("CargoText"));
    }

    [Theory]
    [InlineData("Career", 3, "Towing", "Couple the broken-down car")]
    [InlineData("Career", 21, "Felling", "Logs 0 / 1")]
    public void The_finish_reached_before_the_work_is_done_does_not_count(string regime, int mission, string work, string line)
    {
        using var game = new GameSceneFixture(regime, mission);
        game.PastCountdown();
        int gold = PlayerData.Gold;
        Assert.Equal(line, game.LabelText("CargoText"));

        game.DriveRoute();

        Assert.False(game.Shown("WinScreen"));
        Assert.Equal(gold, PlayerData.Gold);
        Assert.True(game.Log.Contains("event: finish-refused work=" + work));
    }

    [Fact]
    public void A_loading_mission_counts_the_logs_lying_on_the_bed_and_a_log_lifted_off_in_crane_work_is_not_lost()
    {
        using var game = LoadingMission(3, out var bed, out var pile);
        Assert.Equal("Logs 0 / 3", game.LabelText("CargoText"));

        var crane = SceneObject.FindObjectOfType<Game.Equipment.CraneSwitch>(includeInactive: true)!;
        crane.Work();
        foreach (var log in pile.Take(2)) Lay(game, log, bed.Position);
        Assert.Equal("Logs 2 / 3", game.Level.WorkState!.Line());
        Assert.False(game.Level.WorkState.Done);

        // One lifted off again while the crane works: not lost, and no longer counted.
        pile[1].Transform.Position = bed.Position + new Vector3(0f, 30f, 0f);
        game.Host.Step(3);
        game.Seconds(3f);
        Assert.Null(game.Level.LostTo);
        crane.Drive();
        game.Host.Step(2);
        Assert.Equal("Logs 1 / 3", game.LabelText("CargoText"));
    }

    [Fact]
    public void A_loading_mission_refuses_the_finish_until_its_logs_lie_on_the_bed_and_a_log_lost_on_the_road_loses_it()
    {
        using var game = LoadingMission(2, out var bed, out var pile);
        var crane = SceneObject.FindObjectOfType<Game.Equipment.CraneSwitch>(includeInactive: true)!;

        // One log loaded of two: the finish does not count.
        crane.Work();
        Lay(game, pile[0], bed.Position);
        crane.Drive();
        game.Host.Step(2);
        Assert.Equal("Logs 1 / 2", game.LabelText("CargoText"));
        game.Level.WorkState!.FinishRefused();
        Assert.True(game.Log.Contains("event: finish-refused work=CraneLoading state=Logs_1_/_2"));
        Assert.False(game.Level.WorkState.Done);

        // Both on the bed, the work is done; then one falls off on the road, and the mission is lost.
        crane.Work();
        Lay(game, pile[1], bed.Position + new Vector3(0f, 0.3f, 0f));
        crane.Drive();
        game.Host.Step(2);
        Assert.True(game.Level.WorkState.Done);
        Assert.Equal("Logs 2 / 2", game.LabelText("CargoText"));
        pile[1].Transform.Position = bed.Position + new Vector3(30f, 0f, 0f);
        game.Seconds(3f);
        Assert.Equal(LoseType.lostCargo, game.Level.LostTo);
    }

    /// <summary>
    /// Story 18, the logging truck beside its pile, made a loading mission of <paramref name="logs"/> logs as the file
    /// would make it, past its countdown; with the truck's bed and that many logs of the pile.
    /// </summary>
    private static GameSceneFixture LoadingMission(int logs, out Transform bed, out Game.Equipment.LoggingTruckLog[] pile)
    {
        var game = new GameSceneFixture("Story", 18);
        try
        {
            var task = game.Tasks.currentTask;
            task.actionRequired = ItemType.LogDelivery;
            task.work = MissionWork.CraneLoading;
            task.quantityActionRequired = logs;
            game.PastCountdown();
            bed = game.Truck.Find("LoadBed")!;
            pile = SceneObject.FindObjectsOfType<Game.Equipment.LoggingTruckLog>().Where(l => l.GameObject.Name.StartsWith("PileLog", StringComparison.Ordinal)).Take(logs).ToArray();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>A log put down at rest where the crane would lay it.</summary>
    private static void Lay(GameSceneFixture game, Game.Equipment.LoggingTruckLog log, Vector3 at)
    {
        var body = log.GetComponent<Engine.Physics.Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        log.Transform.Position = at;
        game.Host.Step(3);
    }
}
