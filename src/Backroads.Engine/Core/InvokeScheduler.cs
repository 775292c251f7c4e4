/*
 * Holds delayed calls as entries with a due time, each bound to its owner's method by a delegate
 * made when the call is added. RunDue makes the calls whose time has come, then sweeps out
 * finished and cancelled entries and takes in those added meanwhile. Cancelling only sets a mark,
 * so the lists keep their shape while calls are running.
 */
namespace Backroads.Engine.Core;

/// <summary>Delayed and repeated calls by method name, counted in game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means the call is made once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _added = new();
    /// <summary>
    /// While set, Add writes to the second list, so a call added by a running call waits for the
    /// next RunDue.
    /// </summary>
    private bool _running;

    public int Count => _entries.Count + _added.Count;

    public void Add(Behaviour owner, string name, float delay, float repeat)
    {
        var method = MethodCache.Find(owner.GetType(), name, null);
        if (method == null || method.GetParameters().Length != 0)
        {
            Log.Error("Trying to Invoke method: {0}.{1} couldn't be called.", owner.GetType().Name, name);
            return;
        }
        // Checked only here for activity: once queued, a call still runs if its object is switched
        // off, and only cancelling or destruction stops it.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return;
        // A negative delay counts as zero, which makes the call due at the next RunDue.
        var entry = new Entry
        {
            Owner = owner,
            Name = name,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            Due = Time.ElapsedValue + Math.Max(0f, delay),
            Repeat = repeat,
        };
        (_running ? _added : _entries).Add(entry);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries) if (Matches(e, owner, name)) e.Cancelled = true;
        foreach (var e in _added) if (Matches(e, owner, name)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in _entries) if (!e.Cancelled && Matches(e, owner, name)) return true;
        foreach (var e in _added) if (!e.Cancelled && Matches(e, owner, name)) return true;
        return false;
    }

    /// <summary>A null name stands for every call of the owner.</summary>
    private static bool Matches(Entry e, Behaviour owner, string? name) => e.Owner == owner && (name == null || e.Name == name);

    /// <summary>Moves every pending call by <paramref name="seconds"/> of game time (the clock restarts).</summary>
    public void Shift(double seconds)
    {
        foreach (var e in _entries) e.Due += seconds;
        foreach (var e in _added) e.Due += seconds;
    }

    public void RunDue()
    {
        _running = true;
        try
        {
            double now = Time.ElapsedValue;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled || e.Due > now) continue;
                // Settled before the call, so a single call no longer shows in IsInvoking while it
                // runs and may queue itself again. Repeats step from the due time, not from now:
                // due at 1.0 every 0.5, a pass at 2.2 calls once and leaves 1.5, so later passes
                // catch up one call at a time.
                if (e.Repeat > 0f) e.Due += e.Repeat;
                else e.Cancelled = true;
                if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                try
                {
                    e.Call();
                }
                catch (Exception ex)
                {
                    Runtime.Current.ReportException(ex, e.Owner);
                }
            }
        }
        finally
        {
            _running = false;
        }
        // Runs before the additions are merged, so one cancelled during this pass is kept, skipped
        // and swept next time.
        _entries.RemoveAll(static e => e.Cancelled);
        if (_added.Count > 0)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
    }

    /// <summary>
    /// Called from within a running call, this also ends the pass, as the loop reads the count
    /// afresh.
    /// </summary>
    public void Clear()
    {
        _entries.Clear();
        _added.Clear();
    }
}
