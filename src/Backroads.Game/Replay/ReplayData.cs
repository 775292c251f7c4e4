namespace Backroads.Game.Replay;

/// <summary>
/// One recorded run of a level: where it was played and with what, the clock of every frame that moved game
/// time, the controls of every fixed step, the level's buttons pressed, the truck's pose every
/// <see cref="CheckpointInterval"/> steps, and how it ended.
/// </summary>
public sealed class ReplayData
{
    /// <summary>A frame's time is kept in ticks of this many per second (a 60 Hz frame is 50, a fixed step 60).</summary>
    public const int TicksPerSecond = 3000;

    /// <summary>The longest a frame may count as, in ticks (the engine's own cap, 0.1 s).</summary>
    public const int MaxFrameTicks = 300;

    public const int CheckpointInterval = 25;

    public string GameVersion = ReplayFile.CurrentGameVersion;
    public int Seed;
    public string Scene = "game";
    public string Regime = "Story";
    public int Mission = 1;

    // The settings that change the simulation.
    public byte SteeringType;
    public float SteeringSensitivity = 1f;
    public byte Truck;
    public byte EngineUpgrade = 1, BrakeUpgrade = 1, SteerUpgrade = 1;

    public ReplayOutcome Outcome;
    /// <summary>Fixed steps from the level's first to the one it ended in (the mission time).</summary>
    public int Steps;
    public ulong FinalHash;
    /// <summary>The fixed step the start countdown ended at: the clock of a time trial runs from here.</summary>
    public int StartStep;

    /// <summary>Ticks of each frame that moved game time, in order (paused frames are left out).</summary>
    public readonly List<ushort> Frames = new();
    public readonly List<ReplayStep> Controls = new();
    /// <summary>A level button pressed (see <see cref="LevelAction"/>) during the frame of that index.</summary>
    public readonly List<(int Frame, LevelAction Action)> Actions = new();
    /// <summary>The truck's pose after step (i + 1) * <see cref="CheckpointInterval"/>.</summary>
    public readonly List<TruckPose> Checkpoints = new();

    /// <summary>The time driven, from the end of the start countdown to the end of the run.</summary>
    public float Seconds => (Steps - StartStep) * ReplayFile.FixedStep;

    /// <summary>
    /// Makes room for a run of <paramref name="seconds"/> at the fixed step and <paramref name="framesPerSecond"/>, so
    /// recording it allocates nothing as it goes (a longer run grows the lists as before).
    /// </summary>
    public void Reserve(float seconds, float framesPerSecond)
    {
        int steps = (int)(seconds / ReplayFile.FixedStep);
        Controls.EnsureCapacity(steps);
        Checkpoints.EnsureCapacity(steps / CheckpointInterval + 1);
        Frames.EnsureCapacity((int)(seconds * framesPerSecond));
    }

    public static float FrameSeconds(int ticks) => (float)(ticks / (double)TicksPerSecond);
}
