using System.Collections;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Engine.Physics;
using Backroads.Game.Navigation;
using Backroads.Game.Progress;
using Backroads.Game.Sound;

using Backroads.Game.World;
using Task = Backroads.Game.Content.Task;
using Timer = Backroads.Game.Timers.Timer;
using Backroads.Game.Timers;

namespace Backroads.Game.Mission;

/// <summary>
/// The mission of the level: picks it for the regime and mission number, sets up its target zone, arrow, text,
/// timer, damage rules and objects, follows the truck in and out of the zone, and completes it at the finish,
/// passing first to a second finish when the mission has one.
/// </summary>
public class TaskController : Behaviour, IMissionCompletion, IRouteMission
{
    public WinScreen win_screen;
    public SceneObject? lose_screen;
    public TextManager textManager;
    public SceneObject gameGUI;
    public Text missionTextOnPause;
    public Transform? arrow;
    public Timer timer;
    public bool correct_zone;
    public Task[] career = Array.Empty<Task>();
    public Task[] story = Array.Empty<Task>();
    public Task[] time = Array.Empty<Task>();
    public Task currentTask;
    public event Action? MissionCompleted;
    public event Action<ItemType>? ItemIncremented;
    Task IRouteMission.currentTask => currentTask;
    bool IRouteMission.correct_zone => correct_zone;
    Transform? IRouteMission.arrow => arrow;
    private Vector3 tmpVect3;
    private int ID;
    private int currentTreesChoped, currentTreeDelivered, currentLogInCar;

    /// <summary>The target zone's sphere trigger on this object.</summary>
    public SphereCollider? zone;

    public Task[] tasks => PlayerData.GameRegime switch
    {
        GameRegime.Story => story,
        GameRegime.Career => career,
        _ => time,
    };

    public int CurrentTreesChoped => currentTreesChoped;
    public int CurrentTreeDelivered => currentTreeDelivered;
    public int CurrentLogInCar => currentLogInCar;
    public int MissionIndex => ID;
    public Vector3 ArrowAngles => tmpVect3;

    public void ResetTaskCounters()
    {
        currentTreesChoped = currentTreeDelivered = currentLogInCar = 0;
    }

    public void IncrementItem(ItemType item, int quantity)
    {
    }

    public void Init()
    {
        Log.Info("PlayerData.missionLevel = " + PlayerData.missionLevel);
        SetMission(PlayerData.missionLevel);
        if (currentTask.finishPosition != null && currentTask.radius != 0f) StartCoroutine(ArrowRoutine());
    }

    public void SetMission(int id)
    {
        currentTask = tasks[id - 1];
        currentTask.isSecondFinish = false;
        ID = id - 1;
        zone ??= GetComponent<SphereCollider>();
        if (currentTask.radius != 0f)
        {
            if (zone != null) zone.Enabled = true;
            arrow?.GameObject.SetActive(true);
            if (currentTask.finishPosition != null) Transform.Position = currentTask.finishPosition.Position;
            if (zone != null) zone.Radius = currentTask.radius;
            Log.Info("target zone radius: " + currentTask.radius.ToString(System.Globalization.CultureInfo.InvariantCulture));
            correct_zone = false;
        }
        else
        {
            if (zone != null) zone.Enabled = false;
            correct_zone = true;
            arrow?.GameObject.SetActive(false);
        }
        // The mission files write a line break as the two characters \n; both screens show it as a break.
        missionTextOnPause.Value = currentTask.description.Replace("\\n", "\n");
        SetTimer();
        foreach (var obj in currentTask.setObjectsActiveForTask.objects) obj?.SetActive(true);
        foreach (var obj in currentTask.setObjectsInactiveForTask.objects) obj?.SetActive(false);
        textManager.ShowText(missionTextOnPause.Value);
    }

