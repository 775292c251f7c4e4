/*
 * Runs routines step by step until they end or reach a yield that makes them wait. Start tracks a
 * routine on its owner and advances it at once; Advance then files it by the kind of wait it
 * yielded. The three Resume methods each pass over one list, advancing what is ready and carrying
 * the rest over. Stopping only marks a routine done, and the next pass over its list drops it.
 */
using System.Collections;

namespace Backroads.Engine.Core;

/// <summary>
/// Steps routines at the frame's resume points without allocating while they wait. Each wait list is
/// double-buffered so a routine that yields again during a pass waits for the next one.
/// </summary>
internal sealed class CoroutineScheduler
{
    // With room for a busy level's routines: grown as the traffic's first ones waited, they allocated mid-drive.
    private List<Coroutine> _frame = new(64);
    private List<Coroutine> _frameNext = new(64);
    private List<Coroutine> _fixed = new(16);
    private List<Coroutine> _fixedNext = new(16);
    private List<Coroutine> _endOfFrame = new(16);
    private List<Coroutine> _endOfFrameNext = new(16);
    /// <summary>
    /// Set while the matching list is being walked; File reads them to choose the buffer that pass
    /// is not walking.
    /// </summary>
    private bool _inFramePass, _inFixedPass, _inEndPass;

