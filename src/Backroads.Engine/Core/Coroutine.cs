using System.Collections;

namespace Backroads.Engine.Core;

internal enum WaitKind { None, NextFrame, GameTime, RealTime, Fixed, EndOfFrame, Until, While, Routine }

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly IEnumerator Root;
    internal readonly string? MethodName;
    internal IEnumerator[] Stack = new IEnumerator[4];
    internal int Depth;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int FiledFrame;
    internal Func<bool>? Condition;
    internal Coroutine? WaitingOn;

    internal Coroutine(Behaviour owner, IEnumerator root, string? methodName)
    {
        Owner = owner;
        Root = root;
        MethodName = methodName;
        Stack[0] = root;
        Depth = 1;
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal void Push(IEnumerator routine)
    {
        if (Depth == Stack.Length) Array.Resize(ref Stack, Depth * 2);
        Stack[Depth++] = routine;
    }
}
