using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Equipment;
using Backroads.Game.Menu;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

public class ModificationsTests
{
    /// <summary>
    /// A static constructor runs once per process, ahead of the first test, so the scene names are
    /// registered once. The builders themselves run at a scene load, which gives each test new
    /// trucks with unmodified base values.
    /// </summary>
    static ModificationsTests()
    {
        SceneManager.Register("mods-keeper", () => new SceneObject("PlayerData").AddComponent<PlayerData>());
        SceneManager.Register("mods-trucks", () =>
        {
            Truck<Modifications>("Truck", crane: false);
            Truck<LoggingTruckModification>("LoggingTruck", crane: true);
            Truck<TimberTruckModification>("TimberTruck", crane: true);
        });
    }

    private static void Truck<T>(string name, bool crane) where T : Modifications, new()
    {
        var truck = new SceneObject(name);
        var controller = truck.AddComponent<VehicleController>();
        controller.engineTorque = 1000f;
        controller.brakeTorque = 500f;
        controller.steeringAssistance = 0.2f;
        if (crane)
        {
            // The manipulator is chosen by object name, so the name passed in has to agree with
            // the type argument T.
            CraneManipulator drive = name == "LoggingTruck" ? truck.AddComponent<LoggingTruckManipulator>() : truck.AddComponent<TimberTruckManipulator>();
            drive.sensitivity = 1f;
            drive.rotTransform = new SceneObject("Base", truck.Transform).Transform;
            drive.unit1 = new SceneObject("Arm1", drive.rotTransform).Transform;
            drive.unit2 = new SceneObject("Arm2", drive.unit1).Transform;
            drive.unit3 = new SceneObject("Rotator", drive.unit2).Transform;
            drive.unit4_top = new SceneObject("JawTop", drive.unit3).Transform;
            drive.unit4_bottom = new SceneObject("JawBottom", drive.unit3).Transform;
        }
        // Added last, so that the controller and, on a crane truck, the manipulator are already on
        // the object.
        truck.AddComponent<T>();
    }

    /// <summary>Truck 2 is the current one with Career levels engine 3, brake 10, steering 5 and Story levels all 1.</summary>
    private static HeadlessHost StartLevel(GameRegime regime)
    {
        TestRun.Reset();
        var host = HeadlessHost.CreateTemporary(scene: "mods-keeper", options: GameSetup.RunOptions);
        var car = PlayerData.instance!.playerCars[2];
        car.engineUpgradeCareer = 3;
        car.brakeUpgradeCareer = 10;
        car.steerUpgradeCareer = 5;
        PlayerData.currentCar = 2;
        PlayerData.GameRegime = regime;
        host.LoadScene("mods-trucks");
        host.Step();
        return host;
    }

    private static T On<T>(string name) where T : class => SceneObject.Find(name)!.GetComponent<T>()!;

    /// <summary>Career gives the truck its levels; Story reads the Story levels, so level 1 still adds five percent.</summary>
    [Theory]
    [InlineData(GameRegime.Career, 1150f, 750f, 0.5f)]
    [InlineData(GameRegime.Story, 1050f, 525f, 0.1f)]
    public void A_truck_gets_its_regime_s_levels_in_torque_and_steering(GameRegime regime, float engine, float brake, float assistance)
    {
        using var host = StartLevel(regime);
        var controller = On<VehicleController>("Truck");
        Assert.Equal(engine, controller.engineTorque, 3);
        Assert.Equal(brake, controller.brakeTorque, 3);
        Assert.Equal(assistance, controller.steeringAssistance, 5);
    }

    [Theory]
    [InlineData("LoggingTruck")]
    [InlineData("TimberTruck")]
    public void Crane_trucks_turn_the_steering_level_into_crane_sensitivity(string name)
    {
        using var host = StartLevel(GameRegime.TimeChallenge);
        var controller = On<VehicleController>(name);
        Assert.Equal(1150f, controller.engineTorque, 3);
        Assert.Equal(750f, controller.brakeTorque, 3);
        // Steering assistance keeps its base value here; level 5 goes to the crane instead, at 2 %
        // per level: 1 * 1.10 = 1.1. The time challenge reads the same levels as the career.
        Assert.Equal(0.2f, controller.steeringAssistance, 5);
        Assert.Equal(1.1f, On<CraneManipulator>(name).sensitivity, 5);
    }

    [Fact]
    public void The_upgrades_are_applied_once()
    {
        using var host = StartLevel(GameRegime.Career);
        // Applying the 15 % again in a later frame would compound it to 1322.5.
        host.Step(10);
        Assert.Equal(1150f, On<VehicleController>("Truck").engineTorque, 3);
    }

    [Fact]
    public void A_current_truck_number_past_the_list_is_logged_and_changes_nothing()
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(scene: "mods-keeper", options: GameSetup.RunOptions);
        using var log = Backroads.Engine.Core.Log.Capture();
        PlayerData.currentCar = 12;
        host.LoadScene("mods-trucks");
        host.Step();
        Assert.Equal(1000f, On<VehicleController>("Truck").engineTorque);
        Assert.True(log.Contains("no truck record 12", LogLevel.Error));
    }
}
