using System.Diagnostics;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Game;
using Backroads.Game.Mission;
using Backroads.Game.Ads;
using Backroads.Game.Replay;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// Replays: bytes of replay per minute of driving (the autopilot steers every step, a keyboard driver far less; the
/// target is under 20 KB) and how many times faster than real time a replay plays headless.
/// </summary>
public sealed class ReplayBench : IBenchmark
{
    private const double TargetBytesPerMinute = 20 * 1024;

    public string Name => "replay";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        var autopilot = Record(autopilot: true);
        var keys = Record(autopilot: false);
        foreach (var (name, run) in new[] { ("autopilot", autopilot), ("keys", keys) })
        {
            double minutes = run.Seconds / 60.0;
            double perMinute = ReplayFile.Write(run).Length / minutes;
            output.WriteLine($"replay.{name}.driven_s: {run.Seconds:F1}");
            output.WriteLine($"replay.{name}.bytes_per_minute: {perMinute:F0}");
            output.WriteLine($"replay.{name}.of_target: {perMinute / TargetBytesPerMinute:F3}");
        }

        // The first plays warm the code up; the median of the rest counts.
        var bytes = ReplayFile.Write(autopilot);
        var speeds = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            double wall = Play(ReplayFile.Read(bytes));
            if (i >= 2) speeds.Add(autopilot.Seconds / wall);
        }
        speeds.Sort();
        output.WriteLine($"replay.playback.times_real_time: {speeds[speeds.Count / 2]:F1}");
    }

    /// <summary>Story 1 driven to its end by the autopilot, or by keys (throttle, then weaving) for about a minute after the countdown.</summary>
    private static ReplayData Record(bool autopilot)
    {
        LaunchSettings.Reset();
        ReplayLaunch.Reset();
        LaunchSettings.Regime = "Story";
        LaunchSettings.Mission = 1;
        LaunchSettings.Autopilot = autopilot;
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // No advertisement over the start: the autopilot closes one, a driver on the keys would sit under it.
        host.Runtime.Settings.SetInt(AdSettings.UseSdk, 0);
        host.LoadScene("game");
        for (int frame = 0; frame < 20_000; frame++)
        {
            if (!autopilot)
            {
                // About a minute after the start countdown (driven_s says how long exactly).
                if (frame >= 4200) break;
                Input.Feed.SetKey(Key.W, frame % 400 < 300);
                Input.Feed.SetKey(frame % 240 < 120 ? Key.A : Key.D, frame % 60 < 20);
                Input.Feed.SetKey(frame % 240 < 120 ? Key.D : Key.A, false);
            }
            host.Step();
            if (GameManager.instance?.Ended == true) break;
        }
        Input.Feed.ReleaseAll();
        var run = LevelReplay.Current!.Snapshot();
        LaunchSettings.Reset();
        ReplayLaunch.Reset();
        return run;
    }

    /// <summary>Wall seconds to play <paramref name="run"/> from the level's load to its end.</summary>
    private static double Play(ReplayData run)
    {
        LaunchSettings.Reset();
        ReplayLaunch.Reset();
        LaunchSettings.Regime = run.Regime;
        LaunchSettings.Mission = run.Mission;
        ReplayLaunch.Playing = run;
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var clock = Stopwatch.StartNew();
        host.LoadScene("game");
        while (!ReplayLaunch.Ended && !host.Runtime.HasQuit) host.Step();
        double wall = clock.Elapsed.TotalSeconds;
        if (ReplayLaunch.Failure != null) throw new InvalidOperationException("the replay parted from its recording: " + ReplayLaunch.Failure);
        LaunchSettings.Reset();
        ReplayLaunch.Reset();
        return wall;
    }
}
