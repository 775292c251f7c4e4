using System.Globalization;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.Platform.Controls;
using Log = Backroads.Engine.Core.Log;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Engine.Input;
using Backroads.Game.Content;
using EngineInput = Backroads.Engine.Input.Input;
using Backroads.Game.Timers;

namespace Backroads.Game.Scenes;

/// <summary>
/// "--autopilot": hands the laid route to the vehicle package's autopilot on the player's truck, so that the
/// mission drives itself to its end, and ends the run a moment after the level is won or lost, or once the truck has
/// stood for a minute, reporting how it went as <c>event: autopilot-end</c>. On a towing mission it first backs the
/// tow truck up to the broken-down car and couples it; with fragile cargo it drives gently.
/// </summary>
public sealed class GameAutopilot : Behaviour
{
    /// <summary>Real seconds the result screen stays before the run ends.</summary>
    public float quitDelay = 3f;
    /// <summary>How far past the last route point the route runs on, so that the truck drives into the finish.</summary>
    public float runOn = 8f;

    /// <summary>Game seconds the truck may make no headway (less than <see cref="headway"/> m) before the run counts as stuck.</summary>
    public float stuckAfter = 60f;
    public float headway = 3f;

    private GameManager _level;
    private Autopilot? _pilot;
    private TowController? _arm;
    private SceneObject? _towing;
    private float _askedAt = float.NegativeInfinity;
    private float _endedFor;
    private float _routeLength;
    private float _drivingSince = -1f;
    private Vector3 _checkedAt;
    private float _checkedTime;
    private bool _stuck;
    private int _felling = -1;
    private int _fellFrames;
    private bool _loading;
    private CranePilot? _loader;
    private float _loadedAt = -1f;

    public bool Finished { get; private set; }
    public Autopilot? Pilot => _pilot;

    /// <summary>The script player's "autopilot on|off": takes the wheel from the player, or gives it back.</summary>
    public static void Switch(bool on)
    {
        var level = GameManager.instance;
        if (level == null)
        {
            Log.Error("autopilot: no level to drive");
            return;
        }
        var driver = level.GetComponent<GameAutopilot>() ?? (on ? level.GameObject.AddComponent<GameAutopilot>() : null);
        if (driver == null) return;
        driver.Enabled = on;
        if (driver._pilot != null) driver._pilot.Enabled = on && driver._towing == null;
        if (!on) level.playerCar.carController?.ClearDriverInput();
        Log.Info(on ? "autopilot: on" : "autopilot: off");
    }

    protected override void Start()
    {
        _level = GameManager.instance!;
        var truck = _level.playerTransform;
        _pilot = truck.GetComponent<Autopilot>() ?? truck.GameObject.AddComponent<Autopilot>();
        _pilot.vehicle = _level.playerCar.carController;
        // Through the level's own buttons, as a player would press them.
        _pilot.useAids = on =>
        {
            if (_level.DiffLockEngaged != on) _level.DiffLock();
            if (_level.LowGearEngaged != on) _level.LowGear();
        };
        var task = _level.taskController.currentTask;
        if (task.isDelicateCargo)
        {
            // Eggs and a knock count: easier on the straights and in the bends, and no hard braking.
            _pilot.cruiseSpeed = 42f;
            _pilot.cornerSpeed = 12f;
            _pilot.maxBrake = 0.5f;
        }
        _arm = truck.GetComponent<TowController>();
        if (task.actionRequired == ItemType.Evacuation && _arm != null && !_arm.Coupled) _towing = SceneObject.Find("Broken Car");
        if (_towing != null) _pilot.Enabled = false;
        if (task.actionRequired == ItemType.Evacuation)
        {
            // A car in tow: easy on the bends so it follows the truck's line.
            _pilot.cruiseSpeed = 35f;
            _pilot.cornerSpeed = 12f;
        }
        // A loading mission: the crane loads the logs from the pile beside the start first; the truck stands till then.
        if (task.work == MissionWork.CraneLoading && truck.GetComponent<LoggingTruckManipulator>() != null)
        {
            _loading = true;
            _pilot.Enabled = false;
        }
        // A felling mission: the harvester fells the marked tree beside the start first; the truck stands till then.
        if (task.work == MissionWork.Felling && truck.GetComponent<HarvesterManipulator>() != null)
        {
            _felling = 0;
            _pilot.Enabled = false;
        }
        Drive(_level.Route);
        _level.RouteLaid += Drive;
        // The clock runs from the end of the start countdown, as the mission timer's does.
        ReversTimer.OnTimerEnd += StartClock;
        _checkedTime = Time.Elapsed;
        _checkedAt = truck.Position;
    }

