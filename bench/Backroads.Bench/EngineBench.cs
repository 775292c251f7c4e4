/*
 * Loads a headless engine with many idle objects and measures what a frame then costs. Run takes
 * its measurements one after another, each on a temporary host of its own that is disposed before
 * the next begins, so their objects never mix. The two timed loads go through PerFrame, which
 * warms up first and then takes a median, while the allocation load steps a fixed number of frames
 * and averages the bytes.
 */
using System.Collections;
using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Bench;

/// <summary>Per-frame cost of behaviours and waiting routines, and steady-state allocation.</summary>
public sealed class EngineBench : IBenchmark
{
    public string Name => "engine";

    private sealed class Empty : Behaviour
    {
        protected override void Update() { }
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// Static, so Loop yields the same object again and again and adds no wait of its own to
        /// the allocation figure.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.5f);
        public int Calls;

        public IEnumerator Loop()
        {
            while (true) yield return Wait;
        }

        public void Tick() => Calls++;
        protected override void Update() { }
    }

    public void Run(TextWriter output)
    {
        output.WriteLine($"update_10000_behaviours_ms: {MeasureUpdates():F4}");
        output.WriteLine($"coroutines_10000_waiting_ms: {MeasureCoroutines():F4}");
        output.WriteLine($"steady_frame_allocated_bytes: {MeasureAllocation():F1}");
        output.WriteLine($"peak_working_set_mb: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1}");
    }

    private static double MeasureUpdates()
    {
        using var host = HeadlessHost.CreateTemporary();
        for (int i = 0; i < 10_000; i++) new SceneObject("b").AddComponent<Empty>();
        return PerFrame(host);
    }

    private static double MeasureCoroutines()
    {
        using var host = HeadlessHost.CreateTemporary();
        var owner = new SceneObject("owner").AddComponent<Busy>();
        for (int i = 0; i < 10_000; i++) owner.StartCoroutine(WaitLong());
        return PerFrame(host);

        static IEnumerator WaitLong()
        {
            // A million seconds is more than eleven days of game time, so the coroutines stay
            // parked and the figure is the cost of waiting, not of resuming.
            yield return new WaitForSeconds(1e6f);
        }
    }

    private static double PerFrame(HeadlessHost host)
    {
        FrameTiming.WarmUntilOptimised(() => host.Step());
        return FrameTiming.MedianFrameMs(host);
    }

    private static double MeasureAllocation()
    {
        using var host = HeadlessHost.CreateTemporary();
        for (int i = 0; i < 1_000; i++)
        {
            var b = new SceneObject("b").AddComponent<Busy>();
            b.StartCoroutine(b.Loop());
            b.InvokeRepeating(nameof(Busy.Tick), 0.1f, 0.1f);
        }
        // These 300 frames go uncounted, which keeps the cost of starting up out of the average.
        host.Step(300);
        return FrameTiming.BytesPerFrame(host.Step, 600);
    }
}