    public void SetTimer()
    {
        // Handlers of an earlier level go in every case: an untimed level must not start the last level's timer.
        ReversTimer.ClearOnTimerEnd();
        if (!currentTask.isNeedTimer)
        {
            timer.TurnOff();
            return;
        }
        timer.SetCountDown(currentTask.timeForMission);
        // The level's timer is live for a timed mission: what costs time (a hard hit while towing) looks for this.
        timer.timerActive = true;
        var armed = timer;
        ReversTimer.OnTimerEnd += () => armed.StartCountDown();
    }

    public void InitDamage() => SetDamage();

    public void SetDamage()
    {
        var damage = GameManager.instance?.damageController;
        if (damage == null) return;
        if (!currentTask.isDelicateCargo)
        {
            damage.Deactivate();
            return;
        }
        damage.collisionsCount = currentTask.damageCount;
        damage.Init();
    }

    public void InitWeather() { }
    public void SetWeather() { }
    public void InitDayNight() { }
    public void SetDayNight() { }

    // Every frame: tilt the arrow 60 degrees towards the target zone.
    private IEnumerator ArrowRoutine()
    {
        while (currentTask.radius != 0f)
        {
            if (arrow != null)
            {
                arrow.LookAt(Transform.Position);
                var looked = arrow.EulerAngles;
                tmpVect3 = new Vector3(60f, looked.Y, looked.Z);
                arrow.EulerAngles = tmpVect3;
            }
            yield return null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        correct_zone = true;
        arrow?.GameObject.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        correct_zone = false;
        arrow?.GameObject.SetActive(true);
    }

    /// <summary>Moves the target zone to <paramref name="target"/>; an empty target is logged and changes nothing.</summary>
    public void SetNewTarget(Transform? target, Component? sender)
    {
        if (target == null)
        {
            Log.Error("set target is null; sender={0}", sender);
            return;
        }
        Transform.Position = target.Position;
    }

    /// <summary>The finish marker reports the truck: the second stage begins, or the mission is completed.</summary>
    public void CompleteMission()
    {
        var level = GameManager.instance;
        // A level that was won or lost is over: the truck reaching the finish behind its result screen pays nothing.
        if (level != null && level.Ended) return;
        if (currentTask.secondFinishPosition != null)
        {
            currentTask.isSecondFinish = true;
            if (zone != null) zone.Enabled = true;
            arrow?.GameObject.SetActive(true);
            correct_zone = false;
            var navigation = MainController.instance?.GetController<NavigationController>();
            if (navigation != null)
            {
                if (navigation.finishLink != null) SceneObject.Destroy(navigation.finishLink.GameObject);
                navigation.ActivateAll();
                navigation.paths.SetReachedFalse();
                navigation.paths.ResetWeight();
                var from = currentTask.finishPosition?.GetComponent<WayPoint>();
                var to = currentTask.secondFinishPosition.GetComponent<WayPoint>();
                if (from != null && to != null && level != null) level.SetRoute(navigation.GetLongPathFromAToB(from, to));
            }
            if (zone != null) zone.Radius = currentTask.radius;
            level?.map?.Init(true);
            // The first stop is no finish: the player is told the job goes on, and where to.
            string second = currentTask.secondFinishPosition.Name;
            textManager?.ShowText("First stop reached. The job goes on:\nnow drive to " + second + ".");
            Log.Info("event: second-stage to={0}", second);
            return;
        }
        currentTask.isSecondFinish = false;
        MissionCompleted?.Invoke();
        if (PlayerData.missionLevel == PlayerData.HighestLevel && PlayerData.missionLevel < PlayerData.allLevelCount)
        {
            PlayerData.HighestLevel += 1;
            PlayerData.instance?.SaveData();
        }
        AudioManager.instance?.PlaySound("win");
        level?.commonGUI.SetActive(false);
    }

    public void AddGold(int reward) => PlayerData.AddGold(reward);

    private void RaiseItemIncremented(ItemType item) => ItemIncremented?.Invoke(item);
}
