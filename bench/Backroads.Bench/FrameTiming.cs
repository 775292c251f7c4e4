using System.Diagnostics;
using System.Runtime;
using Backroads.Engine.Hosting;

namespace Backroads.Bench;

/// <summary>What every bench measures the same way: warming up until the code is optimised, median frames, bytes per frame.</summary>
internal static class FrameTiming
{
    /// <summary>
    /// Runs <paramref name="step"/> until the runtime has compiled nothing new for <paramref name="quietSeconds"/>:
    /// the tiered compiler has then replaced the first quick code with optimised code. At least
    /// <paramref name="minSteps"/> steps, at most <paramref name="maxSeconds"/>; returns the steps run.
    /// </summary>
    public static int WarmUntilOptimised(Action step, int minSteps = 200, double quietSeconds = 1.5, double maxSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        double quietSince = 0;
        int steps = 0;
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            step();
            steps++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = clock.Elapsed.TotalSeconds;
            }
            else if (steps >= minSteps && clock.Elapsed.TotalSeconds - quietSince >= quietSeconds) break;
        }
        return steps;
    }

    /// <summary>The median wall time of one whole engine frame, in milliseconds, over <paramref name="samples"/> frames.</summary>
    public static double MedianFrameMs(HeadlessHost host, int samples = 600)
    {
        var times = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Runtime.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>Managed bytes this thread allocates per frame over <paramref name="frames"/> frames, unrounded.</summary>
    public static double BytesPerFrame(Action<int> run, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
