/*
 * Checks when and where posted work runs: in the frame after Start and before FixedUpdate, on the
 * thread that steps the host. Posting only queues the work; host.Step drains it. The second test
 * covers work that posts more work and work that throws.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Tests.Core;

/// <summary>Work from other threads runs on the game thread, in order, at its stage of the frame.</summary>
public class GameThreadQueueTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Seen = new();
        public GameThreadQueue Queue = null!;
        protected override void Start() => Seen.Add("start");
        /// <summary>
        /// Noted once, however many fixed steps the frames run.
        /// </summary>
        protected override void FixedUpdate() { if (!Seen.Contains("fixed")) Seen.Add("fixed"); }
    }

    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_game_thread_in_order_after_start()
    {
        using var host = HeadlessHost.CreateTemporary();
        var recorder = new SceneObject("Recorder").AddComponent<Recorder>();
        var queue = GameThreadQueue.Current;
        var threads = new List<int>();
        // The thread id is taken when the work runs, not when it is posted. The four posters race
        // each other, so their entries are all the same word.
        var posters = Enumerable.Range(0, 4).Select(i => Task.Run(() => queue.Post(() => { threads.Add(Environment.CurrentManagedThreadId); recorder.Seen.Add("work"); }))).ToArray();
        await Task.WhenAll(posters);
        // Posted once all four posters are done, so it has to run last.
        queue.Post(() => recorder.Seen.Add("last"));
        Assert.Empty(threads);

        // The thread that runs the frames is the game thread.
        int gameThread = Environment.CurrentManagedThreadId;
        // The thread id was read after the await, which may resume on a different thread from the
        // one the test began on.
        host.Step(2);

        Assert.All(threads, t => Assert.Equal(gameThread, t));
        Assert.Equal(["start", "work", "work", "work", "work", "last", "fixed"], recorder.Seen);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void Work_posted_while_draining_waits_and_a_failure_spares_the_rest()
    {
        // With rethrowing off, the broken work ends up in the log, where the test looks for it,
        // and does not escape from Step.
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "backroads-q-" + Guid.NewGuid().ToString("N")) }, rethrowExceptions: false);
        using var log = Log.Capture();
        var queue = GameThreadQueue.Current;
        var ran = new List<string>();
        queue.Post(() => { ran.Add("first"); queue.Post(() => ran.Add("posted while draining")); });
        queue.Post(() => throw new InvalidOperationException("broken work"));
        queue.Post(() => ran.Add("after the failure"));

        host.Step();
        // The nested post is still waiting: a drain leaves work added during it to the next frame,
        // so work that keeps posting itself can't hold up a frame.
        Assert.Equal(["first", "after the failure"], ran);
        Assert.Contains(log.All, l => l.Level == LogLevel.Error && l.Message.Contains("broken work", StringComparison.Ordinal));

        host.Step();
        Assert.Equal(["first", "after the failure", "posted while draining"], ran);
    }
}
