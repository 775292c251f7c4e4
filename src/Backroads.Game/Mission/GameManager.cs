using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;
using Backroads.Game.Navigation;
using Backroads.Game.Traffic;
using Backroads.Game.Vehicle;
using Backroads.Game.Popups;
using Backroads.Game.Equipment;
using Backroads.Game.Timers;
using Task = Backroads.Game.Content.Task;

namespace Backroads.Game.Mission;

/// <summary>
/// Runs one level of the game scene: sets up the mission, chooses and places the truck, owns the driving aids,
/// the pause and scene buttons, and the two endings (win and loss). The scene holds one, reachable as
/// <see cref="instance"/>. It wakes before the level's other components so that they find the level set up.
/// The work is done by <see cref="LevelStart"/>, <see cref="DrivingAids"/>, <see cref="LevelOutcome"/> and
/// <see cref="LevelMenuActions"/>; this class holds what the scene fills in and what the other parts call.
/// </summary>
[ExecutionOrder(-500)]
public class GameManager : Behaviour, ITimedLevel, IEquipmentLevel, IMapLevel
{
    public const string GameSceneName = "game";
    public const string MenuSceneName = "menu";

    public SceneObject loading;
    public MapPopup? map;
    public ShowExactMessage showExactMessage;
    /// <summary>The live level controller of this run; null between levels.</summary>
    public static GameManager? instance
    {
        get => ILevel.Current as GameManager;
        set => ILevel.Current = value;
    }
    public BotController? botController;
    /// <summary>The spawner of the riders on the lanes (cyclists, farm tractors, hay wagons), woken with the other.</summary>
    public BotController? roadBotController;
    public NavigationController navigationController;
    public ObjectPull? pull;
    public WinScreen winMenu;
    /// <summary>Not used: the win screen is <see cref="winMenu"/>.</summary>
    public WinScreen? taskCompletionMenu;
    public TaskController taskController;
    public Text moneyText;
    public TextManager textManager;
    /// <summary>Not used: the tutorials have no objects of their own.</summary>
    public SceneObject? tutorialObject, tutorialLogging, tutorialTow;
    public SceneObject commonGUI;
    public SceneObject commonCarGUI;
    public Button? loggingTruckSwitchButton;
    public SceneObject lowOnButton, lowOffButton;
    public SceneObject diffLockOnButton, diffLockOffButton;
    /// <summary>Not used: a mission's rain is its own.</summary>
    public bool rain;
    public Transform playerTransform;
    Transform ILevel.playerTransform => playerTransform;
    public bool inDirt;
    /// <summary>The player truck is in a snow volume (it slides); set with <see cref="inDirt"/>.</summary>
    public bool inSnow;
    /// <summary>Not used: the level's fields as its design lists them; nothing shows mud on the screen.</summary>
    public object? DirtImage;
    /// <summary>Not used: the level's fields as its design lists them; the truck's own sources play mud and water.</summary>
    public object? MudAudioSource, SplashAudioSource;
    public CarView[] cars = Array.Empty<CarView>();
    public CarView playerCar;
    /// <summary>Not used: the level's fields as its design lists them; a mission's start places the truck.</summary>
    public Transform[] resPoints = Array.Empty<Transform>();
    public SceneObject lose_screen;
    public Text loseInfoText;
    public Equipment.DamageController? damageController;

    // What the layers below the level ask of it, each through its own interface.
    IMissionCompletion? ITimedLevel.taskController => taskController;
    IRouteMission? IRouteLevel.taskController => taskController;
    CarView IEquipmentLevel.playerCar => playerCar;
    CarView IMapLevel.playerCar => playerCar;
    Task? IEquipmentLevel.currentTask => taskController?.currentTask;
    Equipment.DamageController? IEquipmentLevel.damageController => damageController;
    Button? IEquipmentLevel.loggingTruckSwitchButton => loggingTruckSwitchButton;
    bool IEquipmentLevel.inDirt { get => inDirt; set => inDirt = value; }
    bool IEquipmentLevel.inSnow { get => inSnow; set => inSnow = value; }
    void IEquipmentLevel.AddGold(int reward) => taskController.AddGold(reward);

    bool IRouteLevel.RefuseFinish()
    {
        var work = WorkState;
        if (work == null || work.Done) return false;
        work.FinishRefused();
        return true;
    }
    private MissionWorkState? _work;
    /// <summary>How far the mission's work has come (a tow, logs loaded or felled); none in a scene without it.</summary>
    public MissionWorkState? WorkState => _work ??= GetComponent<MissionWorkState>();

