using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Equipment;

/// <summary>
/// Works the logging truck's crane through its sticks and spring levers only, as a player would: the arms are put
/// where the grapple is wanted by working the two pitches out backwards from the point, each lever held just until its
/// joint gets there. For each log: the grapple up and over the log, the head turned across it, the open jaws let down
/// round it and closed; a short lift shows whether it holds (else the jaws open and it goes again), then up above the
/// stakes, round over the bed, down until the log rests, open, up again. Last the crane goes back to its rest pose.
/// </summary>
[ExecutionOrder(-20)]
public sealed class CranePilot : Behaviour
{
    /// <summary>From the rotator's pivot down to the middle of a log lying between the closed jaws, metres.</summary>
    public float gripDepth = 1.06f;
    /// <summary>How high over a lying log the open jaws' hooks come in before they are let down round it.</summary>
    public float approach = 0.6f;
    /// <summary>How far above the stakes a carried log's underside swings.</summary>
    public float stakeClearance = 0.45f;
    /// <summary>How fast the grapple is led down and up near the logs, m/s.</summary>
    public float pace = 0.6f;
    /// <summary>Tries at one log before it is given up.</summary>
    public int tries = 4;

    public LoggingTruckManipulator crane = null!;
    /// <summary>The bed's volume: logs are laid on its floor.</summary>
    public Transform bed = null!;

    public readonly List<Rigidbody> logs = new();

    public bool Done { get; private set; }
    /// <summary>Logs laid on the bed and left there.</summary>
    public int Laid { get; private set; }
    public string State => $"{_stage} log {_log} try {_try} slew {Yaw(crane.rotTransform.LocalRotation):0.0}/{_slewGoal:0.0} u1 {Pitch(crane.unit1):0.0}/{_u1Goal:0.0} u2 {Pitch(crane.unit2):0.0}/{_u2Goal:0.0} led {_led:0.00}";

    enum Stage { Turn, Raise, Unfold, Up, Over, Down, Close, Test, Lift, Swing, In, Lower, Release, Clear, Shake, Back, Fold, FoldArm, FoldIn, Idle }

    Stage _stage = Stage.Idle;
    int _log, _try;
    float _stageTime, _dutyAcc;
    // The joints' goals: slew, first and second arm pitch (true pitches, past the vertical too).
    float _slewGoal, _u1Goal, _u2Goal;
    Vector3 _led, _goal;
    float _restU1, _restU2;
    float _holdHeight;
    int _wanted;
    bool _fresh, _wide;
    float _restSlew;
    Vector3 _testGoal, _liftGoal;
    readonly float[] _lastStep = new float[2];
    readonly float[] _lastPitch = new float[2];
    readonly bool[] _pressedLast = new bool[2];

    /// <summary>Starts loading <paramref name="count"/> logs of <paramref name="pile"/>, the end of the row nearest the bed first.</summary>
    public void Load(IEnumerable<Rigidbody> pile, int count)
    {
        var frame = crane.rotTransform.Parent!;
        logs.Clear();
        // From one end of the row: the open jaws come down beside a log with a neighbour on one side only.
        logs.AddRange(pile.OrderBy(l => frame.InverseTransformPoint(l.Position).Z));
        _wanted = Math.Min(count, logs.Count);
        _log = 0;
        _try = 0;
        Laid = 0;
        Done = _wanted == 0;
        _restU1 = Pitch(crane.unit1);
        _restU2 = Pitch(crane.unit2);
        _slewGoal = Yaw(crane.rotTransform.LocalRotation);
        _u1Goal = _restU1;
        _u2Goal = _restU2;
        _restSlew = _slewGoal;
        _tries.Clear();
        foreach (var _ in logs) _tries.Add(0);
        _led = crane.unit3.Position;
        Begin(Done ? Stage.Idle : Stage.Turn);
    }