    private void StartClock()
    {
        if (_drivingSince < 0f) _drivingSince = Time.Elapsed;
    }

    private void Drive(List<WayPoint> route)
    {
        if (_pilot == null) return;
        var points = new List<Vector3>(route.Count + 1);
        foreach (var point in route) points.Add(point.Transform.Position);
        for (int i = 1; i < points.Count; i++) _routeLength += Vector3.Distance(points[i - 1], points[i]);
        if (points.Count >= 2)
        {
            var last = points[^1];
            var along = last - points[^2];
            along.Y = 0f;
            if (along.LengthSquared() > 1e-4f) points.Add(last + Vector3.Normalize(along) * runOn);
        }
        _pilot.SetRoute(points);
        Log.Info("autopilot: driving a route of {0} points", route.Count);
    }

    protected override void FixedUpdate()
    {
        if (_towing == null || _arm == null || _pilot == null) return;
        var vc = _level.playerCar.carController!;
        if (_arm.Coupled)
        {
            vc.ClearDriverInput();
            _towing = null;
            _pilot.Enabled = true;
            return;
        }
        // Back up slowly until both tips hold the car, then stand, switch the tow mode on and ask for the coupling.
        bool held = _arm.towTipLeft.carToEvacuate == _towing && _arm.towTipRight.carToEvacuate == _towing;
        if (!held)
        {
            vc.SetDriverInput(vc.speed < -4f ? 0f : -0.4f, 0f, false);
            return;
        }
        vc.SetDriverInput(0f, 0f, true);
        if (MathF.Abs(vc.speed) > 0.5f) return;
        if (!vc.towOn) _arm.towObject.GetComponent<DashboardTowButton>()?.Press();
        if (Time.Elapsed < _askedAt + 1f) return;
        _askedAt = Time.Elapsed;
        _arm.ClickedAttach();
    }

    /// <summary>
    /// The harvester's moves from a start beside the sawmill's marked tree, in frames as a player holds the keys:
    /// slew right to the tree, turn the head to face it, telescope out, arm down round the trunk, close the hands,
    /// saw, lift the log and swing it round, back to driving. No lever is a pause.
    /// </summary>
    private static readonly (GameAction? Lever, int Frames, string? Act)[] Felling =
    [
        (null, 60, "work"), (null, 30, null),
        (GameAction.SlewRight, 168, null), (GameAction.HeadRight, 270, null), (GameAction.Arm2Out, 96, null), (GameAction.Arm1Down, 72, null), (null, 20, null),
        (GameAction.GrappleClose, 80, null), (null, 10, "saw"), (null, 100, null),
        (GameAction.Arm1Up, 60, null), (GameAction.SlewLeft, 90, null), (null, 30, "drive"),
    ];

    private void Fell()
    {
        if (_felling < 0 || _drivingSince < 0f || _pilot == null) return;
        var (lever, frames, act) = Felling[_felling];
        var key = lever is { } action ? Bindings.KeyFor(action) : Key.None;
        if (_fellFrames == 0 && key != Key.None) EngineInput.Feed.SetScriptedKey(key, true);
        if (++_fellFrames < frames) return;
        if (key != Key.None) EngineInput.Feed.SetScriptedKey(key, false);
        var work = SceneObject.FindObjectOfType<CraneSwitch>(includeInactive: true);
        switch (act)
        {
            case "work": work?.Work(); break;
            case "saw": work?.Saw(); break;
            case "drive": work?.Drive(); break;
        }
        _fellFrames = 0;
        if (++_felling < Felling.Length) return;
        _felling = -1;
        _pilot.Enabled = true;
        Log.Info("autopilot: felled, driving");
    }

