using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Equipment;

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
}