    void Begin(Stage stage)
    {
        _stage = stage;
        _stageTime = 0f;
        _dutyAcc = 0f;
        _fresh = true;
        if (_log < logs.Count)
        {
            var frame = crane.rotTransform.Parent!;
            Engine.Core.Log.Info("crane pilot: {0} log={1} at={2:0.00} pivot={3:0.00}", stage, logs[_log].GameObject.Name,
                frame.InverseTransformPoint(logs[_log].Position), frame.InverseTransformPoint(crane.unit3.Position));
        }
    }

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (_stage == Stage.Idle || crane == null || !crane.Enabled || Time.TimeScale < 0.05f) return;
        _stageTime += Time.DeltaTime;
        var log = _log < logs.Count ? logs[_log] : null;
        if (log == null && _stage is not (Stage.Fold or Stage.FoldArm or Stage.FoldIn)) { Begin(Stage.Fold); return; }
        switch (_stage)
        {
            case Stage.Turn:
            {
                // Folded, the boom is turned out square to the truck's side before it opens out over the ground
                // there, the jaws shut so they pass clear of the deck's edge.
                SwingAside(Stage.Raise);
                break;
            }
            case Stage.Raise:
                // The first arm up, so the second swings out high over the pile.
                Jaws(open: false);
                Stand();
                if (Arms(UnfoldU1, Pitch(crane.unit2), first: true) || _stageTime > 15f) Begin(Stage.Unfold);
                break;
            case Stage.Unfold:
                Jaws(open: false);
                Stand();
                if (Arms(UnfoldU1, UnfoldU2, second: true) || _stageTime > 20f) { _led = crane.unit3.Position; Begin(Stage.Over); }
                break;
            case Stage.Over:
            {
                bool open = Jaws(open: true);
                bool turned = Head(Along(log!), gentle: false);
                bool there = Lead(GripPoint(log!) + Vector3.UnitY * (gripDepth + approach), keepSlew: false, fast: true);
                if ((there && turned && open) || _stageTime > 30f) Begin(Stage.Down);
                break;
            }
            case Stage.Down:
            {
                Jaws(open: true);
                Head(Along(log!), gentle: false);
                if (Lead(GripPoint(log!) + Vector3.UnitY * gripDepth, keepSlew: false) || _stageTime > 20f) Begin(Stage.Close);
                break;
            }
            case Stage.Close:
                Stand();
                if (Jaws(open: false) || _stageTime > 10f)
                {
                    _holdHeight = GripPoint(log!).Y;
                    _led = crane.unit3.Position;
                    _testGoal = _led + Vector3.UnitY * 0.5f;
                    Begin(Stage.Test);
                }
                break;
            case Stage.Test:
                // A short lift: a log held rises with the grapple, one that slipped stays or falls back.
                Jaws(open: false);
                if (!Lead(_testGoal, keepSlew: true) && _stageTime < 8f) break;
                if (Holding(log!) && GripPoint(log!).Y > _holdHeight + 0.3f)
                {
                    // Up clear of the pile, out along the log's line, then up to carry height on the stretched boom.
                    var at = crane.unit3.Position;
                    var outside = Outside(log!);
                    Way(Level(at, at.Y + 0.6f), Level(outside, at.Y + 1.2f), outside);
                    Begin(Stage.Lift);
                }
                else
                {
                    Engine.Core.Log.Info("crane pilot: slipped grip={0:0.00} from={1:0.00} pivot={2:0.00} top={3:0.0}", GripPoint(log!), _holdHeight, crane.unit3.Position, crane.unit4_top.LocalEulerAngles.X);
                    Retry();
                }
                break;
            case Stage.Up:
                // After a slip or a drop: the jaws open, up and out, then the next log (or this one again) from where it lies.
                Jaws(open: true);
                if (FollowWay() || _stageTime > 20f) Next();
                break;
            case Stage.Lift:
                Jaws(open: false);
                if (FollowWay() || _stageTime > 30f) Begin(Stage.Swing);
                if (!Holding(log!)) Retry();
                break;
            case Stage.Swing:
            {
                // Round over the bed, slowly into and out of the turn so the log is not flung.
                Jaws(open: false);
                Hold();
                Solve(Behind(), full: true, out _slewGoal, out _, out _);
                bool there = Slew(gentle: true);
                // The head stays as it is: the log, lying out from the column, comes round lying along the bed.
                EngineInput.SetAxis(LoggingTruckManipulator.RotatorAxis, 0f);
                if (there || _stageTime > 40f)
                {
                    // Down into the stakes' lane behind the spot, then in along the bed over it.
                    var spot = BedSpot();
                    _led = crane.unit3.Position;
                    var over = spot - bed.Forward * gripOffset;
                    Way(Level(Behind(), spot.Y + gripDepth + 0.6f), Level(over, spot.Y + gripDepth + 0.2f));
                    Begin(Stage.In);
                }
                if (!Holding(log!)) Retry();
                break;
            }
            case Stage.In:
            {
                Jaws(open: false);
                bool turned = Head(bed.Forward, gentle: true);
                if ((FollowWay() && turned) || _stageTime > 20f) { _led = crane.unit3.Position; Begin(Stage.Lower); }
                if (!Holding(log!)) Retry();
                break;
            }
            case Stage.Lower:
            {
                Jaws(open: false);
                Head(bed.Forward, gentle: true);
                var spot = BedSpot();
                // Down to a hand's breadth over its place, or until it rests there already: let go from there, it
                // drops clear of the hooks (let down onto the bunks, the hooks pinned under it and carried it back up).
                bool resting = GripPoint(log!).Y > crane.unit3.Position.Y - gripDepth + 0.04f && _stageTime > 0.5f;
                if (Lead(Level(_led, spot.Y + gripDepth + dropHeight), keepSlew: true) || resting || _stageTime > 20f)
                {
                    _releasedAt = log!.Position.Y;
                    _shakes = 0;
                    Begin(Stage.Release);
                }
                break;
            }
            case Stage.Release:
                // Beside a neighbour, only so far that the hooks come out from under the log.
                Stand();
                _wide = Laid < 2;
                if (Jaws(open: true, wide: _wide) || _stageTime > 10f)
                {
                    ClearUp();
                    Begin(Stage.Clear);
                }
                break;
            case Stage.Clear:
            {
                Jaws(open: true, wide: _wide);
                // Still hooked, it comes up with the jaws: back down with it and shake it off.
                if (_way.Count >= 2 && Hanging(log!) && log!.Position.Y > _releasedAt + 0.15f && _shakes < 3)
                {
                    Engine.Core.Log.Info("crane pilot: hooked log={0} shake={1}", log.GameObject.Name, _shakes + 1);
                    _shakes++;
                    _led = crane.unit3.Position;
                    _shakeFrom = _led;
                    Begin(Stage.Shake);
                    break;
                }
                if (!FollowWay() && _stageTime < 30f) break;
                _tries[_log]++;
                Engine.Core.Log.Info(LaidWell(log!) ? "crane pilot: laid log={0} at={1:0.00}" : "crane pilot: log={0} not laid well at={1:0.00}", log!.GameObject.Name, bed.InverseTransformPoint(log.Position));
                Next();
                break;
            }
            case Stage.Shake:
            {
                // Down again until the log rests, the jaws wide open, the head rocked to and fro to free the hooks.
                Jaws(open: true, wide: true);
                bool down = Lead(Level(_shakeFrom, _releasedAt + gripDepth - 0.05f), keepSlew: true);
                float rock = MathF.Sin(_stageTime * 6f);
                EngineInput.SetAxis(LoggingTruckManipulator.RotatorAxis, _stageTime > 1f ? MathF.Sign(rock) : 0f);
                if ((down && _stageTime > 2.5f) || _stageTime > 8f)
                {
                    EngineInput.SetAxis(LoggingTruckManipulator.RotatorAxis, 0f);
                    _wide = true;
                    ClearUp();
                    Begin(Stage.Clear);
                }
                break;
            }
            case Stage.Back:
            {
                // Out and up to carry height first if down by the bed, then round to the next log, then down over it.
                Jaws(open: true);
                if (crane.unit3.Position.Y < CarryHeight() - 0.3f && _stageTime < 20f)
                {
                    if (_stageTime <= Time.DeltaTime) _liftGoal = Out(crane.unit3.Position);
                    Lead(_liftGoal, keepSlew: false);
                    break;
                }
                Hold();
                Solve(Outside(log!), full: true, out _slewGoal, out _, out _);
                if (Slew(gentle: false) || _stageTime > 40f) { _led = crane.unit3.Position; Begin(Stage.Over); }
                break;
            }
            case Stage.Fold:
            {
                // Back to the rest pose for the drive, folded over the pile's side, clear of the load: round there first.
                SwingAside(Stage.FoldArm);
                break;
            }
            case Stage.FoldArm:
                Jaws(open: false);
                Stand();
                if (Arms(UnfoldU1, _restU2, second: true) || _stageTime > 20f) Begin(Stage.FoldIn);
                break;
            case Stage.FoldIn:
            {
                Jaws(open: false);
                _slewGoal = _restSlew;
                bool arms = Arms(_restU1, _restU2);
                bool slewed = arms && Slew(gentle: false);
                if (!arms) EngineInput.SetAxis(LoggingTruckManipulator.SlewAxis, 0f);
                if ((slewed && arms) || _stageTime > 30f)
                {
                    Release();
                    Done = true;
                    Begin(Stage.Idle);
                    Laid = 0;
                    foreach (var l in logs) if (LaidWell(l)) Laid++;
                    Engine.Core.Log.Info("crane pilot: done laid={0}", Laid);
                }
                break;
            }
        }
    }

    /// <summary>How high over its place on the bed a log is let go, metres.</summary>
    public float dropHeight = 0.12f;
    float _releasedAt;
    int _shakes;
    Vector3 _shakeFrom;

    /// <summary>Straight up off the log first (moved along it, the hooks would drag it), then out and up.</summary>
    void ClearUp()
    {
        var at = crane.unit3.Position;
        _led = at;
        var behind = Behind();
        Way(Level(at, at.Y + 0.3f), Level(behind, at.Y + 0.6f), behind);
    }

    /// <summary>The log lies where the jaws hold one, or near it: up in the grapple, not on the bed.</summary>
    bool Hanging(Rigidbody log) => Vector3.Distance(GripPoint(log), crane.unit3.Position - Vector3.UnitY * gripDepth) < 0.7f;

    /// <summary>
    /// How far out from the column the boom carries a log, level: near the stretched boom's reach, the only place it
    /// holds a log high above the stakes (closer in, the arms cannot rise so high).
    /// </summary>
    public float carryReach = 6.6f;
    /// <summary>The arms' pitches opened out over the pile.</summary>
    const float UnfoldU1 = 29f, UnfoldU2 = 120f;

    /// <summary>Carry height out along the line from the column through <paramref name="log"/>.</summary>
    Vector3 Outside(Rigidbody log) => Out(log.Position);

    /// <summary>Carry height out square to the truck's side, where the pile lies.</summary>
    Vector3 Aside() => Out(crane.rotTransform.Parent!.TransformPoint(crane.rotTransform.LocalPosition + LogSite.LoadingPileOffset with { Z = 0f }));

    /// <summary>Carry height out behind the truck, over the lane of the next log.</summary>
    Vector3 Behind() => Out(BedSpot());

    Vector3 Out(Vector3 towards)
    {
        var frame = crane.rotTransform.Parent!;
        var column = frame.TransformPoint(crane.rotTransform.LocalPosition);
        var d = towards - column;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-4f) d = -bed.Forward;
        return Level(column + Vector3.Normalize(d) * carryReach, CarryHeight());
    }

    /// <summary>
    /// The next log to lift: one the crane can reach that is not yet lying well on the bed, in the pile's order,
    /// a log dropped or laid badly included, each tried a few times at most. Done once enough lie well on the bed.
    /// </summary>
    void Next()
    {
        _led = crane.unit3.Position;
        _try = 0;
        Laid = 0;
        foreach (var l in logs) if (LaidWell(l)) Laid++;
        _log = -1;
        if (Laid < _wanted)
        {
            for (int i = 0; i < logs.Count; i++)
            {
                var l = logs[i];
                if (LaidWell(l) || _tries[i] >= tries || !Reachable(l)) continue;
                _log = i;
                break;
            }
        }
        if (_log < 0) { _log = logs.Count; Begin(Stage.Fold); return; }
        Begin(Stage.Back);
    }

    readonly List<int> _tries = new();

    /// <summary>In the bed's volume and lying along it with its middle over the floor, not hanging off the back.</summary>
    bool LaidWell(Rigidbody log)
    {
        if (log.Transform.Parent != bed || bed.GetComponent<BoxCollider>() is not { } box) return false;
        var at = bed.InverseTransformPoint(log.Position);
        var along = bed.InverseTransformDirection(log.Transform.Forward);
        return at.Z > box.Center.Z - box.Size.Z / 2f + LogPile.Length / 2f - 1.4f && MathF.Abs(along.Z) > 0.9f && MathF.Abs(at.X) < box.Size.X / 2f;
    }

    /// <summary>Lying low where the jaws can be let down to it, out beside the truck or on its bed.</summary>
    bool Reachable(Rigidbody log)
    {
        var column = crane.rotTransform.Parent!.TransformPoint(crane.rotTransform.LocalPosition);
        var d = GripPoint(log) - column;
        float level = new Vector2(d.X, d.Z).Length();
        return level is > 3.2f and < 6.3f && d.Y < -0.5f;
    }

    readonly Queue<Vector3> _way = new();

    /// <summary>Points the grapple is led through, one after another.</summary>
    void Way(params Vector3[] points)
    {
        _way.Clear();
        foreach (var p in points) _way.Enqueue(p);
    }

    /// <summary>Leads the grapple along the way; true once at its last point.</summary>
    bool FollowWay()
    {
        if (_way.Count == 0) return true;
        // A point on the way the arms cannot reach (straight up from low by the column, say) is passed over.
        if (_way.Count > 1 && !Solve(_way.Peek(), full: false, out _, out _, out _))
        {
            _way.Dequeue();
            _led = crane.unit3.Position;
        }
        if (!Lead(_way.Peek(), keepSlew: false)) return false;
        _way.Dequeue();
        return _way.Count == 0;
    }

    /// <summary>The log hangs between the jaws where a held log hangs.</summary>
    bool Holding(Rigidbody log) => Vector3.Distance(GripPoint(log), crane.unit3.Position - Vector3.UnitY * gripDepth) < 0.5f;

    /// <summary>
    /// How far from a log's middle away from the column the jaws take it: laid with the jaws as far in as the arms let
    /// them down to the floor, the log then lies further in on the bed, less of it over the back.
    /// </summary>
    public float gripOffset = 0.6f;

    /// <summary>Where on the log the jaws take it: off its middle along it, away from the crane's column.</summary>
    Vector3 GripPoint(Rigidbody log)
    {
        var column = crane.rotTransform.Parent!.TransformPoint(crane.rotTransform.LocalPosition);
        var along = log.Transform.Forward;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f) return log.Position;
        along = Vector3.Normalize(along);
        var toColumn = column - log.Position;
        if (along.X * toColumn.X + along.Z * toColumn.Z > 0f) along = -along;
        return log.Position + along * gripOffset;
    }

    static Vector3 Level(Vector3 at, float height) => new(at.X, height, at.Z);

    /// <summary>A log that went again: open, up, and over it (or the next one) once more.</summary>
    void Retry()
    {
        Engine.Core.Log.Info("crane pilot: retry log={0} try={1}", _log < logs.Count ? logs[_log].GameObject.Name : "-", _try + 1);
        _led = crane.unit3.Position;
        if (_log < logs.Count) _tries[_log]++;
        // Up and round again, to this log where it lies now or to another.
        var at = crane.unit3.Position;
        Way(Level(at, at.Y + 0.6f), Out(at));
        _stage = Stage.Up;
        _stageTime = 0f;
    }

    /// <summary>From the rotator's pivot down to the closed jaws' hooks, metres.</summary>
    const float ClawReach = 1.42f;

    /// <summary>How high the pivot carries a log: the jaws' hooks above the stakes' tops.</summary>
    float CarryHeight()
    {
        var box = bed.GetComponent<BoxCollider>();
        if (box == null) return bed.Position.Y + 4f;
        float floor = bed.TransformPoint(new Vector3(0f, box.Center.Y - box.Size.Y / 2f, 0f)).Y;
        return floor + Vehicle.TruckModel.StakeHeight + stakeClearance + ClawReach;
    }

    static Vector3 Along(Rigidbody log) => log.Transform.Forward;

    /// <summary>Across the bed: either side of the middle (clear of the boom folding past the bed's edge), then on top between.</summary>
    static readonly Vector2[] Lanes = [new(-0.4f, 0f), new(0.4f, 0f), new(0f, 0.25f), new(0.25f, 0.2f), new(-0.25f, 0.2f)];

    /// <summary>How far out from the column a log's middle is laid, level: the jaws, off its middle, as far in as the arms let them down to the floor.</summary>
    public float spotReach = 4.45f;

    /// <summary>Where the next log's middle lies on the bed: on the floor in its lane, back along the bed from the column.</summary>
    Vector3 BedSpot()
    {
        var box = bed.GetComponent<BoxCollider>();
        if (box == null) return bed.Position;
        // The first lane no log lies in yet.
        var lane = Lanes[^1];
        foreach (var candidate in Lanes)
        {
            bool taken = false;
            foreach (var l in logs)
                if (l != (_log < logs.Count ? logs[_log] : null) && LaidWell(l) && MathF.Abs(bed.InverseTransformPoint(l.Position).X - candidate.X) < 0.45f && candidate.Y == 0f) taken = true;
            if (!taken) { lane = candidate; break; }
        }
        float floor = box.Center.Y - box.Size.Y / 2f;
        var column = bed.InverseTransformPoint(crane.rotTransform.Parent!.TransformPoint(crane.rotTransform.LocalPosition));
        return bed.TransformPoint(new Vector3(lane.X, floor + BedLoads.CraneBunkHeight + LogPile.Radius + lane.Y, column.Z - spotReach));
    }

    // ---- the joints ----

    /// <summary>Leads the pivot towards <paramref name="goal"/> in a straight line at <see cref="pace"/>; true once there.</summary>
    bool Lead(Vector3 goal, bool keepSlew = true, bool fast = false)
    {
        _goal = goal;
        // The point led waits for the grapple to catch up with it.
        float most = Vector3.Distance(crane.unit3.Position, _led) > 0.12f ? 0f : pace * (fast ? 2f : 1f) * Time.DeltaTime;
        var step = _goal - _led;
        _led = step.Length() <= most ? _goal : _led + Vector3.Normalize(step) * most;
        bool there = Reach(_led, lead: true, slew: !keepSlew);
        return _led == _goal && there;
    }

    /// <summary>Puts the pivot at <paramref name="target"/>; true once every joint is there.</summary>
    bool Reach(Vector3 target, bool lead, bool slew, bool gentle = false)
    {
        bool full = _fresh && !lead;
        _fresh = false;
        // Out of reach, the arms go as near as they can and it never counts as there.
        bool reachable = Solve(target, full, out float s, out float a, out float c);
        if (slew) _slewGoal = s;
        bool slewed = Slew(gentle);
        bool arms = Arms(a, c);
        return slewed && arms && reachable;
    }

    bool Arms(float u1, float u2, bool first = true, bool second = true)
    {
        _u1Goal = u1;
        _u2Goal = u2;
        bool one = !first || Servo(0, crane.unit1Scroll, crane.unit1, u1);
        bool two = !second || Servo(1, crane.unit2Scroll, crane.unit2, u2);
        return one && two;
    }

    /// <summary>
    /// One lever held towards the goal only while a frame's move brings the joint nearer: the joint moves by a share of
    /// its way to the lever's limit each frame, so it stops within half a frame's move.
    /// </summary>
    bool Servo(int i, CraneLever? lever, Transform part, float goal)
    {
        if (lever == null) return true;
        float now = Pitch(part);
        if (_pressedLast[i]) _lastStep[i] = MathF.Abs(now - _lastPitch[i]);
        _lastPitch[i] = now;
        float error = goal - now;
        float step = MathF.Max(_lastStep[i], 0.05f);
        bool there = MathF.Abs(error) <= MathF.Max(0.35f, step * 0.6f);
        _pressedLast[i] = !there;
        if (there) Let(lever);
        else Press(lever, error > 0f ? 1f : 0f);
        return there;
    }

    /// <summary>The slew stick towards its goal; gently, it starts and ends at part speed, so a held log is not flung.</summary>
    bool Slew(bool gentle)
    {
        float error = Wrap(_slewGoal - Yaw(crane.rotTransform.LocalRotation));
        bool there = MathF.Abs(error) <= 0.3f;
        float duty = 1f;
        if (gentle) duty = Math.Clamp(MathF.Min(0.15f + _stageTime / 3f, MathF.Abs(error) / 20f), 0.15f, 0.5f);
        _dutyAcc += duty;
        bool push = !there && _dutyAcc >= 1f;
        if (push) _dutyAcc -= 1f;
        EngineInput.SetAxis(LoggingTruckManipulator.SlewAxis, push ? MathF.Sign(error) : 0f);
        return there;
    }

    /// <summary>The boom slewed round square to the truck's side with its jaws shut, then on to <paramref name="next"/>.</summary>
    private void SwingAside(Stage next)
    {
        Jaws(open: false);
        Hold();
        Solve(Aside(), full: true, out _slewGoal, out _, out _);
        if (Slew(gentle: false) || _stageTime > 20f) Begin(next);
    }

    /// <summary>Turns the head until the jaws close across <paramref name="line"/> (the log lies along the head's x).</summary>
    bool Head(Vector3 line, bool gentle)
    {
        float error = WrapLine(Yaw(line) - Yaw(crane.unit3.Right));
        bool there = MathF.Abs(error) <= 0.8f;
        // The head turns about the second arm's up, which points down once that arm is past the vertical.
        float sense = Vector3.Dot(crane.unit2.Up, Vector3.UnitY) >= 0f ? 1f : -1f;
        // A held log is turned at a fifth of the head's pace, or its swing tears it out of the jaws.
        _headAcc += gentle ? 0.2f : 1f;
        bool push = !there && _headAcc >= 1f;
        if (push) _headAcc -= 1f;
        EngineInput.SetAxis(LoggingTruckManipulator.RotatorAxis, push ? sense * MathF.Sign(error) : 0f);
        return there;
    }

    float _headAcc;

    /// <summary>The arms stand where they are.</summary>
    void Hold()
    {
        if (crane.unit1Scroll != null) Let(crane.unit1Scroll);
        if (crane.unit2Scroll != null) Let(crane.unit2Scroll);
        _pressedLast[0] = _pressedLast[1] = false;
    }

    /// <summary>The grapple lever held to open or close the jaws; true once they are (nearly) at the end.</summary>
    bool Jaws(bool open, bool wide = true)
    {
        var lever = crane.unit4Scroll;
        if (lever == null) return true;
        float top = Signed(crane.unit4_top.LocalEulerAngles.X);
        if (open && !wide && top <= 12f) { Let(lever); return true; }
        Press(lever, open ? 0f : 1f);
        return open ? top <= 4f : top >= 27f;
    }

    /// <summary>Every part still but the jaws.</summary>
    void Stand()
    {
        EngineInput.SetAxis(LoggingTruckManipulator.SlewAxis, 0f);
        EngineInput.SetAxis(LoggingTruckManipulator.RotatorAxis, 0f);
        if (crane.unit1Scroll != null) Let(crane.unit1Scroll);
        if (crane.unit2Scroll != null) Let(crane.unit2Scroll);
        _pressedLast[0] = _pressedLast[1] = false;
    }

    static void Press(CraneLever lever, float value)
    {
        if (!lever.pressed) lever.OnPointerDown(null!);
        var bar = lever.GetComponent<Engine.UI.Scrollbar>();
        if (bar != null) bar.Value = value;
        lever.value = value;
    }

    static void Let(CraneLever lever)
    {
        if (lever.pressed) lever.OnPointerUp(null!);
    }

    void Release()
    {
        EngineInput.SetAxis(LoggingTruckManipulator.SlewAxis, 0f);
        EngineInput.SetAxis(LoggingTruckManipulator.RotatorAxis, 0f);
        if (crane == null) return;
        foreach (var lever in new CraneLever?[] { crane.unit1Scroll, crane.unit2Scroll, crane.unit4Scroll })
            if (lever != null) Let(lever);
    }

    // ---- working the pose out backwards ----

    /// <summary>The first arm's range (its lever's, a little inside), and the second's.</summary>
    const float U1Min = -39f, U1Max = 29.5f, U2Min = -59f, U2Max = 178f;

    /// <summary>
    /// The slew and the two arm pitches that put the rotator's pivot at <paramref name="target"/>, worked out
    /// backwards: the second arm's pitch from how far the pivot must be from the first arm's, the first arm's from the
    /// direction. Of the two ways to fold the arms, the one with the first arm higher (the knuckle up, clear of the
    /// load). False when out of reach; the pitches then are the nearest the arms come.
    /// </summary>
    bool Solve(Vector3 target, bool full, out float slew, out float u1, out float u2)
    {
        var frame = crane.rotTransform.Parent!;
        var want = frame.InverseTransformPoint(target) - crane.rotTransform.LocalPosition;
        var p1 = crane.unit1.LocalPosition;
        float l1 = crane.unit2.LocalPosition.Z;
        var v = crane.unit3.LocalPosition;
        // The rotator hangs beside the arms' plane by v.X: the rest of the level distance lies in the plane.
        float level = new Vector2(want.X, want.Z).Length();
        float inPlane = MathF.Sqrt(MathF.Max(0f, level * level - v.X * v.X));
        // Out along the first arm's side of the column.
        float dz = MathF.Sign(l1) * inPlane, dy = want.Y - p1.Y;
        float rho = MathF.Sqrt(v.Y * v.Y + v.Z * v.Z), phi = MathF.Atan2(v.Y, v.Z);
        float k = (dy * dy + dz * dz - l1 * l1 - rho * rho) / (2f * l1);
        bool reachable = MathF.Abs(k) <= rho;
        float spread = MathF.Acos(Math.Clamp(k / rho, -1f, 1f));
        float bestA = float.NaN, bestC = float.NaN;
        foreach (float sign in stackalloc float[] { 1f, -1f })
        {
            float c = phi + sign * spread;
            // u + R(c) v, in (y, z) of the first arm's frame.
            float wy = v.Y * MathF.Cos(c) - v.Z * MathF.Sin(c);
            float wz = v.Y * MathF.Sin(c) + v.Z * MathF.Cos(c) + l1;
            float aRad = MathF.Atan2(wy, wz) - MathF.Atan2(dy, dz);
            float aDeg = WrapDeg(aRad * 180f / MathF.PI), cDeg = WrapDeg(c * 180f / MathF.PI);
            if (cDeg < U2Min - 2f) cDeg += 360f;
            if (aDeg < U1Min || aDeg > U1Max || cDeg < U2Min || cDeg > U2Max) continue;
            // Fresh, the knuckle up; on the way, the fold nearest the one the arms are going to, so they never jump.
            bool better = float.IsNaN(bestA) || (full
                ? aDeg > bestA
                : MathF.Abs(aDeg - _u1Goal) + MathF.Abs(cDeg - _u2Goal) < MathF.Abs(bestA - _u1Goal) + MathF.Abs(bestC - _u2Goal));
            if (better) { bestA = aDeg; bestC = cDeg; }
        }
        if (float.IsNaN(bestA))
        {
            // Out of reach within the levers' limits: the arms stay where they were going.
            u1 = _u1Goal;
            u2 = _u2Goal;
            slew = _slewGoal;
            return false;
        }
        u1 = bestA;
        u2 = bestC;
        var at = Forward(u1, u2);
        slew = Wrap(Yaw(want) - Yaw(at));
        return reachable && MathF.Abs(new Vector2(at.X, at.Z).Length() - level) < 0.05f && MathF.Abs(at.Y - want.Y) < 0.05f;
    }

    static float WrapDeg(float angle) => Wrap(angle);

    /// <summary>Where the rotator's pivot is for the two arm pitches, in the slewing base's frame unturned.</summary>
    Vector3 Forward(float a, float c)
    {
        var second = crane.unit2.LocalPosition + Vector3.Transform(crane.unit3.LocalPosition, Rotations.Euler(c, 0f, 0f));
        return crane.unit1.LocalPosition + Vector3.Transform(second, Rotations.Euler(a, 0f, 0f));
    }

    /// <summary>A part's true pitch about its x from its forward direction, past the vertical too.</summary>
    static float Pitch(Transform part)
    {
        var f = Vector3.Transform(Vector3.UnitZ, part.LocalRotation);
        return MathF.Atan2(-f.Y, f.Z) * 180f / MathF.PI;
    }

    static float Yaw(Quaternion q) => Yaw(Vector3.Transform(Vector3.UnitZ, q));
    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    static float Signed(float angle) => angle > 180f ? angle - 360f : angle;

    static float Wrap(float angle)
    {
        angle %= 360f;
        if (angle > 180f) angle -= 360f;
        if (angle < -180f) angle += 360f;
        return angle;
    }

    /// <summary>The turn between two lines (not directions): within a quarter turn either way.</summary>
    static float WrapLine(float angle)
    {
        angle = Wrap(angle);
        if (angle > 90f) angle -= 180f;
        if (angle < -90f) angle += 180f;
        return angle;
    }
}
