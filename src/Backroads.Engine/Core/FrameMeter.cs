using System.Diagnostics;

namespace Backroads.Engine.Core;

/// <summary>
/// The frame rate and each stage's time averaged over whole seconds of real time, so the development overlay
/// reads steady figures: one odd frame (a scene load, a window that was not yet drawing) cannot swing them.
/// </summary>
public sealed class FrameMeter
{
    readonly long[] _sums = new long[Enum.GetValues<FrameStage>().Length];
    readonly double[] _averageMs = new double[Enum.GetValues<FrameStage>().Length];
    readonly long _window;
    long _windowStart = -1;
    int _frames;

    /// <param name="windowTicks">Length of one averaging window in <see cref="Stopwatch"/> ticks (default a second).</param>
    public FrameMeter(long windowTicks = 0) => _window = windowTicks > 0 ? windowTicks : Stopwatch.Frequency;

    /// <summary>Frames per second over the last whole window; until one has passed, over the time so far.</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>Mean milliseconds the stage took per frame, over the same window.</summary>
    public double StageMilliseconds(FrameStage stage) => _averageMs[(int)stage];

    /// <summary>Counts one frame that ended at <paramref name="now"/> (Stopwatch ticks) with these stage times.</summary>
    public void FrameEnded(long now, ReadOnlySpan<long> stageTicks)
    {
        if (_windowStart < 0)
        {
            // The first frame only starts the clock: its own length is unknown.
            _windowStart = now;
            return;
        }
        _frames++;
        for (int i = 0; i < _sums.Length && i < stageTicks.Length; i++) _sums[i] += stageTicks[i];
        long span = now - _windowStart;
        bool full = span >= _window;
        if (!full && FramesPerSecond > 0) return;
        if (span > 0) FramesPerSecond = _frames * (double)Stopwatch.Frequency / span;
        for (int i = 0; i < _sums.Length; i++) _averageMs[i] = _sums[i] * 1000.0 / Stopwatch.Frequency / _frames;
        if (!full) return;
        _windowStart = now;
        _frames = 0;
        Array.Clear(_sums);
    }
}
