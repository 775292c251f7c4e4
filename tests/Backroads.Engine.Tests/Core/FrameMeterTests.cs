/*
 * Feeds a frame meter made-up clock readings in Stopwatch ticks and checks the rate and stage
 * times it reports, so the results don't hang on the machine's real speed.
 */
using System.Diagnostics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Tests.Core;

public class FrameMeterTests
{
    static readonly long Ms = Stopwatch.Frequency / 1000;

    /// <summary>Feeds frames of the given lengths (ms), each spending all of it in rendering.</summary>
    static long Feed(FrameMeter meter, long now, int frames, double ms)
    {
        // One slot per stage; the ones left at 0 must read as 0 ms.
        var stages = new long[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < frames; i++)
        {
            long step = (long)(ms * Ms);
            stages[(int)FrameStage.Render] = step;
            now += step;
            meter.FrameEnded(now, stages);
        }
        // The clock goes back to the caller so that the next call carries on from it.
        return now;
    }

    [Fact]
    public void Quick_frames_do_not_show_as_the_frame_rate()
    {
        var meter = new FrameMeter();
        long now = Feed(meter, 0, 1, 0);
        // The first frames of a window come fast (nothing drawn yet), then the real pace of 16.6 ms.
        now = Feed(meter, now, 20, 1.1);
        // 1000 / 1.1 is about 909.
        Assert.InRange(meter.FramesPerSecond, 850, 950);
        now = Feed(meter, now, 70, 16.6);
        // These frames alone last over a second (61 * 16.6 = 1012.6 ms), and 1000 / 16.6 gives
        // 60.2.
        Feed(meter, now, 61, 16.6);
        Assert.InRange(meter.FramesPerSecond, 59.5, 60.8);
        Assert.InRange(meter.StageMilliseconds(FrameStage.Render), 16.5, 16.7);
        Assert.Equal(0, meter.StageMilliseconds(FrameStage.Physics));
    }

    [Theory]
    [InlineData(8.33, 120)]
    [InlineData(16.67, 60)]
    [InlineData(50, 20)]
    public void A_steady_pace_reads_as_its_rate(double ms, double fps)
    {
        var meter = new FrameMeter();
        // About three seconds at any pace: 360 frames of 8.33 ms, or 60 of 50 ms.
        Feed(meter, 0, (int)(3000 / ms), ms);
        Assert.InRange(meter.FramesPerSecond, fps * 0.98, fps * 1.02);
        Assert.InRange(meter.StageMilliseconds(FrameStage.Render), ms * 0.98, ms * 1.02);
    }
}
