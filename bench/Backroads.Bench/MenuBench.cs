/*
 * Measures menu frames and object pooling in headless hosts and prints one "name: value" line per
 * figure. The menu scene is loaded once and measured twice in the same host, first as it comes up,
 * then with the garage object switched on. That host is disposed before the pool comparison opens
 * its own, so the menu is not running behind the pool's numbers.
 */
using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Menu;
using Backroads.Game.Progress;
using Backroads.Game.Traffic;
using Backroads.Game.Scenes;

namespace Backroads.Bench;

/// <summary>The menu's frame cost and allocation (title and garage), and the object pool against create-and-destroy.</summary>
public sealed class MenuBench : IBenchmark
{
    public string Name => "menu";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        using (var host = MenuHost())
        {
            output.WriteLine($"menu_title_frame_ms: {MedianFrame(host):F4}");
            output.WriteLine($"menu_title_frame_allocated_bytes: {Allocated(host):F1}");
            // The regime is set before the garage is activated, and ten frames then pass so that
            // the switch itself stays out of the figures.
            PlayerData.GameRegime = Backroads.Game.Progress.GameRegime.Career;
            MenuController.Instance!.garage!.SetActive(true);
            host.Step(10);
            output.WriteLine($"menu_garage_frame_ms: {MedianFrame(host):F4}");
            output.WriteLine($"menu_garage_frame_allocated_bytes: {Allocated(host):F1}");
        }
        var (pool, baseline, allocated) = PoolAgainstCopies();
        output.WriteLine($"pool_pop_return_us: {pool:F3}");
        output.WriteLine($"instantiate_destroy_us: {baseline:F3}");
        output.WriteLine($"pool_speedup_ratio: {baseline / pool:F1}");
        output.WriteLine($"pool_pop_return_allocated_bytes: {allocated:F1}");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost MenuHost()
    {
        var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        host.LoadScene("menu");
        host.Step(120);
        return host;
    }

    private static double MedianFrame(HeadlessHost host)
    {
        FrameTiming.WarmUntilOptimised(() => host.Step());
        return FrameTiming.MedianFrameMs(host, 300);
    }

    /// <summary>
    /// Does no warm-up beyond 60 frames, so it relies on MedianFrame having run first on the same
    /// screen. The delegate for host.Step is created before the byte counter is read and is not
    /// counted.
    /// </summary>
    private static double Allocated(HeadlessHost host)
    {
        host.Step(60);
        return FrameTiming.BytesPerFrame(host.Step, 300);
    }

    // Handing out and taking back 20 bots, against making and destroying them, in the same run.
    private static (double PoolMicros, double CopyMicros, double AllocatedPerCycle) PoolAgainstCopies()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var root = new SceneObject("ObjectPull");
        var pool = root.AddComponent<ObjectPull>();
        var group = new SceneObject("Bot", root.Transform);
        var template = new SceneObject("BotTemplate", group.Transform);
        for (int i = 0; i < 6; i++) new SceneObject("Part", template.Transform);
        template.SetActive(false);
        pool.Init();
        // Both timings are per round of 20 objects, not per object: a printed 40 us means 2 us for
        // each one taken and given back.
        var taken = new SceneObject[20];

        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = pool.Pop("Bot")!;
            for (int i = 0; i < taken.Length; i++) pool.Return(taken[i], "Bot");
        }

        // These rounds run before the counter and clock are read, keeping first-call costs out of
        // the pool's figures.
        for (int i = 0; i < 50; i++) Cycle();
        const int cycles = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < cycles; i++) Cycle();
        double poolMicros = Stopwatch.GetElapsedTime(t).TotalMicroseconds / cycles;
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)cycles;

        const int copyCycles = 200;
        // Only the clock restarts here, since bytes are reported for the pool alone. With 200
        // rounds instead of 2000, the time is divided by its own count, which keeps the ratio like
        // for like.
        t = Stopwatch.GetTimestamp();
        for (int c = 0; c < copyCycles; c++)
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = SceneObject.Instantiate(template, group.Transform);
            for (int i = 0; i < taken.Length; i++) SceneObject.DestroyImmediate(taken[i]);
        }
        double copyMicros = Stopwatch.GetElapsedTime(t).TotalMicroseconds / copyCycles;
        return (poolMicros, copyMicros, allocated);
    }
}
