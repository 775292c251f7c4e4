using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;

namespace Backroads.Game.Scenes;

/// <summary>
/// "--autopilot": drives the player's truck along the revealed route to the finish, unattended, and ends the run a
/// moment after the level is won or lost. Until the vehicle package's autopilot steers the real truck, this one
/// carries the truck along the route points at a steady speed.
/// </summary>
public sealed class GameAutopilot : Behaviour
{
    public float speed = 14f;
    public float turnRate = 120f;
    /// <summary>Real seconds the result screen stays before the run ends.</summary>
    public float quitDelay = 3f;

    private GameManager _level;
    private List<WayPoint> _route = new();
    private float _endedFor;
    private ReversTimer? _countdown;

    public bool Finished { get; private set; }

    protected override void Start()
    {
        _level = GameManager.instance!;
        _route = _level.Route;
        _level.RouteLaid += route => _route = route;
        _countdown = SceneObject.FindObjectOfType<ReversTimer>(includeInactive: true);
        Log.Info("autopilot: driving a route of {0} points", _route.Count);
    }

    protected override void FixedUpdate()
    {
        var truck = _level.playerTransform;
        var body = truck.GetComponent<Rigidbody>();
        // Frozen for the countdown: wait until the start frees it.
        if (body == null || _level.lose_screen.ActiveSelf || _level.winMenu.GameObject.ActiveSelf) return;
        if (_countdown != null && _countdown.Counter > 0) return;
        var target = NextPoint()?.Transform ?? _level.navigationController.finishLink?.Transform;
        if (target == null) return;
        if (!body.IsKinematic) body.IsKinematic = true;

        var position = truck.Position;
        var to = target.Position - position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 0.01f) return;
        var heading = Rotations.LookRotation(to / distance);
        var rotation = Rotations.RotateTowards(truck.Rotation, heading, turnRate * Time.DeltaTime);
        var step = Vector3.Normalize(to) * MathF.Min(distance, speed * Time.DeltaTime);
        body.MovePosition(new Vector3(position.X + step.X, position.Y, position.Z + step.Z));
        body.MoveRotation(rotation);
    }

    protected override void Update()
    {
        if (!_level.lose_screen.ActiveSelf && !_level.winMenu.GameObject.ActiveSelf) return;
        if (!Finished)
        {
            Finished = true;
            Log.Info(_level.winMenu.GameObject.ActiveSelf ? "autopilot: mission won" : "autopilot: mission lost");
        }
        _endedFor += Time.UnscaledDeltaTime;
        if (_endedFor >= quitDelay) Application.Quit();
    }

    /// <summary>The first point of the route still ahead: switched on and its checkpoint not yet passed; past the last, the finish.</summary>
    private WayPoint? NextPoint()
    {
        for (int i = 0; i < _route.Count; i++)
        {
            var point = _route[i];
            if (!point.GameObject.ActiveInHierarchy) continue;
            var checkpoint = point.GetComponent<Checkpoint>();
            if (checkpoint == null || !checkpoint.Reached) return point;
        }
        return null;
    }
}
