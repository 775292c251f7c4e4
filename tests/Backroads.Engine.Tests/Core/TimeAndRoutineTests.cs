/*
 * Checks the game clock, coroutines and delayed calls by name against frames stepped by a headless
 * host. Most tests take a host and a Waiter from Setup, start routines or invokes on it, step a
 * chosen time and read the counters and the Order list it fills. Times are picked a little before
 * and a little after a due moment, so that rounding to whole frames does not decide the result.
 * Some tests also measure bytes allocated on the current thread, and there preparation has to
 * happen before the measurement starts.
 */
using System.Collections;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public bool GameWaitDone, RealWaitDone, NestedDone;
        public int Ticks;
        public int Repeats;
        public readonly List<string> Order = new();

        public IEnumerator WaitGame() { yield return new WaitForSeconds(1f); GameWaitDone = true; }
        public IEnumerator WaitReal() { yield return new WaitForSecondsRealtime(1f); RealWaitDone = true; }
        public IEnumerator Outer()
        {
            Order.Add("outer-start");
            // Yielding another routine makes this one wait until that one has ended.
            yield return Inner();
            Order.Add("outer-end");
            NestedDone = true;
        }
        private IEnumerator Inner()
        {
            Order.Add("inner-start");
            yield return null;
            Order.Add("inner-end");
        }
        /// <summary>Nests <paramref name="depth"/> routines deep, each waiting a frame on the way in and out.</summary>
        public IEnumerator Deep(int depth)
        {
            Order.Add("in " + depth);
            yield return null;
            // Each level waits once before and once after the level below, so depth 4 passes eight
            // waits in all.
            if (depth > 1) yield return Deep(depth - 1);
            yield return null;
            Order.Add("out " + depth);
        }
        public IEnumerator cr_Tick()
        {
            while (true)
            {
                // Counted before the yield, so starting the routine already gives the first tick.
                Ticks++;
                yield return null;
            }
        }
        public void Ping() => Repeats++;
        public void Once() => Order.Add("once");
    }

    /// <summary>
    /// The host has to exist before the object is made. The caller owns it and disposes it through
    /// a using variable.
    /// </summary>
    private static (HeadlessHost, Waiter) Setup()
    {
        var host = HeadlessHost.CreateTemporary();
        var w = new SceneObject("w").AddComponent<Waiter>();
        return (host, w);
    }

    [Fact]
    public void Restarting_the_game_clock_reads_zero_and_keeps_what_waits_to_its_time_left()
    {
        var (host, w) = Setup();
        using var _ = host;
        // Puts the clock at 5 s, so the wait falls due near 6 s and the call near 6.5 s. Left
        // unshifted by the restart, they would last for seconds on the new clock.
        host.StepSeconds(5f);
        w.StartCoroutine(w.WaitGame());
        w.Invoke(nameof(Waiter.Once), 1.5f);
        host.StepSeconds(0.5f);
        host.Runtime.RestartGameClock();
        Assert.Equal(0f, Time.Elapsed);
        // Half a second waited of the second; the rest comes on the restarted clock.
        host.StepSeconds(0.45f);
        Assert.False(w.GameWaitDone);
        // Makes 0.55 s since the restart, past the 0.5 s the wait had left. The call had 1 s left
        // and is still pending.
        host.StepSeconds(0.1f);
        Assert.True(w.GameWaitDone);
        Assert.Empty(w.Order);
        host.StepSeconds(0.5f);
        Assert.Equal(["once"], w.Order);
        // 0.45 + 0.1 + 0.5 gives 1.05 s, counted from the restart and not from the host's start.
        Assert.InRange(Time.Elapsed, 1.0f, 1.1f);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_waits_but_not_real_time_waits()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.StartCoroutine(w.WaitGame());
        w.StartCoroutine(w.WaitReal());
        Time.TimeScale = 0f;
        // Two real seconds pass both one-second waits, but game time has not moved, so only the
        // real-time one ends.
        host.StepSeconds(2f);
        Assert.True(w.RealWaitDone);
        Assert.False(w.GameWaitDone);
        Assert.Equal(0f, Time.Elapsed);
        Time.TimeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.True(w.GameWaitDone);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps()
    {
        var (host, _) = Setup();
        using var __ = host;
        int steps = 0;
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0, counter.Steps);
        Time.TimeScale = 1f;
        host.StepSeconds(1f);
        // One second at 0.02 s a step gives 50. The 30 frames at scale zero left nothing saved up
        // that would add more.
        Assert.Equal(50, counter.Steps);
        _ = steps;
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Nested_routine_runs_inside_its_parent()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.StartCoroutine(w.Outer());
        // StartCoroutine runs the routine to its first wait at once, nested routine included, so
        // both starts are noted before any frame.
        Assert.Equal(new[] { "outer-start", "inner-start" }, w.Order);
        // The inner routine ends and its parent goes on within the same frame; the return costs no
        // frame of its own.
        host.Step();
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, w.Order);
        Assert.True(w.NestedDone);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void Routines_nested_deeper_than_a_few_unwind_in_order_one_frame_a_step(int depth)
    {
        var (host, w) = Setup();
        using var _ = host;
        var routine = w.StartCoroutine(w.Deep(depth));
        // Two waits a level need 2 * depth frames, so this leaves as many again to spare.
        host.Step(4 * depth);
        // For depth 4: in 4, in 3, in 2, in 1, then out 1, out 2, out 3, out 4.
        var expected = Enumerable.Range(0, depth).Select(i => "in " + (depth - i)).Concat(Enumerable.Range(1, depth).Select(i => "out " + i));
        Assert.Equal(expected, w.Order);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routine_by_name_stops_by_name_and_when_its_object_is_hidden()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.StartCoroutine("cr_Tick");
        host.Step(3);
        Assert.Equal(4, w.Ticks); // once at start, then once a frame
        w.StopCoroutine("cr_Tick");
        host.Step(3);
        Assert.Equal(4, w.Ticks);

        // The start alone brings the count to 5. Hiding the object ends the routine and showing it
        // does not bring it back, so three more frames add nothing.
        w.StartCoroutine("cr_Tick");
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(5, w.Ticks);
    }

    [Fact]
    public void Invoke_by_name_and_a_cancelled_repeat()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.Invoke(nameof(Waiter.Once), 0.5f);
        w.InvokeRepeating(nameof(Waiter.Ping), 0.1f, 0.25f);
        Assert.True(w.IsInvoking(nameof(Waiter.Once)));
        host.StepSeconds(0.45f);
        Assert.Empty(w.Order);
        // At 0.55 s the single call due at 0.5 s has run, while the repeat's third turn, due at
        // 0.6 s, has not.
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "once" }, w.Order);
        Assert.False(w.IsInvoking(nameof(Waiter.Once)));
        int soFar = w.Repeats;
        Assert.Equal(2, soFar); // at 0.1 and 0.35
        w.CancelInvoke(nameof(Waiter.Ping));
        // Asked without a name, this covers every pending call: one has run and the other is
        // cancelled.
        Assert.False(w.IsInvoking());
        host.StepSeconds(1f);
        Assert.Equal(soFar, w.Repeats);
    }

    [Fact]
    public void A_call_asked_for_again_after_its_object_came_back_runs_once_at_its_new_time()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.Invoke(nameof(Waiter.Once), 0.1f);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "once" }, w.Order);
        // Switched off with the call pending: it is dropped, and the same call asked for anew runs once, later.
        w.Invoke(nameof(Waiter.Once), 0.1f);
        w.GameObject.SetActive(false);
        // Longer than the 0.1 s the dropped call had left, so it would be overdue when the object
        // is shown again if it were still kept.
        host.StepSeconds(0.3f);
        w.GameObject.SetActive(true);
        w.Invoke(nameof(Waiter.Once), 0.5f);
        // Just short of the new call's 0.5 s; a second entry here would be the old call running
        // after all.
        host.StepSeconds(0.45f);
        Assert.Single(w.Order);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "once", "once" }, w.Order);
        // A further second shows that no second copy of the call was waiting.
        host.StepSeconds(1f);
        Assert.Equal(2, w.Order.Count);
    }

    /// <summary>A type no other test looks up by name, so its first look-up is this test's.</summary>
    private sealed class Press : Behaviour
    {
        public bool Released;
        /// <summary>
        /// Looks the method up in the first frame, so that a later Invoke need not.
        /// </summary>
        protected override void Start() => PrepareInvoke(nameof(Release));
        public void Release() => Released = true;
    }

    [Fact]
    public void A_delayed_call_looked_up_ahead_costs_only_its_entry_when_asked_for()
    {
        using var host = HeadlessHost.CreateTemporary();
        var press = new SceneObject("press").AddComponent<Press>();
        // Start runs in this step, which keeps the look-up out of the bytes measured below.
        host.Step();
        // This counter covers the current thread only, so tests on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        press.Invoke(nameof(Press.Release), 0.2f);
        long asked = GC.GetAllocatedBytesForCurrentThread() - before;
        // Its entry and bound call; the look-up through the type's methods is many kilobytes.
        Assert.InRange(asked, 1, 512);
        host.StepSeconds(0.1f);
        Assert.False(press.Released);
        host.StepSeconds(0.2f);
        Assert.True(press.Released);

        // Its entry made ahead as well: asked for, the call makes nothing, and runs at its time.
        var second = new SceneObject("second").AddComponent<Press>();
        host.Step();
        second.PrepareInvokeEntry(nameof(Press.Release));
        before = GC.GetAllocatedBytesForCurrentThread();
        second.Invoke(nameof(Press.Release), 0.2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.StepSeconds(0.1f);
        Assert.False(second.Released);
        host.StepSeconds(0.2f);
        Assert.True(second.Released);
    }

    /// <summary>A routine written out that can run again from the top: a wait, then a count of its ends.</summary>
    private sealed class Again : IEnumerator
    {
        /// <summary>
        /// Shared and made once, so that a step of the routine allocates no wait object.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.5f);
        private int _step;
        public int Ends;
        public object? Current { get; private set; }
        public bool MoveNext()
        {
            // The first call hands out the wait and leaves _step at 1. The second raises it to 2
            // and counts an end; later calls go past 2 and count nothing.
            if (_step++ == 0) { Current = Wait; return true; }
            if (_step == 2) Ends++;
            return false;
        }
        public void Reset() => _step = 0;
        /// <summary>
        /// Rewinds and returns the same object, so a restart can be passed to StartCoroutine
        /// without making a new iterator.
        /// </summary>
        public Again Top() { Reset(); return this; }
    }

    [Fact]
    public void A_routine_started_again_in_its_kept_handle_makes_nothing_and_runs_as_a_fresh_start()
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Step();
        var routine = new Again();
        Coroutine? handle = w.NewCoroutineHandle();
        var made = handle;
        for (int lap = 0; lap < 3; lap++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Passed by ref because StartCoroutine may put another handle there. This one is free
            // each lap, so it is kept.
            w.StartCoroutine(routine.Top(), ref handle);
            // The first lap grows the scheduler's wait list, as any first routine would.
            if (lap > 0) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Same(made, handle);
            Assert.False(handle!.IsDone);
            // 0.4 s is short of the 0.5 s wait and 0.6 s is past it, so each lap waits its full
            // time afresh and adds exactly one end.
            host.StepSeconds(0.4f);
            Assert.Equal(lap, routine.Ends);
            host.StepSeconds(0.2f);
            Assert.Equal(lap + 1, routine.Ends);
            Assert.True(handle.CanRestart);
        }

        // Stopped, it waits in its list until the next pass drops it: a start before then gets a handle of its own,
        // and the stopped one never steps again.
        var stopped = new Again();
        // With no handle to reuse, the start makes one and stores it here.
        Coroutine? first = null;
        w.StartCoroutine(stopped.Top(), ref first);
        var kept = first;
        w.StopCoroutine(first);
        Assert.False(first!.CanRestart);
        var other = new Again();
        // The stopped handle cannot restart yet, so the variable is given a new one; kept still
        // points to the old.
        w.StartCoroutine(other.Top(), ref first);
        Assert.NotSame(kept, first);
        host.StepSeconds(0.6f);
        Assert.Equal(0, stopped.Ends);
        Assert.Equal(1, other.Ends);
        // The frames since have dropped the stopped routine from its list, so its handle is free
        // for use again.
        Assert.True(kept!.CanRestart);
    }

    [Fact]
    public void Invoke_of_a_missing_method_is_logged()
    {
        var (host, w) = Setup();
        using var _ = host;
        using var log = Log.Capture();
        // A wrong name is reported as an error in the log, not thrown, and leaves no call pending.
        w.Invoke("NoSuchMethod", 0f);
        Assert.True(log.Contains("NoSuchMethod", LogLevel.Error));
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Invokes_count_game_time()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.Invoke(nameof(Waiter.Once), 0.5f);
        Time.TimeScale = 0f;
        // Two real seconds at scale zero use up none of the 0.5 s delay; only the 0.6 s after the
        // scale is restored count.
        host.StepSeconds(2f);
        Assert.Empty(w.Order);
        Time.TimeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.Single(w.Order);
    }

    [Fact]
    public void Delta_time_is_capped_and_scaled()
    {
        var (host, _) = Setup();
        using var __ = host;
        // Frame takes the real length of the frame. The cap applies to DeltaTime alone, and the
        // unscaled value keeps the full 5 s.
        host.Runtime.Frame(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 5);
        Assert.Equal(5f, Time.UnscaledDeltaTime);
        Time.TimeScale = 0.5f;
        host.Runtime.Frame(0.02f);
        // 0.02 s at half scale gives 0.01 s, compared to five decimals.
        Assert.Equal(0.01f, Time.DeltaTime, 5);
    }
}
