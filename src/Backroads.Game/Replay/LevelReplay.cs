using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Game.Mission;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;

namespace Backroads.Game.Replay;

/// <summary>
/// Records every level as it is played (so that it can be saved, kept as a ghost or written for --record), or plays
/// a replay back in place of the player. The run is decided by the level's seed, the clock of each frame that moves
/// game time, the controls of each fixed step and the level buttons pressed; all four are kept, so a replay ends
/// with the same outcome, at the same fixed step, with the truck in the same place to the bit.
/// Wakes after the level has chosen its truck.
/// </summary>
[ExecutionOrder(-450)]
public sealed partial class LevelReplay : Behaviour, IDriverTap
{
    private sealed class Live
    {
        public LevelReplay? current;
        public int seed;
    }

    /// <summary>The level's recorder or player, while a level runs.</summary>
    public static LevelReplay? Current => RunState<Live>.Current.current;

    /// <summary>
    /// Called first when a level is built: the game clock starts from zero as in a fresh run, whatever ran before,
    /// and the game's random numbers are seeded for the level (from the replay when one plays).
    /// </summary>
    public static void SeedLevel()
    {
        Runtime.Current.RestartGameClock();
        var live = RunState<Live>.Current;
        live.seed = ReplayLaunch.Playing?.Seed ?? GameRandom.Range(int.MinValue, int.MaxValue);
        GameRandom.Seed(live.seed);
    }

    /// <summary>The level's start countdown, whose end starts a time trial's clock.</summary>
    public Behaviour? countdown;

    /// <summary>A long level's run: what the recording holds room for from the start (about 0.5 MB).</summary>
    private const float RecordingReserveSeconds = 600f;

    private GameManager _level = null!;
    private bool _started;
    private VehicleController? _truck;
    private Rigidbody? _body;
    private ReplayData _data = new();
    private ReplayData? _playing;
    private string? _recordPath;
    private ReplayStep _step;
    private bool _stepTaken;
    private int _steps;
    private int _frames;
    private int _nextAction;
    private double _owed;
    private bool _finished;
    private float _endedFor;

    /// <summary>The run being recorded (or, when a replay plays, the replay).</summary>
    public ReplayData Data => _playing ?? _data;
    public bool Playing => _playing != null;
    public bool Finished => _finished;
    /// <summary>Fixed steps of the level so far.</summary>
    public int Steps => _steps;
    /// <summary>The first fixed step where a played replay's pose parted from its recording, or -1.</summary>
    public int PartedAt { get; private set; } = -1;

    /// <summary>Raised once when the recorded run ends (won or lost), with the run.</summary>
    public event Action<ReplayData>? RunEnded;

    protected override void Awake()
    {
        RunState<Live>.Current.current = this;
        // The driving aids reach whichever recorder is live when they are pressed, as the level has no recorder of its own.
        var services = LevelServices.Current;
        services.DiffLockPressed = static () => Current?.Pressed(LevelAction.DiffLock);
        services.LowGearPressed = static () => Current?.Pressed(LevelAction.LowGear);
        _level = GameManager.instance!;
        _truck = _level.playerCar?.carController;
        _body = _level.playerTransform?.GetComponent<Rigidbody>();
        _playing = ReplayLaunch.Playing;
        ReplayLaunch.Playing = null;
        _recordPath = ReplayLaunch.RecordPath;
        ReplayLaunch.RecordPath = null;
        _data.Seed = RunState<Live>.Current.seed;
        _data.Regime = PlayerData.GameRegime.ToString();
        _data.Mission = PlayerData.missionLevel;
        ReplaySettings.Capture(_data);
        // Grown as it records, the run would copy its lists over and over in the middle of the drive.
        if (_playing == null) _data.Reserve(RecordingReserveSeconds, 60f);
        if (_truck != null)
        {
            _truck.driverTap = this;
            // A replay drives alone: keys and pads of whoever watches do not reach the truck.
            if (_playing != null) _truck.useInputAxes = false;
        }
        Runtime.Current.FrameClock = Clock;
        if (_playing != null) Log.Info("replay: playing {0} mission {1}, {2} fixed steps", _playing.Regime, _playing.Mission, _playing.Steps);
    }

    protected override void Start() => StartCoroutine(AfterEachStep());

    protected override void OnDestroy()
    {
        if (RunState<Live>.Current.current == this) RunState<Live>.Current.current = null;
        if (Runtime.HasCurrent && Runtime.Current.FrameClock == (Func<float, float>)Clock) Runtime.Current.FrameClock = null;
        if (_truck != null && _truck.driverTap == this) _truck.driverTap = null;
    }

