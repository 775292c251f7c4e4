namespace Backroads.Game.Navigation;

/// <summary>
/// The neighbours of every key point in path-list order (a key point joined twice is listed twice), as the
/// search would find them by walking the paths, and for each pair of joined key points the first path in the list
/// that joins them, either way round. Checked against the path list before each use, so edits to the list or to a
/// path's ends are never missed; the check is one pass, the rebuild happens only on change.
/// </summary>
internal sealed class KeyPointIndex
{
    private readonly Dictionary<WayPoint, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<WayPoint> _points = new();
    // Neighbour slots of key point i: _neighbours[_first[i] .. _first[i + 1]).
    private int[] _first = new int[1];
    private int[] _neighbours = Array.Empty<int>();
    // The first path joining two key points, by the pair of their slots, lower slot first.
    private readonly Dictionary<long, Path> _joining = new();
    // What the index was built from, to notice a changed path list.
    private Path?[] _builtPaths = Array.Empty<Path?>();
    private WayPoint?[] _builtStarts = Array.Empty<WayPoint?>();
    private WayPoint?[] _builtFinishes = Array.Empty<WayPoint?>();
    private int _builtCount = -1;

    public int Count => _points.Count;

    public int Rebuilds { get; private set; }

    public WayPoint PointAt(int slot) => _points[slot];

    /// <summary>The key point's slot, or -1 when no path touches it.</summary>
    public int SlotOf(WayPoint? point) => point != null && _slots.TryGetValue(point, out int slot) ? slot : -1;

    /// <summary>The first path of the list joining the two key points, in either direction; null if none does.</summary>
    public Path? PathJoining(WayPoint from, WayPoint to)
    {
        int a = SlotOf(from), b = SlotOf(to);
        if (a < 0 || b < 0) return null;
        return _joining.TryGetValue(PairKey(a, b), out var path) ? path : null;
    }

    private static long PairKey(int a, int b) => a <= b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public ReadOnlySpan<int> NeighboursOf(int slot) => slot < 0
        ? ReadOnlySpan<int>.Empty
        : new ReadOnlySpan<int>(_neighbours, _first[slot], _first[slot + 1] - _first[slot]);

    public void Refresh(List<Path> paths)
    {
        if (!Changed(paths)) return;
        Build(paths);
    }

    private bool Changed(List<Path> paths)
    {
        if (paths.Count != _builtCount) return true;
        for (int i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            if (!ReferenceEquals(path, _builtPaths[i])) return true;
            if (path == null) continue;
            if (!ReferenceEquals(path.startKeyPoint, _builtStarts[i]) || !ReferenceEquals(path.finishKeyPoint, _builtFinishes[i])) return true;
        }
        return false;
    }

    private void Build(List<Path> paths)
    {
        Rebuilds++;
        _slots.Clear();
        _points.Clear();
        _joining.Clear();
        int count = paths.Count;
        _builtPaths = new Path?[count];
        _builtStarts = new WayPoint?[count];
        _builtFinishes = new WayPoint?[count];
        _builtCount = count;
        var degree = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var path = paths[i];
            _builtPaths[i] = path;
            if (path == null) continue;
            _builtStarts[i] = path.startKeyPoint;
            _builtFinishes[i] = path.finishKeyPoint;
            if (path.startKeyPoint == null || path.finishKeyPoint == null) continue;
            int s = Slot(path.startKeyPoint, degree);
            int f = Slot(path.finishKeyPoint, degree);
            degree[s]++;
            if (f != s) degree[f]++;
        }
        _first = new int[_points.Count + 1];
        for (int i = 0; i < _points.Count; i++) _first[i + 1] = _first[i] + degree[i];
        _neighbours = new int[_first[_points.Count]];
        var fill = new int[_points.Count];
        Array.Copy(_first, fill, _points.Count);
        // Paths in list order, so each key point's neighbours keep the order the walk over the list gives.
        for (int i = 0; i < count; i++)
        {
            var path = paths[i];
            if (path?.startKeyPoint == null || path.finishKeyPoint == null) continue;
            int s = _slots[path.startKeyPoint];
            int f = _slots[path.finishKeyPoint];
            _joining.TryAdd(PairKey(s, f), path);
            _neighbours[fill[s]++] = f;
            if (f != s) _neighbours[fill[f]++] = s;
        }
    }

    private int Slot(WayPoint point, List<int> degree)
    {
        if (_slots.TryGetValue(point, out int slot)) return slot;
        slot = _points.Count;
        _slots[point] = slot;
        _points.Add(point);
        degree.Add(0);
        return slot;
    }
}
