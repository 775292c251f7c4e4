using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game;
using Backroads.Game.Mission;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// A level restarted 300 times in one process, two simulated seconds on the autopilot each time: the working set and
/// the managed heap (after a full collection) every 25 restarts, and how far the working set moved from the 10th
/// restart's figure. A restart that keeps the old level shows as a line climbing several megabytes a restart.
/// </summary>
public sealed class RestartSoakBench : IBenchmark
{
    const int Restarts = 300, Every = 25, Baseline = 10;
    const long AllowedGrowth = 50L * 1024 * 1024;

    public string Name => "restarts";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        LaunchSettings.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        LaunchSettings.Regime = "Story";
        LaunchSettings.Mission = 1;
        LaunchSettings.Autopilot = true;
        Backroads.Engine.Storage.Prefs.SetInt(Backroads.Game.Ads.AdSettings.UseSdk, 0);
        // Captured a stretch at a time: a capture keeps every line, which would count against the heap.
        var lines = Log.Capture();
        int errorLines = 0;
        host.LoadScene("game");
        host.Step(2);
        long baseline = 0, worst = 0;
        var clock = Stopwatch.StartNew();
        for (int restart = 1; restart <= Restarts; restart++)
        {
            host.Step(120);
            GameManager.instance!.Restart();
            host.Step(2);
            if (restart != Baseline && restart % Every != 0) continue;
            errorLines += lines.Count(LogLevel.Error);
            lines.Dispose();
            lines = Log.Capture();
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            GC.WaitForPendingFinalizers();
            long working = Process.GetCurrentProcess().WorkingSet64;
            if (restart == Baseline) baseline = working;
            else worst = Math.Max(worst, working - baseline);
            output.WriteLine($"restarts {restart}: working_set_bytes {working} managed_bytes {managed} seconds {clock.Elapsed.TotalSeconds:0.0}");
        }
        errorLines += lines.Count(LogLevel.Error);
        lines.Dispose();
        output.WriteLine($"restarts: {Restarts}, working set grew at most {worst} bytes over the {Baseline}th restart's {baseline} (allowed {AllowedGrowth}), error lines {errorLines}");
        output.WriteLine(worst <= AllowedGrowth && errorLines == 0 ? "restarts: within bounds" : "restarts: OUT OF BOUNDS");
    }
}
