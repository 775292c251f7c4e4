/*
 * Keeps behaviours in two parallel arrays sorted by a combined key, so a binary search finds a
 * slot and a plain walk gives the update order. While Run is walking, Add only queues and Remove
 * only blanks a slot, so indexes stay put. Settle later closes the holes and merges the queue, at
 * the start of the next outermost Run or before an insertion that meets holes.
 */
namespace Backroads.Engine.Core;

/// <summary>
/// Enabled behaviours in update order (execution order, then creation). Removal leaves a hole that the next
/// pass compacts, so the set may change while it is being walked.
/// </summary>
internal sealed class BehaviourSet
{
    private Behaviour?[] _items = new Behaviour?[64];
    private long[] _keys = new long[64];
    /// <summary>
    /// Slots in use, holes included; both arrays are valid and sorted by key up to here.
    /// </summary>
    private int _count;
    private int _holes;
    private readonly List<Behaviour> _added = new();
    /// <summary>
    /// A depth, not a flag, so a Run nested inside another does not end the outer walk's
    /// protection.
    /// </summary>
    private int _walking;

    public int Count => _count - _holes + _added.Count;

    /// <summary>
    /// The order fills the high half and the unsigned id the low half. Order -1 with id 5 gives
    /// -4294967291, which sorts before order 0 with id 0.
    /// </summary>
    private static long KeyOf(Behaviour b) => ((long)b.SortOrder << 32) + (uint)b.CreationId;

    public void Add(Behaviour b)
    {
        if (_walking > 0) _added.Add(b);
        else Insert(b);
    }

    public void Remove(Behaviour b)
    {
        int pending = _added.IndexOf(b);
        if (pending >= 0)
        {
            _added.RemoveAt(pending);
            return;
        }
        int index = Find(KeyOf(b));
        // A hole keeps its key so the search still works, hence the slot found may already be
        // empty and must not be counted twice.
        if (index >= 0 && _items[index] == b)
        {
            _items[index] = null;
            _holes++;
        }
    }

    /// <summary>Calls the stage's callback on each behaviour that has it, skipping ones switched off meanwhile.</summary>
    public void Run(CallbackMask stage, Runtime runtime)
    {
        Settle();
        _walking++;
        try
        {
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                var b = _items[i];
                // Checked again for each item, since an earlier callback in this walk may have
                // switched this one off.
                if (b == null || (b.Callbacks & stage) == 0 || !b.EnabledInRuntime || !b.Started) continue;
                try
                {
                    switch (stage)
                    {
                        case CallbackMask.FixedUpdate: b.RunFixedUpdate(); break;
                        case CallbackMask.Update: b.RunUpdate(); break;
                        case CallbackMask.LateUpdate: b.RunLateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    runtime.ReportException(e, b);
                }
            }
        }
        finally
        {
            _walking--;
        }
    }

    public void Clear()
    {
        Array.Clear(_items);
        _count = 0;
        _holes = 0;
        _added.Clear();
    }

    private void Settle()
    {
        if (_walking > 0) return;
        if (_holes > 0)
        {
            // With A, a hole and C, C and its key move to slot 1, slot 2 is cleared and the count
            // becomes 2.
            int write = 0;
            for (int read = 0; read < _count; read++)
            {
                if (_items[read] == null) continue;
                _items[write] = _items[read];
                _keys[write] = _keys[read];
                write++;
            }
            Array.Clear(_items, write, _count - write);
            _count = write;
            _holes = 0;
        }
        if (_added.Count > 0)
        {
            foreach (var b in _added) Insert(b);
            _added.Clear();
        }
    }

    private void Insert(Behaviour b)
    {
        // Holes go first, or a behaviour added back after removal would meet its own old key.
        if (_holes > 0) Settle();
        long key = KeyOf(b);
        int index = Find(key);
        if (index >= 0 && _items[index] == b) return;
        // A missing key comes back as the complement of its insertion point: 25 among 10, 20, 30
        // gives -3, so slot 2.
        index = index >= 0 ? index : ~index;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }
        Array.Copy(_items, index, _items, index + 1, _count - index);
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _items[index] = b;
        _keys[index] = key;
        _count++;
    }

    private int Find(long key) => Array.BinarySearch(_keys, 0, _count, key);
}
