namespace Backroads.Game.Replay;

/// <summary>What the command line asked of replays: a file to record the first level into, or a replay to play.</summary>
public static class ReplayLaunch
{
    /// <summary>The current run's values (between runs, the ones the next run on this thread starts with).</summary>
    public static RunValues Values => RunState<RunValues>.Current;

    /// <summary>These values of one run; the runtime keeps them, and a launcher may keep them past the run's end.</summary>
    public sealed class RunValues
    {
        public string? RecordPath;
        public ReplayData? Playing;
        public float QuitDelay;
        public string? Failure;
        public bool Ended;
    }

    /// <summary>--record FILE: the first level's run is written here when it ends (or when the game quits).</summary>
    public static string? RecordPath { get => RunState<RunValues>.Current.RecordPath; set => RunState<RunValues>.Current.RecordPath = value; }

    /// <summary>--replay FILE, read and checked: the first level plays it instead of the player.</summary>
    public static ReplayData? Playing { get => RunState<RunValues>.Current.Playing; set => RunState<RunValues>.Current.Playing = value; }

    /// <summary>Quit once the played replay has ended (after <see cref="QuitDelay"/> real seconds in a window).</summary>
    public static float QuitDelay { get => RunState<RunValues>.Current.QuitDelay; set => RunState<RunValues>.Current.QuitDelay = value; }

    /// <summary>Set when a played replay parted from its recording: the run exits with an error.</summary>
    public static string? Failure { get => RunState<RunValues>.Current.Failure; set => RunState<RunValues>.Current.Failure = value; }

    /// <summary>Set when the played replay reached its end (matching or not).</summary>
    public static bool Ended { get => RunState<RunValues>.Current.Ended; set => RunState<RunValues>.Current.Ended = value; }

    public static void Reset()
    {
        Ended = false;
        RecordPath = null;
        Playing = null;
        QuitDelay = 0f;
        Failure = null;
    }
}
