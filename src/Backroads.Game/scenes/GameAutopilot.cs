using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Platform.Vehicle;

namespace Backroads.Game.Scenes;

/// <summary>
/// "--autopilot": hands the laid route to the vehicle package's autopilot on the player's truck, so that the
/// mission drives itself to its end, and ends the run a moment after the level is won or lost. On a towing
/// mission it first backs the tow truck up to the broken-down car and couples it; with fragile cargo it drives
/// gently.
/// </summary>
public sealed class GameAutopilot : Behaviour
{
    /// <summary>Real seconds the result screen stays before the run ends.</summary>
    public float quitDelay = 3f;
    /// <summary>How far past the last route point the route runs on, so that the truck drives into the finish.</summary>
    public float runOn = 8f;

    private GameManager _level;
    private Autopilot? _pilot;
    private TowController? _arm;
    private SceneObject? _towing;
    private float _endedFor;
    private float _askedAt = float.NegativeInfinity;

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
        var task = _level.taskController.currentTask;
        if (task.isDelicateCargo)
        {
            // Eggs and a knock count: slow on the straights, slower in the bends, and no hard braking.
            _pilot.cruiseSpeed = 30f;
            _pilot.cornerSpeed = 10f;
            _pilot.maxBrake = 0.4f;
        }
        _arm = truck.GetComponent<TowController>();
        if (task.actionRequired == ItemType.Evacuation && _arm != null && !_arm.Coupled) _towing = SceneObject.Find("Broken Car");
        if (_towing != null)
        {
            _pilot.cruiseSpeed = 35f;
            _pilot.cornerSpeed = 12f;
            _pilot.Enabled = false;
        }
        Drive(_level.Route);
        _level.RouteLaid += Drive;
    }

    private void Drive(List<WayPoint> route)
    {
        if (_pilot == null) return;
        var points = new List<Vector3>(route.Count + 1);
        foreach (var point in route) points.Add(point.Transform.Position);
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

    protected override void Update()
    {
        bool won = _level.winMenu.GameObject.ActiveSelf;
        if (!won && !_level.lose_screen.ActiveSelf) return;
        if (!Finished)
        {
            Finished = true;
            Log.Info(won ? "autopilot: mission won" : "autopilot: mission lost");
        }
        _endedFor += Time.UnscaledDeltaTime;
        if (_endedFor >= quitDelay) Application.Quit();
    }
}