    /// <summary>Crane work once the countdown is over: the crane pilot loads the logs, then back to driving.</summary>
    private void Load()
    {
        if (!_loading || _drivingSince < 0f || _pilot == null) return;
        var work = SceneObject.FindObjectOfType<CraneSwitch>(includeInactive: true);
        var truck = _level.playerTransform;
        if (_loader == null)
        {
            var crane = truck.GetComponent<LoggingTruckManipulator>();
            var bed = truck.Find("LoadBed");
            if (work == null || crane == null || bed == null)
            {
                _loading = false;
                _pilot.Enabled = true;
                return;
            }
            work.Work();
            _loader = truck.GameObject.AddComponent<CranePilot>();
            _loader.crane = crane;
            _loader.bed = bed;
            var pile = new List<Engine.Physics.Rigidbody>();
            foreach (var log in SceneObject.FindObjectsOfType<LoggingTruckLog>())
                if (log.GameObject.Name.StartsWith("PileLog", StringComparison.Ordinal) && log.GetComponent<Engine.Physics.Rigidbody>() is { } body) pile.Add(body);
            _loader.Load(pile, _level.taskController.currentTask.quantityActionRequired);
            return;
        }
        if (!_loader.Done) return;
        if (_loadedAt < 0f) _loadedAt = Time.Elapsed;
        // The last log settles before the truck moves off.
        if (Time.Elapsed < _loadedAt + 1.5f) return;
        work?.Drive();
        _loading = false;
        _pilot.Enabled = true;
        Log.Info("autopilot: loaded {0} logs, driving", _loader.Laid);
    }

    protected override void Update()
    {
        Load();
        Fell();
        bool won = _level.winMenu.GameObject.ActiveSelf;
        bool lost = _level.lose_screen.ActiveSelf;
        if (_loading || _felling >= 0)
        {
            // Standing at work is not being stuck.
            _checkedTime = Time.Elapsed;
            _checkedAt = _level.playerTransform.Position;
        }
        if (!won && !lost && !_stuck) _stuck = Stuck();
        if (!won && !lost && !_stuck) return;
        if (!Finished)
        {
            Finished = true;
            Log.Info(won ? "autopilot: mission won" : _stuck ? "autopilot: stuck" : "autopilot: mission lost");
            Report(won ? "won" : _stuck ? "stuck" : "lost");
        }
        _endedFor += Time.UnscaledDeltaTime;
        if (_endedFor >= quitDelay && !LaunchSettings.Scripted) Application.Quit();
    }

    /// <summary>No headway for a while: the truck is caught on something, or its route ran out short of the finish.</summary>
    private bool Stuck()
    {
        var at = _level.playerTransform.Position;
        if (Vector3.Distance(at, _checkedAt) >= headway)
        {
            _checkedAt = at;
            _checkedTime = Time.Elapsed;
            return false;
        }
        return Time.Elapsed - _checkedTime > stuckAfter;
    }

    /// <summary>What a check of the missions needs from the run: the result, the time driven, the route and the limit.</summary>
    private void Report(string result)
    {
        float driven = Time.Elapsed - (_drivingSince >= 0f ? _drivingSince : 0f);
        float? limit = TimeLimit();
        string cause = result == "lost" && _level.LostTo is LoseType lost ? $" cause={lost}" : "";
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"event: autopilot-end regime={PlayerData.GameRegime} mission={PlayerData.missionLevel} result={result}{cause} time={driven:0.0} route={_routeLength:0} limit={(limit is float l ? l.ToString("0", CultureInfo.InvariantCulture) : "-")}"));
    }

    /// <summary>The seconds the level gave: the mission's own timer, else the Story timer's table, else none.</summary>
    private float? TimeLimit()
    {
        var task = _level.taskController.currentTask;
        if (task.isNeedTimer) return task.timeForMission;
        if (PlayerData.GameRegime != GameRegime.Story) return null;
        var story = SceneObject.FindObjectOfType<StoryTimer>(includeInactive: true);
        if (story == null) return null;
        foreach (var entry in story.levelTimeData)
        {
            if (entry.level == PlayerData.missionLevel) return entry.time;
        }
        return null;
    }
}