    /// <summary>
    /// Includes stopped routines that no pass has dropped yet.
    /// </summary>
    public int Count => _frame.Count + _fixed.Count + _endOfFrame.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? methodName, Coroutine? reuse = null)
    {
        Coroutine coroutine;
        if (reuse != null)
        {
            reuse.Restart(routine);
            coroutine = reuse;
        }
        else coroutine = new Coroutine(owner, routine, methodName);
        // Tracked before the first step: a routine that ends within Advance is untracked there,
        // and tracking it afterwards would leave an ended one on its owner.
        owner.TrackCoroutine(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Leaves the wait lists and the owner's tracking alone, so callers untrack. A routine waiting
    /// on this one sees IsDone and goes on at its next pass.
    /// </summary>
    public static void Stop(Coroutine coroutine)
    {
        if (coroutine.IsDone) return;
        coroutine.IsDone = true;
        coroutine.Kind = WaitKind.None;
        coroutine.Clear();
    }

    /// <summary>Routines waiting on a frame, game time, real time, a condition or another routine.</summary>
    public void ResumeFrame()
    {
        _inFramePass = true;
        try { Pass(ref _frame, ref _frameNext); }
        finally { _inFramePass = false; }
    }

    public void ResumeFixed()
    {
        _inFixedPass = true;
        try { Pass(ref _fixed, ref _fixedNext); }
        finally { _inFixedPass = false; }
    }

    public void ResumeEndOfFrame()
    {
        _inEndPass = true;
        try { Pass(ref _endOfFrame, ref _endOfFrameNext); }
        finally { _inEndPass = false; }
    }

    /// <summary>
    /// Advances the ready routines of a list; the rest, and those that yield to the same wait again, go to its
    /// other buffer, which becomes the list for the next pass.
    /// </summary>
    /// <summary>Moves every game-time wait by <paramref name="seconds"/> (the clock restarts).</summary>
    public void ShiftGameTime(double seconds)
    {
        // A wait due at 105 when the clock reads 103 becomes due at 2 after a shift of -103, still
        // two seconds off. Real-time waits run on the other clock and stay put.
        foreach (var list in new[] { _frame, _frameNext, _fixed, _fixedNext, _endOfFrame, _endOfFrameNext })
            foreach (var c in list)
                if (c.Kind == WaitKind.GameTime) c.ResumeAt += seconds;
    }

    private void Pass(ref List<Coroutine> list, ref List<Coroutine> next)
    {
        var current = list;
        for (int i = 0; i < current.Count; i++)
        {
            var c = current[i];
            // Unlisted before the done check, so that a stopped routine's handle can restart once
            // it is dropped here.
            c.Listed = false;
            if (c.IsDone) continue;
            if (IsReady(c)) Advance(c);
            else
            {
                next.Add(c);
                c.Listed = true;
            }
        }
        // Emptied but keeping its capacity, this buffer takes the next pass's waits.
        current.Clear();
        list = next;
        next = current;
    }

    public void Clear()
    {
        // An ended handle left marked as listed could never restart.
        foreach (var list in new[] { _frame, _frameNext, _fixed, _fixedNext, _endOfFrame, _endOfFrameNext })
            foreach (var c in list) c.Listed = false;
        _frame.Clear();
        _frameNext.Clear();
        _fixed.Clear();
        _fixedNext.Clear();
        _endOfFrame.Clear();
        _endOfFrameNext.Clear();
    }

    /// <summary>
    /// A routine filed in frame 10 is not ready in a later pass of frame 10, only from frame 11.
    /// Fixed and end-of-frame waits need no test, as their list's pass is itself the moment
    /// awaited.
    /// </summary>
    private static bool IsReady(Coroutine c) => c.Kind switch
    {
        WaitKind.NextFrame => Time.FrameCount > c.FiledFrame,
        WaitKind.GameTime => Time.ElapsedValue >= c.ResumeAt,
        WaitKind.RealTime => Time.UnscaledElapsedValue >= c.ResumeAt,
        WaitKind.Until => SafeCondition(c, true),
        WaitKind.While => !SafeCondition(c, false),
        WaitKind.Routine => c.WaitingOn!.IsDone,
        _ => true,
    };

    /// <summary>
    /// Both callers pass the value that ends their wait, so a condition that throws is reported
    /// once and not on every pass.
    /// </summary>
    private static bool SafeCondition(Coroutine c, bool onError)
    {
        try
        {
            return c.Condition!();
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(e, c.Owner);
            return onError;
        }
    }

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested routine ends the outer ones too.
                Finish(c);
                Runtime.Current.ReportException(e, c.Owner);
                return;
            }
            // Stop has already emptied the stack, so going on would pop below zero or file a
            // stopped routine.
            if (c.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                c.Pop();
                if (c.Depth == 0)
                {
                    Finish(c);
                    return;
                }
                // The outer routine goes on in this same step, without losing a frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    File(c, WaitKind.NextFrame);
                    return;
                case WaitForSeconds w:
                    c.ResumeAt = Time.ElapsedValue + w.Seconds;
                    File(c, WaitKind.GameTime);
                    return;
                case WaitForSecondsRealtime r:
                    c.ResumeAt = Time.UnscaledElapsedValue + r.Seconds;
                    File(c, WaitKind.RealTime);
                    return;
                case WaitForFixedUpdate:
                    File(c, WaitKind.Fixed);
                    return;
                case WaitForEndOfFrame:
                    File(c, WaitKind.EndOfFrame);
                    return;
                case WaitUntil until:
                    c.Condition = until.Condition;
                    File(c, WaitKind.Until);
                    return;
                case WaitWhile whileWait:
                    c.Condition = whileWait.Condition;
                    File(c, WaitKind.While);
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    c.WaitingOn = other;
                    File(c, WaitKind.Routine);
                    return;
                case IEnumerator nested:
                    // The nested routine runs at once up to its own first yield.
                    c.Push(nested);
                    continue;
                default:
                    // Anything else (a number, say) waits one frame.
                    File(c, WaitKind.NextFrame);
                    return;
            }
        }
    }

    private static void Finish(Coroutine c)
    {
        Stop(c);
        c.Owner.UntrackCoroutine(c);
    }

    /// <summary>
    /// During a pass a routine must go to the other buffer: Pass rereads the count, so a fixed wait
    /// added to the list being walked would be ready again at once, and a routine that keeps
    /// yielding it would never let the pass end.
    /// </summary>
    private void File(Coroutine c, WaitKind kind)
    {
        c.Kind = kind;
        c.FiledFrame = Time.FrameCount;
        c.Listed = true;
        switch (kind)
        {
            case WaitKind.Fixed:
                (_inFixedPass ? _fixedNext : _fixed).Add(c);
                break;
            case WaitKind.EndOfFrame:
                (_inEndPass ? _endOfFrameNext : _endOfFrame).Add(c);
                break;
            default:
                (_inFramePass ? _frameNext : _frame).Add(c);
                break;
        }
    }
}
