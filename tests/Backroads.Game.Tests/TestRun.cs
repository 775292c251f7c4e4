using Backroads.Game.Menu;
using Backroads.Game.Progress;
using Backroads.Game.Replay;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests;

/// <summary>
/// What a run leaves behind in the process, put back as at an application start: every fixture calls it before
/// it makes its host, and the level and menu fixtures again when they are done. The services of a run go with
/// its runtime and need nothing here.
/// </summary>
internal static class TestRun
{
    public static void Reset()
    {
        GameSetup.Configure();
        LaunchSettings.Reset();
        ReplayLaunch.Reset();
        PlayerData.ResetClassState();
    }

    /// <summary>The driving keys and steering back at their defaults: they live for the whole process, and later tests expect the defaults.</summary>
    public static void DefaultDriving()
    {
        GameOptions.ResetKeys();
        GameOptions.SteeringSensitivity = 1f;
        GameOptions.ApplyKeys();
    }
}
