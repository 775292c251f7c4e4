using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Content;
using Backroads.Game.Development;
using Backroads.Game.Scenes.Countryside;
using Backroads.Game.Platform.Controls;
using Backroads.Game.World;
using MissionTask = Backroads.Game.Content.Task;

namespace Backroads.Game.Scenes;

/// <summary>
/// "game": one level in the countryside. The map and the three mission lists come from the content files; a file
/// with a mistake is refused (its one error line is in the log) and no level is built on it.
/// </summary>
public sealed class GameScene : ISceneBuilder
{
    public string Name => GameManager.GameSceneName;

    /// <summary>Where this run reads the map, mission and truck files; a test points them at its own files before the level loads.</summary>
    public static string MapPath
    {
        get => RunState<ContentPaths>.Current.map;
        set => RunState<ContentPaths>.Current.map = value;
    }

    public static string MissionsPath
    {
        get => RunState<ContentPaths>.Current.missions;
        set => RunState<ContentPaths>.Current.missions = value;
    }

    /// <summary>The truck table, read by the garage as well.</summary>
    public static string TrucksPath
    {
        get => TruckTable.Path;
        set => TruckTable.Path = value;
    }

    private sealed class ContentPaths
    {
        public string map = GameMapFile.DefaultPath;
        public string missions = MissionFile.DefaultPath;
    }

    public void Build()
    {
        // A level controller left by an ended run is no level of this one.
        GameManager.instance = null;
        Replay.LevelReplay.SeedLevel();
        var map = GameMapFile.Load(MapPath);
        var missions = map == null ? null : MissionFile.Load(MissionsPath, map.KeyPointNames, map.PropNames);
        var trucks = missions == null ? null : TruckTable.Trucks;
        if (SceneObject.FindObjectOfType<PlayerData>(includeInactive: true) == null)
            new SceneObject("PlayerData").AddComponent<PlayerData>();
        if (map == null || missions == null || trucks == null)
        {
            BuildRefusal();
            return;
        }
        new SceneObject("Launch").AddComponent<GameLaunch>().GameObject.AddComponent<Replay.ReplaySettings>();

        var world = Countryside.WorldBuilder.Build(map);
        // The trucks wait in the depot's yard until the level picks one.
        var parking = world.Parking;
        var camera = GameMainCamera.Build(parking);

        InterfaceServices.CreateAudioManager(null);
        Ads.AdsSetup.Build();
        var cars = GameTrucks.Build(parking, trucks);
        var ui = GameInterface.Build();
        var mapCamera = GameMapCamera.Build(map, ui);
        var equipment = GameEquipment.Build(ui, cars);
        GameCameras.Rig(camera, cars.Select(c => c.view), ui.Root);
        GameInterface.KeyHint(GameCameras.Button(ui.CommonGUI.Transform, new Vector2(1f, 1f), new Vector2(-194f, -20f), 100f), Bindings.Hint(GameAction.Camera));
        GameHud.Build(ui.CommonCarGUI.Transform, ui.Countdown);
        GamePause.Attach(ui.Root, ui.PauseScreen);

        var arrow = GameArrow.Build();
        var tasks = GameMissions.Build(ui, arrow);
        tasks.story = Tasks(missions.story, world);
        tasks.career = Tasks(missions.career, world);
        tasks.time = Tasks(missions.time, world);
        GameGuidance.Build(tasks);
        DevTools.Create();

        var level = GameLevel.Build(ui, tasks, world, cars, equipment);
        CraneInterface.Build(ui.Root, ui.CommonCarGUI, ui.LoggingSwitch, camera);

        GameTraffic.Build(map, level);
        GameLevel.AddParts(level, world, mapCamera, ui);
    }

    private static MissionTask[] Tasks(IReadOnlyList<MissionRecord> records, GameWorld world)
        => MissionTasks.Make(records, name => world.KeyPoints[name].Transform, name => world.Props[name]);

    /// <summary>No level on bad data: a plain screen that says so and leads back to the menu.</summary>
    private static void BuildRefusal()
    {
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.AddComponent<Camera>();
        EventSystem.Create();
        var root = Canvas.Create("Canvas").Transform;
        var text = GameInterface.Label(root, "RefusalText", "Backroads could not read its level data.\nThe log names the mistake.", 30, TextAnchor.MiddleCenter);
        text.Color = Color.White;
        var menu = GameInterface.MakeButton(root, "Menu", "Menu", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 60f), new Color(0.2f, 0.45f, 0.8f));
        menu.OnClick.AddListener(() => SceneManager.LoadScene(GameManager.MenuSceneName));
    }
}
