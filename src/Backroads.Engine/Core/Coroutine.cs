using System.Collections;

namespace Backroads.Engine.Core;

internal enum WaitKind { None, NextFrame, GameTime, RealTime, Fixed, EndOfFrame, Until, While, Routine }

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal IEnumerator? Root;
    internal string? MethodName;
    // The routine and those it waits inside, innermost last: most never nest, so the list for nested ones is made
    // only when one does (it was 56 B of every routine started).
    private IEnumerator? _bottom;
    private IEnumerator[]? _nested;
    internal int Depth;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int FiledFrame;
    internal Func<bool>? Condition;
    internal Coroutine? WaitingOn;
    /// <summary>In one of the scheduler's wait lists (a stopped routine stays there until the next pass drops it).</summary>
    internal bool Listed;

    /// <summary>A handle made ahead, ended before it ran anything.</summary>
    internal Coroutine(Behaviour owner)
    {
        Owner = owner;
        IsDone = true;
    }

    internal Coroutine(Behaviour owner, IEnumerator root, string? methodName)
    {
        Owner = owner;
        Root = root;
        MethodName = methodName;
        _bottom = root;
        Depth = 1;
    }

    /// <summary>
    /// Ended and let go by the scheduler: the routine it ran will not be stepped again, and the handle can run another
    /// (<see cref="Behaviour.StartCoroutine(IEnumerator, ref Coroutine?)"/>).
    /// </summary>
    public bool CanRestart => IsDone && !Listed;

    internal void Restart(IEnumerator root)
    {
        Root = root;
        MethodName = null;
        _bottom = root;
        Depth = 1;
        Kind = WaitKind.None;
        ResumeAt = 0;
        FiledFrame = 0;
        Condition = null;
        WaitingOn = null;
        IsDone = false;
    }

    /// <summary>The innermost routine running; only while <see cref="Depth"/> is above 0.</summary>
    internal IEnumerator Top => Depth == 1 ? _bottom! : _nested![Depth - 2];

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal void Push(IEnumerator routine)
    {
        if (Depth == 0) _bottom = routine;
        else
        {
            _nested ??= new IEnumerator[4];
            if (Depth - 1 == _nested.Length) Array.Resize(ref _nested, _nested.Length * 2);
            _nested[Depth - 1] = routine;
        }
        Depth++;
    }

    /// <summary>Drops the innermost routine, which has ended.</summary>
    internal void Pop()
    {
        Depth--;
        if (Depth == 0) _bottom = null;
        else _nested![Depth - 1] = null!;
    }

    /// <summary>Lets go of every routine (stopped or done).</summary>
    internal void Clear()
    {
        _bottom = null;
        if (_nested != null) Array.Clear(_nested);
        Depth = 0;
    }
}
