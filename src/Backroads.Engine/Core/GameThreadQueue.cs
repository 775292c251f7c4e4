using System.Collections.Concurrent;
using System.Diagnostics;

namespace Backroads.Engine.Core;

/// <summary>
/// The one way back onto the game thread for work started elsewhere (a download, a file read, the ad network's
/// answers): <see cref="Post"/> may be called from any thread; the work runs on the game thread, in posting order,
/// at the frame's <see cref="FrameStage.GameThreadWork"/> stage (after the new behaviours' Start, before the fixed
/// steps). Each run has its own queue, so work posted for an ended run never touches the next one.
/// </summary>
public sealed class GameThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    /// <summary>The queue of the current run.</summary>
    public static GameThreadQueue Current => Runtime.Current.GetService(static () => new GameThreadQueue());

    /// <summary>Work waiting for the next drain.</summary>
    public int Pending => _work.Count;

    /// <summary>Queues <paramref name="work"/> for the game thread; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Enqueue(work);
    }

    /// <summary>
    /// Runs the work queued before this call; work it posts in turn waits for the next frame, so a chain of posts
    /// can never hold the frame. A failing piece is logged and the rest still run.
    /// </summary>
    public void Drain()
    {
        for (int left = _work.Count; left > 0 && _work.TryDequeue(out var work); left--)
        {
            try
            {
                work();
            }
            catch (Exception e) when (e is not TargetInvocationWrapper)
            {
                if (Runtime.HasCurrent) Runtime.Current.ReportException(e, null);
                else Log.Error("{0} in work for the game thread: {1}", e.GetType().Name, e.ToString());
            }
        }
    }

    /// <summary>The frame's stage: drains the run's queue (if it has one) and books the time spent.</summary>
    internal static long RunStage(Runtime runtime, long since)
    {
        runtime.FindService<GameThreadQueue>()?.Drain();
        long now = Stopwatch.GetTimestamp();
        runtime.StageTicks[(int)FrameStage.GameThreadWork] = now - since;
        return now;
    }
}