    private readonly LevelStart _start;
    private readonly DrivingAids _aids;
    private readonly LevelOutcome _outcome;
    private readonly LevelMenuActions _actions;

    public GameManager()
    {
        _start = new LevelStart(this);
        _aids = new DrivingAids(this);
        _outcome = new LevelOutcome(this);
        _actions = new LevelMenuActions(this);
    }

    public bool LowGearEngaged => _aids.LowGearEngaged;
    public bool DiffLockEngaged => _aids.DiffLockEngaged;

    /// <summary>The route laid from the mission's start to its finish (empty without a start).</summary>
    public List<WayPoint> Route { get; private set; } = new();

    /// <summary>Raised when a route is laid (the start's, then a second finish's), for the autopilot.</summary>
    public event Action<List<WayPoint>>? RouteLaid;

    internal void SetRoute(List<WayPoint> route)
    {
        // Each point's trigger comes into the world when the point becomes the one ahead: its shape is made now.
        foreach (var point in route) Physics.PrepareShapes(point.GameObject);
        Route = route;
        RouteLaid?.Invoke(route);
    }

    protected override void Awake()
    {
        instance = this;
        _start.Create();
    }

    protected override void Start() => _start.FirstFrame();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        _start.End();
    }

    public void ChooseCar() => _start.ChooseCar();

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

    /// <summary>Toggles the differential lock; with it the gearbox leaves automatic.</summary>
    public void DiffLock() => _aids.DiffLock();

    /// <summary>Toggles the low gear: twice the torque at half the top speed, first gear held.</summary>
    public void LowGear() => _aids.LowGear();

    /// <summary>1 steering wheel, 2 tilt, 3 neither; other values leave the controller as it is. Saves.</summary>
    public void SetStereringType(int i) => _aids.SetStereringType(i);

    /// <summary>The first call remembers top speed and torque; later calls set them to the remembered values times i.</summary>
    public void SetSpeedMult(int i) => _aids.SetSpeedMult(i);

    /// <summary>A floating message above the truck, from the pool's "Popup" objects.</summary>
    public void Popup(string message) => TruckPopup.Show(playerTransform, message);

    /// <summary>
    /// Won or lost: from then on nothing completes, loses or resumes this level, whatever sets the time scale behind
    /// the result screen; only a scene load (Restart, Menu, Next) starts a level again.
    /// </summary>
    public bool Ended => _outcome.Ended;

    /// <summary>Won, by the finish or by the skip after three losses.</summary>
    public bool Won => _outcome.Won;

    /// <summary>
    /// Raised at a win after the reward is added and before the win is saved, for what the win pays on top of the
    /// reward (the saved eggs): a handler adds its gold and the win's one save keeps it.
    /// </summary>
    public event Action? WinPaying;

    internal void RaiseWinPaying() => WinPaying?.Invoke();

    /// <summary>Why the level was lost; null while it is not.</summary>
    public LoseType? LostTo => _outcome.LostTo;

    /// <summary>Ends the level as won unless it already is; false when it was won before.</summary>
    internal bool EndAsWon() => _outcome.EndAsWon();

    /// <summary>The mission controller reports the mission completed: pay, unlock, save, show the win screen.</summary>
    public void ShowWinMenu() => _outcome.ShowWinMenu();

    /// <summary>Loses the level for <paramref name="loseType"/>, once: a level that has ended is not lost again.</summary>
    public void GameOver(LoseType loseType) => _outcome.GameOver(loseType);

    public void ShowOn3Loses() => _outcome.ShowOn3Loses();

    public void SetGameOverText(LoseType loseType) => _outcome.SetGameOverText(loseType);

    public void LoseGame_ForDebug() => GameOver(LoseType.crush);

    public void Pause() => _actions.Pause();

    /// <summary>Resumes the game; an ended level stays stopped behind its result screen.</summary>
    public void Play() => _actions.Play();

    public void Restart() => _actions.Restart();

    public void Menu() => _actions.Menu();

    public void NextLevel() => _actions.NextLevel();

    /// <summary>Plays the highest unlocked mission; the time scale stays as it is.</summary>
    public void LoadLast() => _actions.LoadLast();

    public void TutorialCompleted() => _actions.TutorialCompleted();
}
