namespace Backroads.Game;

/// <summary>
/// Where the command line asked the game to start (a regime and mission, the autopilot). What it asked of replays is
/// the replays' own (<c>ReplayLaunch</c>), reset with it by whoever resets both.
/// </summary>
public static class LaunchSettings
{
    /// <summary>These values of one run; the runtime keeps them.</summary>
    internal sealed class RunValues
    {
        public string? Regime;
        public int? Mission;
        public bool Autopilot;
        public bool Scripted;
    }

    /// <summary>"Story", "Career" or "TimeChallenge" as given with --regime, or null.</summary>
    public static string? Regime { get => RunState<RunValues>.Current.Regime; set => RunState<RunValues>.Current.Regime = value; }
    /// <summary>The mission number given with --mission (1-based), or null.</summary>
    public static int? Mission { get => RunState<RunValues>.Current.Mission; set => RunState<RunValues>.Current.Mission = value; }
    public static bool Autopilot { get => RunState<RunValues>.Current.Autopilot; set => RunState<RunValues>.Current.Autopilot = value; }
    /// <summary>A script plays the run: the autopilot leaves the result screen to it instead of quitting.</summary>
    public static bool Scripted { get => RunState<RunValues>.Current.Scripted; set => RunState<RunValues>.Current.Scripted = value; }

    public static void Reset()
    {
        Regime = null;
        Mission = null;
        Autopilot = false;
        Scripted = false;
    }
}