    protected override void OnApplicationQuit()
    {
        // A recording cut short by the end of the game is still written, as unfinished.
        if (!_finished && !Playing && _recordPath != null) Finish(ReplayOutcome.Unfinished);
    }

    /// <summary>The frame's time: on a grid of ticks while recording (the owed part carried on), the recorded one while playing.</summary>
    private float Clock(float measured)
    {
        if (Time.TimeScale <= 0f || _finished) return measured;
        if (_playing != null)
        {
            if (_frames >= _playing.Frames.Count) return measured;
            return ReplayData.FrameSeconds(_playing.Frames[_frames++]);
        }
        double wanted = Math.Min(measured, Time.MaximumDeltaTime) + _owed;
        int ticks = (int)Math.Clamp(Math.Round(wanted * ReplayData.TicksPerSecond), 0, ReplayData.MaxFrameTicks);
        _owed = measured >= Time.MaximumDeltaTime ? 0 : wanted - ticks / (double)ReplayData.TicksPerSecond;
        _data.Frames.Add((ushort)ticks);
        _frames++;
        return ReplayData.FrameSeconds(ticks);
    }

    void IDriverTap.Requested(VehicleController vehicle, GearRequest request)
    {
        if (_playing == null && !_finished) _step = _step.WithRequest((int)request);
    }

    void IDriverTap.Controls(VehicleController vehicle, ref float vertical, ref float horizontal, ref float handbrake)
    {
        if (_finished && _playing == null) return;
        if (_playing != null)
        {
            var recorded = _steps < _playing.Controls.Count ? _playing.Controls[_steps] : default;
            for (int i = 0; i < recorded.RequestCount; i++)
            {
                switch ((GearRequest)recorded.RequestAt(i))
                {
                    case GearRequest.Reverse: vehicle.ToggleReverse(); break;
                    case GearRequest.Up: vehicle.ShiftUp(); break;
                    case GearRequest.Down: vehicle.ShiftDown(); break;
                }
            }
            vertical = recorded.Vertical;
            horizontal = recorded.Horizontal;
            handbrake = recorded.Handbrake ? 1f : 0f;
            return;
        }
        _step = _step with { Vertical = vertical, Horizontal = horizontal, Handbrake = handbrake > 0.5f };
        _stepTaken = true;
    }

    /// <summary>A level button that changes the driving was pressed (kept at this frame); a replay presses it itself.</summary>
    public void Pressed(LevelAction action)
    {
        if (_playing != null || _finished) return;
        _data.Actions.Add((Math.Max(0, _frames - 1), action));
    }

    protected override void Update()
    {
        if (_playing == null) return;
        var actions = _playing.Actions;
        while (_nextAction < actions.Count && actions[_nextAction].Frame <= _frames - 1)
        {
            var action = actions[_nextAction++].Action;
            if (action == LevelAction.DiffLock) _level.DiffLock();
            else if (action == LevelAction.LowGear) _level.LowGear();
        }
    }

