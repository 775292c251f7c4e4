using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Platform.Vehicle;

namespace Backroads.Game.Scenes;

/// <summary>
/// "--autopilot": hands the laid route to the vehicle package's autopilot on the player's truck, so that the
/// mission drives itself to its end, and ends the run a moment after the level is won or lost.
/// </summary>
public sealed class GameAutopilot : Behaviour
{
    /// <summary>Real seconds the result screen stays before the run ends.</summary>
    public float quitDelay = 3f;
    /// <summary>How far past the last route point the route runs on, so that the truck drives into the finish.</summary>
    public float runOn = 8f;

    private GameManager _level;
    private Autopilot? _pilot;
    private float _endedFor;
    private float _startedAt;

    public bool Finished { get; private set; }
    public Autopilot? Pilot => _pilot;

    protected override void Start()
    {
        _level = GameManager.instance!;
        _startedAt = Time.Elapsed;
        var truck = _level.playerTransform;
        _pilot = truck.GetComponent<Autopilot>() ?? truck.GameObject.AddComponent<Autopilot>();
        _pilot.vehicle = _level.playerCar.carController;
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

    protected override void Update()
    {
        bool won = _level.winMenu.GameObject.ActiveSelf;
        if (!won && !_level.lose_screen.ActiveSelf) return;
        if (!Finished)
        {
            Finished = true;
            // Game seconds from the level's start, for setting a timed mission's limit against the autopilot's time.
            Log.Info("autopilot: mission {0} after {1:0.0} s", won ? "won" : "lost", Time.Elapsed - _startedAt);
        }
        _endedFor += Time.UnscaledDeltaTime;
        if (_endedFor >= quitDelay) Application.Quit();
    }
}
