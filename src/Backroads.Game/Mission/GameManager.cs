using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;
using Backroads.Engine.Maths;
using Backroads.Game.Interface;
using Backroads.Game.Navigation;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Game.Traffic;
using Backroads.Game.Cameras;

namespace Backroads.Game.Mission;

/// <summary>
/// Runs one level of the game scene: sets up the mission, chooses and places the truck, owns the driving aids,
/// the pause and scene buttons, and the two endings (win and loss). The scene holds one, reachable as
/// <see cref="instance"/>. It wakes before the level's other components so that they find the level set up.
/// </summary>
[ExecutionOrder(-500)]
public partial class GameManager : Behaviour
{
    public const string GameSceneName = "game";
    public const string MenuSceneName = "menu";

    public SceneObject loading;
    public MapPopup? map;
    public ShowExactMessage showExactMessage;
    /// <summary>The live level controller of this run; null between levels.</summary>
    public static GameManager? instance
    {
        get => RunState<Live>.Current.level;
        set => RunState<Live>.Current.level = value;
    }

    private sealed class Live { public GameManager? level; }
    public BotController? botController;
    /// <summary>The spawner of the riders on the lanes (cyclists, farm tractors, hay wagons), woken with the other.</summary>
    public BotController? roadBotController;
    public NavigationController navigationController;
    public ObjectPull? pull;
    public WinScreen winMenu;
    public WinScreen? taskCompletionMenu;
    public TaskController taskController;
    public Text moneyText;
    public TextManager textManager;
    public SceneObject? tutorialObject, tutorialLogging, tutorialTow;
    public SceneObject commonGUI;
    public SceneObject commonCarGUI;
    public Button? loggingTruckSwitchButton;
    public SceneObject lowOnButton, lowOffButton;
    private bool lowGear;
    public SceneObject diffLockOnButton, diffLockOffButton;
    public bool rain;
    private bool diffLock;
    public Transform playerTransform;
    public bool inDirt;
    /// <summary>The player truck is in a snow volume (it slides); set with <see cref="inDirt"/>.</summary>
    public bool inSnow;
    public object? DirtImage;
    public object? MudAudioSource, SplashAudioSource;
    public CarView[] cars = Array.Empty<CarView>();
    public CarView playerCar;
    public Transform[] resPoints = Array.Empty<Transform>();
    public SceneObject lose_screen;
    public Text loseInfoText;
    public Equipment.DamageController? damageController;
    private MissionWorkState? _work;
    /// <summary>How far the mission's work has come (a tow, logs loaded or felled); none in a scene without it.</summary>
    public MissionWorkState? WorkState => _work ??= GetComponent<MissionWorkState>();
    public object? dayNightController, rainEffect;
    private float temp_speed;
    private float temp_torque;
    private int count;

    public bool LowGearEngaged => lowGear;
    public bool DiffLockEngaged => diffLock;

    /// <summary>The route laid from the mission's start to its finish (empty without a start).</summary>
    public List<WayPoint> Route { get; private set; } = new();

    /// <summary>Raised when a route is laid (the start's, then a second finish's), for the autopilot.</summary>
    public event Action<List<WayPoint>>? RouteLaid;

    internal void SetRoute(List<WayPoint> route)
    {
        Route = route;
        RouteLaid?.Invoke(route);
    }

    protected override void Awake()
    {
        instance = this;
        Ads.AdSdk.Current.Network.LevelStarting();
        if (pull != null) pull.Init();
        else Log.Error("GameManager: no object pool in the scene");
        taskController.Init();
        ChooseCar();
        taskController.InitDamage();
        taskController.InitWeather();
        taskController.InitDayNight();
        showExactMessage.Init();
        LevelServices.Current.BotsInit();
        roadBotController?.Init();
        botController?.Init();
    }

    protected override void Start()
    {
        LevelServices.Current.ShowInterstitial();
        taskController.MissionCompleted += ShowWinMenu;
        PlayerData.instance?.LoadData();
        ShowGold();
        _goldChanged = ShowGold;
        PlayerData.GoldChanged += _goldChanged;
        SetStereringType(PlayerData.steeringType);
        var task = taskController.currentTask;
        if (task.actionRequired == ItemType.LogDelivery)
        {
            // A crane truck sets out loaded unless it is to load at the pile; the harvester fells its own log, so
            // the crane stays at work for both.
            bool fells = playerCar.view.GetComponent<Equipment.HarvesterManipulator>() != null;
            bool loads = task.work == MissionWork.CraneLoading && playerCar.view.GetComponent<Equipment.LoggingTruckManipulator>() != null;
            if (loads && playerCar.logs?.GetComponent<Equipment.BedLoad>() is { } stakes) stakes.empty = true;
            if (!fells) playerCar.logs?.SetActive(true);
            if (loggingTruckSwitchButton != null) loggingTruckSwitchButton.Interactable = fells || loads;
        }
        else if (task.actionRequired == ItemType.BarrelDelivery)
        {
            playerCar.barrels?.SetActive(true);
        }
        map?.Init(false);
    }

