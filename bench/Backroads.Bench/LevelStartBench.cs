using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Raylib;
using Backroads.Game;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// "start": how long a level takes from the click on it to its first drivable frame, in a 1280x720 window with the
/// frame cap off, as a player meets it: the menu shown first, then a level clicked (the first load of the process,
/// which also reads the content and compiles the level's code), then the other levels one after another (each
/// from the menu again). Per level: the load itself, the first frame after it (physics owed for the load, meshes
/// uploaded) and the stages it spent them in, and the slowest of the next frames against the steady one.
/// Needs a display (run under xvfb-run).
/// </summary>
public sealed class LevelStartBench : IBenchmark
{
    public string Name => "start";

    /// <summary>How long the menu shows before the first click (BACKROADS_BENCH_MENU_SECONDS, default 3).</summary>
    static double MenuSeconds => double.TryParse(Environment.GetEnvironmentVariable("BACKROADS_BENCH_MENU_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 3;

    sealed record Case(string Name, string Regime, int Mission);

    static readonly Case[] Cases =
    [
        new("village (first)", "Career", 2),
        new("forest", "Career", 14),
        new("highway", "Career", 35),
        new("timechallenge", "TimeChallenge", 1),
        new("village", "Career", 2),
    ];

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("start: skipped, no display (run under xvfb-run)");
            return;
        }
        GameSetup.Configure();
        LaunchSettings.Reset();
        try
        {
            using var window = new GameWindow();
            var host = window.Host;
            // As the game's window does when it opens.
            var warmClock = Stopwatch.StartNew();
            var warming = Environment.GetEnvironmentVariable("BACKROADS_BENCH_COLD") == "1" ? Task.FromResult(0) : GameSetup.WarmCode(typeof(SceneRenderer).Assembly);
            var warmed = warming.ContinueWith(_ => warmClock.Elapsed.TotalSeconds, TaskScheduler.Default);
            bool first = true;
            output.WriteLine("level            click_to_drivable_ms  load_ms (build)  first_frame_ms  next120_max_ms  steady_ms  first frame's stages (ms)");
            foreach (var c in Cases)
            {
                host.LoadScene("menu");
                // A player takes a moment over the menu before the first click; the later levels are opened at once.
                var shown = Stopwatch.StartNew();
                while (shown.Elapsed.TotalSeconds < (first ? MenuSeconds : 0.5)) host.Run(1);
                if (first) output.WriteLine($"(menu shown {shown.Elapsed.TotalSeconds:F1} s before the first click; code warmed by then: {(warmed.IsCompleted ? $"{warming.Result} methods compiled, the physics and the countryside rehearsed, {warmed.Result:F1} s after the window opened" : "not yet all")})");
                first = false;
                LaunchSettings.Regime = c.Regime;
                LaunchSettings.Mission = c.Mission;
                LaunchSettings.Autopilot = false;
                var r = Measure(host);
                output.WriteLine($"{c.Name,-16} {r.Load + r.First,20:F0} {r.Load,8:F0} ({r.Build,4:F0}) {r.First,15:F0} {r.Slowest,15:F0} {r.Steady,10:F1}  {r.FirstStages}");
                LaunchSettings.Reset();
            }
        }
        finally
        {
            LaunchSettings.Reset();
        }
    }

    readonly record struct Figures(double Load, double Build, double First, string FirstStages, double Slowest, double Steady);

    /// <summary>
    /// The click asks for the level, which loads at the end of that frame, as a button's does; the level is drivable
    /// at the end of its first frame (its countdown runs). The slowest of the next 120 frames shows what the start
    /// left for later (uploads, first calls), against the steady frame (the median of the 60 after them).
    /// </summary>
    static Figures Measure(WindowHost host)
    {
        long click = Stopwatch.GetTimestamp();
        SceneManager.LoadScene("game");
        host.Run(1);
        double load = Stopwatch.GetElapsedTime(click).TotalMilliseconds;
        // The click's frame ends with the load: its end-of-frame stage is the load.
        double build = Ms(host.Runtime.StageTicks[(int)FrameStage.EndOfFrame]);
        long firstStart = Stopwatch.GetTimestamp();
        host.Run(1);
        double first = Stopwatch.GetElapsedTime(firstStart).TotalMilliseconds;
        var ticks = host.Runtime.StageTicks;
        string stages = $"start {Ms(ticks[(int)FrameStage.Start]):F0}, fixed {Ms(ticks[(int)FrameStage.FixedUpdate]):F0}, physics {Ms(ticks[(int)FrameStage.Physics]):F0}, "
            + $"update {Ms(ticks[(int)FrameStage.Update] + ticks[(int)FrameStage.Delayed] + ticks[(int)FrameStage.LateUpdate]):F0}, render {Ms(ticks[(int)FrameStage.Render]):F0}";
        var start = new double[120];
        for (int i = 0; i < start.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Run(1);
            start[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var steady = new double[60];
        for (int i = 0; i < steady.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Run(1);
            steady[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(steady);
        double median = steady[steady.Length / 2];
        double slowest = start.Max();
        return new Figures(load, build, first, stages, slowest, median);
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
