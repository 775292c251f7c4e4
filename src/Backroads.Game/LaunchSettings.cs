namespace Backroads.Game;

/// <summary>Where the command line asked the game to start (a regime and mission, the autopilot).</summary>
public static class LaunchSettings
{
    /// <summary>"Story", "Career" or "TimeChallenge" as given with --regime, or null.</summary>
    public static string? Regime { get; set; }
    /// <summary>The mission number given with --mission (1-based), or null.</summary>
    public static int? Mission { get; set; }
    public static bool Autopilot { get; set; }
    /// <summary>A script plays the run: the autopilot leaves the result screen to it instead of quitting.</summary>
    public static bool Scripted { get; set; }

    public static void Reset()
    {
        Regime = null;
        Mission = null;
        Autopilot = false;
        Scripted = false;
        Replay.ReplayLaunch.Reset();
    }
}
