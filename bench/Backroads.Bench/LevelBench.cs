using Backroads.Engine.Hosting;
using Backroads.Engine.Raylib;
using Backroads.Game;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>
/// Managed bytes a level allocates per frame once under way, unrounded, and how many frames allocated at all:
/// headless and in the window (when there is a display), standing at the start and on the autopilot, in a Story
/// level and in a TimeChallenge level whose clock ticks, in the development build with its frame-time overlay, and in
/// the deliveries whose trucks carry their loads (logs in Story 2, drums in Story 4), and the other kinds of work on the
/// autopilot (towing in Story 3, eggs in 6, night in 7, felling in 8, crane loading in 12).
/// Each case also prints how many frames allocated and the largest single frame's bytes: a steady mean can hide a
/// frame that allocates tens of kilobytes at once (a waypoint reached and the next one's trigger built).
/// </summary>
public sealed class LevelBench : IBenchmark
{
    const int Settle = 600, Frames = 1200;

    public string Name => "level";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        foreach (bool window in display ? new[] { false, true } : new[] { false })
        {
            // One level played until the runtime has optimised its code, so the measured ones run what a long game runs.
            Measure(null, window, "TimeChallenge", autopilot: true, dev: true);
            foreach (var regime in new[] { "Story", "TimeChallenge" })
            foreach (bool autopilot in new[] { false, true })
                Measure(output, window, regime, autopilot, dev: false);
            Measure(output, window, "Story", autopilot: false, dev: true);
            // Deliveries with their loads on the bed: the logs of Story 2 and the drums of Story 4.
            foreach (int mission in new[] { 2, 4 })
            foreach (bool autopilot in new[] { false, true })
                Measure(output, window, "Story", autopilot, dev: false, mission);
            // Every other kind of work on the autopilot: towing, eggs, a night drive, felling with the harvester, loading
            // with the crane.
            foreach (int mission in new[] { 3, 6, 7, 8, 12 })
                Measure(output, window, "Story", autopilot: true, dev: false, mission);
            // BACKROADS_BENCH_LEVELS=all: every mission of every regime on the autopilot as well (about a minute headless).
            if (Environment.GetEnvironmentVariable("BACKROADS_BENCH_LEVELS") == "all")
                foreach (var (regime, count) in new[] { ("Story", MissionCounts.Story), ("Career", MissionCounts.Career), ("TimeChallenge", MissionCounts.TimeChallenge) })
                for (int mission = 1; mission <= count; mission++)
                    Measure(output, window, regime, autopilot: true, dev: false, mission, numbered: true);
        }
        if (!display) output.WriteLine("level window: skipped, no display (run under xvfb-run)");
    }

    /// <summary>Prints the level's figures; with no <paramref name="output"/>, plays it only to warm up.</summary>
    static void Measure(TextWriter? output, bool window, string regime, bool autopilot, bool dev, int mission = 1, bool numbered = false)
    {
        LaunchSettings.Reset();
        LaunchSettings.Regime = regime;
        LaunchSettings.Mission = mission;
        LaunchSettings.Autopilot = autopilot;
        var folder = Path.Combine(Path.GetTempPath(), "backroads-bench-" + Guid.NewGuid().ToString("N"));
        var options = GameSetup.RunOptions with { DataFolder = folder, DevelopmentBuild = dev };
        try
        {
            using Host host = window ? new WindowHost(options) { FrameRateCap = 0, Renderer = new SceneRenderer() } : new HeadlessHost(options);
            Action<int> run = host is WindowHost w ? n => w.Run(n) : ((HeadlessHost)host).Step;
            host.LoadScene("game");
            if (output == null)
            {
                FrameTiming.WarmUntilOptimised(() => run(1), minSteps: Settle, maxSeconds: 15);
                return;
            }
            // Past the start countdown: the level under way.
            run(Settle);
            int allocating = 0;
            long largest = 0;
            double perFrame = FrameTiming.BytesPerFrame(_ =>
            {
                for (int i = 0; i < Frames; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    run(1);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes == 0) continue;
                    allocating++;
                    largest = Math.Max(largest, bytes);
                }
            }, Frames);
            string name = $"level.{(window ? "window" : "headless")}.{regime}{(mission == 1 && !numbered ? "" : " " + mission)}.{(autopilot ? "autopilot" : "standing")}{(dev ? ".dev" : "")}";
            output.WriteLine($"{name}.bytes_per_frame (target 0): {perFrame:0.00}");
            output.WriteLine($"{name}.frames_that_allocated: {allocating} of {Frames}, largest {largest} B");
        }
        finally
        {
            LaunchSettings.Reset();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
