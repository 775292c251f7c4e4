using System.Collections;
using Backroads.Engine.Core;

namespace Backroads.Game.Traffic;

/// <summary>
/// A routine that yields one wait a number of times and then calls its action, the way an iterator method written
/// so would; started again once its last run has ended, it runs from the top, so a car's routine repeated at every
/// stop or spawn makes no new one.
/// </summary>
internal sealed class WaitsThen : IEnumerator
{
    private readonly object _wait;
    // A copy of a pooled object shares its original's fields, this one among them: its user checks who it was made for.
    public readonly object Owner;
    private readonly int _count;
    private readonly Action _then;
    private int _step;

    public WaitsThen(object owner, object wait, int count, Action then)
    {
        Owner = owner;
        _wait = wait;
        _count = count;
        _then = then;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_step < _count)
        {
            _step++;
            Current = _wait;
            return true;
        }
        if (_step == _count)
        {
            _step++;
            Current = null;
            _then();
        }
        return false;
    }

    public void Reset()
    {
        _step = 0;
        Current = null;
    }

    /// <summary>
    /// Runs again from the top in <paramref name="handle"/>, on the behaviour it was made for, when its last run there
    /// has ended; false when it cannot (a run still going, or a pooled copy's shared field), for a fresh routine instead.
    /// </summary>
    public static bool RunAgain(WaitsThen? routine, Behaviour on, ref Coroutine? handle)
    {
        if (routine == null || routine.Owner != on || handle is not { CanRestart: true }) return false;
        routine.Reset();
        on.StartCoroutine(routine, ref handle);
        return true;
    }
}