    // The run's gold outlives the level: a handler left behind would keep the whole destroyed level reachable.
    private Action? _goldChanged;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (_goldChanged != null) PlayerData.GoldChanged -= _goldChanged;
        _goldChanged = null;
    }

    private void ShowGold() => moneyText.Value = PlayerData.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ChooseCar()
    {
        var task = taskController.currentTask;
        CarView? chosen = null;
        if (PlayerData.GameRegime == GameRegime.Story)
        {
            foreach (var car in cars) car.view.GameObject.SetActive(false);
            foreach (var car in cars)
            {
                if (car.type == task.carType) { chosen = car; break; }
            }
        }
        else
        {
            foreach (var car in cars)
            {
                car.view.GameObject.SetActive(false);
                if (car.carController != null) car.carController.Enabled = false;
            }
            // Work needs the truck made for it: a tow arm, a crane or a harvester's head, whatever the player drives.
            var current = PlayerData.instance?.GetCurrentCar();
            CarType? wanted = task.work != MissionWork.None ? task.carType : current?.type;
            if (wanted != null)
            {
                foreach (var car in cars)
                {
                    if (car.type == wanted) { chosen = car; break; }
                }
            }
        }
        chosen ??= cars[GameRandom.Range(0, cars.Length)];
        playerCar = chosen;

        chosen.view.GameObject.SetActive(true);
        if (chosen.carController != null)
        {
            chosen.carController.Enabled = true;
            if (task.night) chosen.carController.headlightsOn = true;
        }
        var dirt = chosen.view.Find("DirtParticles");
        if (dirt != null)
        {
            for (int i = 0; i < dirt.ChildCount - 1; i++) dirt.GetChild(i).GameObject.SetActive(true);
            inDirt = false;
        }
        playerTransform = chosen.view;
        // The crane controls are offered only on a truck that carries a crane.
        loggingTruckSwitchButton?.GameObject.SetActive(HasCrane(chosen));
        var chase = SceneObject.FindObjectOfType<ChaseCamera>(includeInactive: true);
        if (chase != null)
        {
            chase.target = playerTransform;
            chase.Init();
        }
        LevelServices.Current.CameraTarget(playerTransform);
        commonGUI.SetActive(true);
        commonCarGUI.SetActive(true);

        if (task.startPosition == null) return;
        Log.Info("NEW WAY");
        var navigation = MainController.instance?.GetController<NavigationController>();
        var from = task.startPosition.GetComponent<WayPoint>();
        var to = task.finishPosition?.GetComponent<WayPoint>();
        if (navigation != null && from != null && to != null) SetRoute(navigation.GetLongPathFromAToB(from, to));
        else Log.Error("ChooseCar: no path finder or no waypoint at the mission's start and finish; no route is laid");

        var wheel = chosen.view.GetComponentInChildren<WheelCollider>(true);
        float lift = wheel?.SuspensionDistance ?? 0f;
        chosen.view.Position = task.startPosition.Position + System.Numerics.Vector3.UnitY * lift;
        chosen.view.Rotation = task.startPosition.Rotation;
        var body = chosen.view.GetComponent<Rigidbody>();
        if (body != null) body.Interpolation = RigidbodyInterpolation.Interpolate;
        Invoke(nameof(InvokedSetKinematic), 2f);
    }

    /// <summary>Whether the truck carries a loading crane (its crane drive sits on the truck or one of its parts).</summary>
    public static bool HasCrane(CarView car) => car.view.GetComponentInChildren<Equipment.CraneManipulator>(true) != null;

    public void InvokedSetKinematic()
    {
        var body = playerTransform.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
    }

    public void CheckTutorialComplition()
    {
    }

    /// <summary>A routine that asks for an interstitial after 2 seconds of real time; nothing starts it.</summary>
    public IEnumerator InvokeAdOnLevelEnded()
    {
        float waited = 0f;
        while (waited < 2f)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        LevelServices.Current.ShowInterstitial();
    }
}
