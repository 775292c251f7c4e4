using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Game.Traffic;
using Backroads.Game.Cameras;
using MissionTask = Backroads.Game.Mission.Task;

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
        get => RunState<ContentPaths>.Current.trucks;
        set => RunState<ContentPaths>.Current.trucks = value;
    }

    private sealed class ContentPaths
    {
        public string map = GameMapFile.DefaultPath;
        public string missions = MissionFile.DefaultPath;
        public string trucks = TruckFile.DefaultPath;
    }

    public void Build()
    {
        // A level controller left by an ended run is no level of this one.
        GameManager.instance = null;
        Replay.LevelReplay.SeedLevel();
        var map = GameMapFile.Load(MapPath);
        var missions = map == null ? null : MissionFile.Load(MissionsPath, map.KeyPointNames, map.PropNames);
        var trucks = missions == null ? null : TruckFile.Load(TrucksPath);
        if (SceneObject.FindObjectOfType<PlayerData>(includeInactive: true) == null)
            new SceneObject("PlayerData").AddComponent<PlayerData>();
        if (map == null || missions == null || trucks == null)
        {
            BuildRefusal();
            return;
        }
        new SceneObject("Launch").AddComponent<GameLaunch>().GameObject.AddComponent<Replay.ReplaySettings>();

        var world = GameWorld.Build(map);
        // The trucks wait in the depot's yard until the level picks one.
        var parking = world.Parking;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().FarClipPlane = GameNightSky.FarPlane;
        var chase = camera.AddComponent<ChaseCamera>();
        chase.distance = 16f;
        chase.height = 7f;
        camera.Transform.Position = parking + new Vector3(0f, 10f, -20f);

        InterfaceServices.CreateAudioManager(null);
        Ads.AdsSetup.Build();
        var cars = GameTrucks.Build(parking, trucks);
        var ui = GameInterface.Build();
        var mapCamera = MapCamera(map);
        ui.BuildMap(mapCamera);
        foreach (var point in map.KeyPoints) ui.Map.places.Add((point.Name, point.Position));
        var equipment = GameEquipment.Build(ui, cars);
        GameCameras.Rig(camera, cars.Select(c => c.view), ui.Root);
        GameInterface.KeyHint(GameCameras.Button(ui.CommonGUI.Transform, new Vector2(1f, 1f), new Vector2(-194f, -20f), 100f), "C");
        GameHud.Build(ui.CommonCarGUI.Transform, ui.Countdown);
        GamePause.Attach(ui.Root, ui.PauseScreen);

        var arrow = new SceneObject("Arrow");
        var arrowMesh = new SceneObject("ArrowMesh", arrow.Transform);
        arrowMesh.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        MeshRenderer.Add(arrowMesh, MeshBuilder.Wedge(new Vector3(0.9f, 0.3f, 1.8f)), new Material("Arrow", new Color(1f, 0.8f, 0.1f)) { Unlit = true });
        var arrowFollow = arrow.AddComponent<GameFollow>();
        arrowFollow.offset = new Vector3(0f, 6f, 0f);
        arrowFollow.followPlayer = true;

        var zoneObject = new SceneObject("TaskController");
        var zone = zoneObject.AddComponent<Engine.Physics.SphereCollider>();
        zone.IsTrigger = true;
        var tasks = zoneObject.AddComponent<TaskController>();
        tasks.zone = zone;
        tasks.win_screen = ui.WinScreen;
        tasks.lose_screen = ui.LoseScreen;
        tasks.textManager = ui.TextManager;
        tasks.gameGUI = ui.GameGUI;
        tasks.missionTextOnPause = ui.MissionTextOnPause;
        tasks.arrow = arrow.Transform;
        tasks.timer = ui.Timer;
        tasks.story = Tasks(missions.story, world);
        tasks.career = Tasks(missions.career, world);
        tasks.time = Tasks(missions.time, world);
        zoneObject.AddComponent<SetNewTarget>();
        GameGuidance.Build(tasks);
        DevTools.Create();

        var levelObject = new SceneObject("GameManager");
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
        world.Navigation.finishTemplate = world.FinishTemplate;
        ui.Connect(level);
        CraneInterface.Build(ui.Root, ui.CommonCarGUI, ui.LoggingSwitch, camera);

        GameTraffic.Build(map, level);
        var sky = levelObject.AddComponent<GameNightSky>();
        sky.world = world;
        sky.mapCamera = mapCamera;
        levelObject.AddComponent<Equipment.LogSite>();
        levelObject.AddComponent<MissionWorkState>();
        levelObject.AddComponent<RouteProgress>();
        Replay.LevelReplayParts.Build(level, ui);
        if (LaunchSettings.Autopilot) levelObject.AddComponent<GameAutopilot>();
    }

    /// <summary>High over the middle of the map, looking straight down; on only while the map is open.</summary>
    private static Camera MapCamera(GameMap map)
    {
        float minX = map.KeyPoints.Min(k => k.Position.X), maxX = map.KeyPoints.Max(k => k.Position.X);
        float minZ = map.KeyPoints.Min(k => k.Position.Z), maxZ = map.KeyPoints.Max(k => k.Position.Z);
        float span = MathF.Max(maxX - minX, (maxZ - minZ) * Screen.Width / (float)Screen.Height) + 120f;
        var obj = new SceneObject("Map Camera");
        obj.Transform.Position = new Vector3((minX + maxX) / 2f, span * 0.5f + 40f, (minZ + maxZ) / 2f);
        obj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.FarClipPlane = span * 2f;
        camera.TargetTexture = new RenderTexture(Screen.Width, Screen.Height, "Map");
        camera.Enabled = false;
        return camera;
    }

    private static MissionTask[] Tasks(IReadOnlyList<MissionRecord> records, GameWorld world)
    {
        var tasks = new MissionTask[records.Count];
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            tasks[i] = new MissionTask
            {
                startPosition = Point(r.startPosition, world),
                finishPosition = Point(r.finishPosition, world),
                secondFinishPosition = Point(r.secondFinishPosition, world),
                radius = r.radius,
                reward = r.reward,
                description = r.description,
                quantityActionRequired = r.quantityActionRequired,
                rain = r.rain,
                night = r.night,
                carType = r.carType,
                actionRequired = r.actionRequired,
                isNeedTimer = r.isNeedTimer,
                timeForMission = r.timeForMission,
                isDelicateCargo = r.isDelicateCargo,
                damageCount = r.damageCount,
                work = r.work,
                setObjectsActiveForTask = Set(r.setObjectsActiveForTask, world),
                setObjectsInactiveForTask = Set(r.setObjectsInactiveForTask, world),
            };
        }
        return tasks;
    }

    private static Transform? Point(string? name, GameWorld world) => name == null ? null : world.KeyPoints[name].Transform;

    private static ObjectSet Set(IReadOnlyList<string> names, GameWorld world)
        => new() { objects = names.Select(n => world.Props[n]).ToArray() };

    /// <summary>No level on bad data: a plain screen that says so and leads back to the menu.</summary>
    private static void BuildRefusal()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        EventSystem.Create();
        var root = Canvas.Create("Canvas").Transform;
        var text = GameInterface.Label(root, "RefusalText", "Backroads could not read its level data.\nThe log names the mistake.", 30, TextAnchor.MiddleCenter);
        text.Color = Color.White;
        var menu = GameInterface.MakeButton(root, "Menu", "Menu", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 60f), new Color(0.2f, 0.45f, 0.8f));
        menu.OnClick.AddListener(() => SceneManager.LoadScene(GameManager.MenuSceneName));
    }
}