    private IEnumerator AfterEachStep()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (_finished) continue;
            if (_playing == null)
            {
                // A step where the truck took no controls (switched off) keeps what it had, without its requests.
                _data.Controls.Add(_stepTaken ? _step : _step with { Requests = 0 });
                _step = _step with { Requests = 0 };
                _stepTaken = false;
            }
            _steps++;
            if (_steps % ReplayData.CheckpointInterval == 0) Checkpoint();
            if (_finished) continue;
            if (_level.Ended) Finish(_level.Won ? ReplayOutcome.Won : ReplayOutcome.Lost);
            else if (_playing != null && _playing.Outcome == ReplayOutcome.Unfinished && _steps >= _playing.Steps) Finish(ReplayOutcome.Unfinished);
            else if (_playing != null && _steps > _playing.Steps) Finish(ReplayOutcome.Unfinished);
        }
    }

    protected override void LateUpdate()
    {
        if (!_started && countdown != null && !countdown.Enabled)
        {
            _started = true;
            if (_playing == null) _data.StartStep = _steps;
        }
        // A level can also end outside the fixed steps (a timer runs out between them).
        if (!_finished && _level.Ended) Finish(_level.Won ? ReplayOutcome.Won : ReplayOutcome.Lost);
        if (!_finished || _playing == null) return;
        _endedFor += Time.UnscaledDeltaTime;
        if (_endedFor >= ReplayLaunch.QuitDelay) Application.Quit();
    }

    /// <summary>The truck body's pose as the physics holds it.</summary>
    public TruckPose Pose() => _body == null ? default : new TruckPose(_body.Position, _body.Rotation);

    private void Checkpoint()
    {
        var pose = Pose();
        if (_playing == null)
        {
            _data.Checkpoints.Add(pose);
            return;
        }
        int index = _steps / ReplayData.CheckpointInterval - 1;
        if (PartedAt >= 0 || index >= _playing.Checkpoints.Count) return;
        if (_playing.Checkpoints[index] != pose)
        {
            PartedAt = _steps;
            Log.Error("replay: the truck's pose parts from the recording at fixed step {0}, still matching at step {1} (recorded {2}, now {3})",
                _steps, _steps - ReplayData.CheckpointInterval, _playing.Checkpoints[index], pose);
            // Nothing after the parting is the recorded run any more: playing on to the claimed end proves nothing.
            _finished = true;
            ReplayLaunch.Ended = true;
            ReplayLaunch.Failure = $"the replay stops where the poses part at fixed step {_steps}";
        }
    }

    /// <summary>The run so far, as a replay file would hold it (a run not ended yet is unfinished).</summary>
    public ReplayData Snapshot()
    {
        if (_finished || _playing != null) return Data;
        var copy = Copy(_data);
        copy.Outcome = ReplayOutcome.Unfinished;
        copy.Steps = _steps;
        copy.FinalHash = Pose().Hash();
        return copy;
    }

    private static ReplayData Copy(ReplayData data)
    {
        var copy = new ReplayData
        {
            GameVersion = data.GameVersion, StartStep = data.StartStep, Seed = data.Seed, Scene = data.Scene, Regime = data.Regime, Mission = data.Mission,
            SteeringType = data.SteeringType, SteeringSensitivity = data.SteeringSensitivity, Truck = data.Truck,
            EngineUpgrade = data.EngineUpgrade, BrakeUpgrade = data.BrakeUpgrade, SteerUpgrade = data.SteerUpgrade,
        };
        copy.Frames.AddRange(data.Frames);
        copy.Controls.AddRange(data.Controls);
        copy.Actions.AddRange(data.Actions);
        copy.Checkpoints.AddRange(data.Checkpoints);
        return copy;
    }

    private void Finish(ReplayOutcome outcome)
    {
        _finished = true;
        ulong hash = Pose().Hash();
        string name = outcome.ToString().ToLowerInvariant();
        if (_playing != null)
        {
            ReplayLaunch.Ended = true;
            Log.Info("replay: {0} after {1} fixed steps ({2:0.00} s), truck pose {3}", name, _steps, _steps * ReplayFile.FixedStep, TruckPose.Hex(hash));
            Log.Info("event: replay-finished outcome={0} hash={1}", name, TruckPose.Hex(hash));
            string? failure = null;
            if (outcome != _playing.Outcome) failure = $"the replay ended {name}; the recorded run ended {_playing.Outcome.ToString().ToLowerInvariant()}";
            else if (_steps != _playing.Steps) failure = $"the replay ended at fixed step {_steps}; the recorded run at {_playing.Steps}";
            else if (hash != _playing.FinalHash) failure = $"the truck's final pose {TruckPose.Hex(hash)} is not the recorded {TruckPose.Hex(_playing.FinalHash)}";
            if (failure != null)
            {
                if (PartedAt >= 0) failure += $"; the poses part at fixed step {PartedAt}";
                ReplayLaunch.Failure = failure;
                Log.Error("replay: {0}", failure);
            }
            if (ReplayLaunch.QuitDelay <= 0f) Application.Quit();
            return;
        }
        _data.Outcome = outcome;
        _data.Steps = _steps;
        _data.FinalHash = hash;
        Log.Info("replay: {0} after {1} fixed steps ({2:0.00} s), truck pose {3}", name, _steps, _steps * ReplayFile.FixedStep, TruckPose.Hex(hash));
        if (_recordPath != null) WriteRecording(_recordPath);
        if (outcome != ReplayOutcome.Unfinished) RunEnded?.Invoke(_data);
    }

    private void WriteRecording(string path)
    {
        try
        {
            Engine.Storage.AtomicFile.WriteAllBytes(path, ReplayFile.Write(_data));
            Log.Info("event: replay-recorded file={0} steps={1} outcome={2} hash={3}", path, _data.Steps,
                _data.Outcome.ToString().ToLowerInvariant(), TruckPose.Hex(_data.FinalHash));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("replay: could not write {0}: {1}", path, e.Message);
            ReplayLaunch.Failure = $"could not write {path}";
        }
    }
}
