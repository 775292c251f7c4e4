namespace Backroads.Game.Replay;

/// <summary>What the command line asked of replays: a file to record the first level into, or a replay to play.</summary>
public static class ReplayLaunch
{
    /// <summary>--record FILE: the first level's run is written here when it ends (or when the game quits).</summary>
    public static string? RecordPath { get; set; }

    /// <summary>--replay FILE, read and checked: the first level plays it instead of the player.</summary>
    public static ReplayData? Playing { get; set; }

    /// <summary>Quit once the played replay has ended (after <see cref="QuitDelay"/> real seconds in a window).</summary>
    public static float QuitDelay { get; set; }

    /// <summary>Set when a played replay parted from its recording: the run exits with an error.</summary>
    public static string? Failure { get; set; }

    /// <summary>Set when the played replay reached its end (matching or not).</summary>
    public static bool Ended { get; set; }

    public static void Reset()
    {
        Ended = false;
        RecordPath = null;
        Playing = null;
        QuitDelay = 0f;
        Failure = null;
    }
}
