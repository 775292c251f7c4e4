/*
 * Assembles the level controller and its companion components on one scene object. Build creates
 * the object, fills the controller's references from the interface, world, cars and equipment, and
 * returns the controller. AddParts needs that controller, because it adds the other components to
 * the same object, so Build has to run first.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Interface;
using Backroads.Game.Mission;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes.Countryside;
using Backroads.Game.Navigation;

namespace Backroads.Game.Scenes;

/// <summary>The level controller with every reference the scene gives it, and the level-wide parts that sit beside it.</summary>
internal static class GameLevel
{
    public static GameManager Build(GameInterface ui, TaskController tasks, GameWorld world, CarView[] cars, GameEquipment equipment)
    {
        var levelObject = new SceneObject("GameManager");
        // The component exists before its references do, so code that runs inside AddComponent
        // still finds the fields below unassigned.
        var level = levelObject.AddComponent<GameManager>();
        level.loading = ui.Loading;
        level.map = ui.Map;
        level.pull = InterfaceServices.CreatePool(null);
        level.showExactMessage = ui.Message;
        level.navigationController = world.Navigation;
        level.winMenu = ui.WinScreen;
        level.taskController = tasks;
        level.moneyText = ui.MoneyText;
        level.textManager = ui.TextManager;
        level.commonGUI = ui.CommonGUI;
        level.commonCarGUI = ui.CommonCarGUI;
        level.loggingTruckSwitchButton = ui.LoggingSwitch;
        level.lowOnButton = ui.LowOn;
        level.lowOffButton = ui.LowOff;
        level.diffLockOnButton = ui.DiffOn;
        level.diffLockOffButton = ui.DiffOff;
        level.cars = cars;
        level.lose_screen = ui.LoseScreen;
        level.loseInfoText = ui.LoseInfoText;
        level.damageController = equipment.Damage;
        // This goes to the world's navigation controller, the same object the level received
        // above, not to the level itself.
        world.Navigation.finishTemplate = world.FinishTemplate;
        // Connect comes after the assignments so that the interface is handed a level whose
        // references are already filled in.
        ui.Connect(level);
        return level;
    }

    /// <summary>The night sky, the log site, the mission's work and route progress, the replay and the autopilot.</summary>
    public static void AddParts(GameManager level, GameWorld world, Camera mapCamera, GameInterface ui)
    {
        var levelObject = level.GameObject;
        var sky = levelObject.AddComponent<GameNightSky>();
        sky.world = world;
        sky.mapCamera = mapCamera;
        levelObject.AddComponent<Equipment.LogSite>();
        levelObject.AddComponent<MissionWorkState>();
        levelObject.AddComponent<RouteProgress>();
        LevelReplayParts.Build(level, ui);
        // The setting is read only here, so changing it after this call does not add or remove the
        // autopilot.
        if (LaunchSettings.Autopilot) levelObject.AddComponent<GameAutopilot>();
    }
}
