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

    // Room for a level's calls from the start: grown one by one, they allocated as a level's bots first came out.
    private readonly List<Entry> _entries = new(64);
    private readonly List<Entry> _added = new(32);
    // Calls done or cancelled, kept with their bound delegates: a pooled object that asks for the same call each time
    // it comes back takes its old one instead of a new entry and delegate. Only a few are kept.
    private const int SpentKept = 64;
    private readonly List<Entry> _spent = new(SpentKept);
    private bool _running;

    public int Count => _entries.Count + _added.Count;

    public void Add(Behaviour owner, string name, float delay, float repeat)
    {
        if (!owner.IsDestroyed && owner.GameObject.ActiveInHierarchy && TakeSpent(owner, name) is { } again)
        {
            again.Due = Time.ElapsedValue + Math.Max(0f, delay);
            again.Repeat = repeat;
            again.Cancelled = false;
            (_running ? _added : _entries).Add(again);
            return;
        }
        var method = MethodCache.Find(owner.GetType(), name, null);
        if (method == null || method.GetParameters().Length != 0)
        {
            Log.Error("Trying to Invoke method: {0}.{1} couldn't be called.", owner.GetType().Name, name);
            return;
        }
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return;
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

    /// <summary>A spent entry for the call, bound ahead, while there is room for one and the owner has none.</summary>
    public void Prepare(Behaviour owner, string name)
    {
        if (owner.IsDestroyed || _spent.Count >= SpentKept) return;
        foreach (var e in _spent) if (e.Owner == owner && e.Name == name) return;
        var method = MethodCache.Find(owner.GetType(), name, null);
        if (method == null || method.GetParameters().Length != 0) return;
        _spent.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            Cancelled = true,
        });
    }

    private void DropSpentOf(Behaviour owner)
    {
        for (int i = _spent.Count - 1; i >= 0; i--)
        {
            if (_spent[i].Owner != owner) continue;
            _spent[i] = _spent[^1];
            _spent.RemoveAt(_spent.Count - 1);
        }
    }

    private Entry? TakeSpent(Behaviour owner, string name)
    {
        for (int i = _spent.Count - 1; i >= 0; i--)
        {
            var e = _spent[i];
            if (e.Owner.IsDestroyed)
            {
                _spent[i] = _spent[^1];
                _spent.RemoveAt(_spent.Count - 1);
                continue;
            }
            if (e.Owner != owner || e.Name != name) continue;
            _spent[i] = _spent[^1];
            _spent.RemoveAt(_spent.Count - 1);
            return e;
        }
        return null;
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries) if (Matches(e, owner, name)) e.Cancelled = true;
        foreach (var e in _added) if (Matches(e, owner, name)) e.Cancelled = true;
        // A destroyed owner's kept calls go, so they do not hold on to a scene that is gone.
        if (owner.IsDestroyed) DropSpentOf(owner);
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
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled) { _entries[kept++] = e; continue; }
            if (_spent.Count < SpentKept && !e.Owner.IsDestroyed) _spent.Add(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        if (_added.Count > 0)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
    }

    public void Clear()
    {
        _spent.Clear();
        _entries.Clear();
        _added.Clear();
    }
}
