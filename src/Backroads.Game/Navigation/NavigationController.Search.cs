using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

public partial class NavigationController
{
    // Membership of the walk's two lists by key-point slot, so no list is searched while walking.
    private int[] _onRoute = Array.Empty<int>();
    private int[] _ignored = Array.Empty<int>();

    /// <summary>
    /// The depth-first walk over key points from <paramref name="from"/> to <paramref name="to"/>: always the
    /// allowed neighbour nearest the target in a straight line (the earliest of equals), dead ends remembered in
    /// <paramref name="ignoredPoints"/>, backing up when stuck. Returns <paramref name="correctPathPoints"/>, the
    /// walk's stack, holding the route; empty (and the error logged) when there is none. Weights stay cached on the
    /// points between searches.
    /// </summary>
    public List<WayPoint> GetShortPathFormAToB(WayPoint from, WayPoint to, List<WayPoint> ignoredPoints, List<WayPoint> correctPathPoints)
    {
        var index = paths.Index;
        PrepareMarks(index, ignoredPoints, correctPathPoints);
        var target = to.Transform.Position;
        var current = from;

        if (correctPathPoints.Count == 0) Push(index, correctPathPoints, current);
        while (true)
        {
            var neighbours = index.NeighboursOf(index.SlotOf(current));
            bool anyAllowed = false, targetAllowed = false;
            foreach (int n in neighbours)
            {
                if (!Allowed(n)) continue;
                anyAllowed = true;
                if (ReferenceEquals(index.PointAt(n), to)) targetAllowed = true;
            }

            if (!anyAllowed)
            {
                ignoredPoints.Add(current);
                Mark(_ignored, index, current, 1);
                current.weight = 0f;
                Pop(index, correctPathPoints, current);
                if (correctPathPoints.Count == 0)
                {
                    Log.Error(NoRouteError);
                    return correctPathPoints;
                }
                current = correctPathPoints[^1];
                continue;
            }

            if (targetAllowed)
            {
                Push(index, correctPathPoints, to);
                ResetWeight();
                return correctPathPoints;
            }

            WayPoint? best = null;
            foreach (int n in neighbours)
            {
                if (!Allowed(n)) continue;
                var point = index.PointAt(n);
                if (point.weight == 0f) point.weight = Vector3.Distance(point.Transform.Position, target);
                if (best == null || point.weight < best.weight) best = point;
            }
            Push(index, correctPathPoints, best!);
            current = best!;
        }
    }

    /// <summary>The neighbours of <paramref name="point"/> in path-list order; a point joined twice comes twice.</summary>
    public List<WayPoint> FindAllPointsInPaths(WayPoint point, List<Path> pathList)
    {
        var result = new List<WayPoint>();
        foreach (var path in pathList)
        {
            if (path == null) continue;
            if (path.startKeyPoint == point) result.Add(path.finishKeyPoint);
            else if (path.finishKeyPoint == point) result.Add(path.startKeyPoint);
        }
        return result;
    }

    /// <summary>The points of <paramref name="allPoints"/> in neither other list, in their order.</summary>
    public List<WayPoint> FindAllAlowedPoints(List<WayPoint> allPoints, List<WayPoint> ignoredPoints, List<WayPoint> correctPoints)
    {
        var result = new List<WayPoint>();
        foreach (var point in allPoints)
        {
            if (!ignoredPoints.Contains(point) && !correctPoints.Contains(point)) result.Add(point);
        }
        return result;
    }

    /// <summary>Measures the points whose weight is still 0 against <paramref name="target"/>.</summary>
    public void FindWeight(List<WayPoint> waypoints, WayPoint target)
    {
        var to = target.Transform.Position;
        foreach (var point in waypoints)
        {
            if (point.weight == 0f) point.weight = Vector3.Distance(point.Transform.Position, to);
        }
    }

    /// <summary>The point with the lowest weight; the earliest wins a tie. Null for an empty list.</summary>
    public WayPoint? FindPointWithLowerestWeight(List<WayPoint> allWaypoints)
    {
        WayPoint? best = null;
        foreach (var point in allWaypoints)
        {
            if (best == null || point.weight < best.weight) best = point;
        }
        return best;
    }

    private bool Allowed(int slot) => _ignored[slot] == 0 && _onRoute[slot] == 0;

    private void PrepareMarks(KeyPointIndex index, List<WayPoint> ignoredPoints, List<WayPoint> correctPathPoints)
    {
        if (_onRoute.Length < index.Count)
        {
            _onRoute = new int[index.Count];
            _ignored = new int[index.Count];
        }
        else
        {
            Array.Clear(_onRoute, 0, index.Count);
            Array.Clear(_ignored, 0, index.Count);
        }
        // A caller may hand in lists that already hold points; they count as they stand.
        foreach (var point in ignoredPoints) Mark(_ignored, index, point, 1);
        foreach (var point in correctPathPoints) Mark(_onRoute, index, point, 1);
    }

    private static void Mark(int[] marks, KeyPointIndex index, WayPoint? point, int change)
    {
        if (point == null) return;
        int slot = index.SlotOf(point);
        if (slot >= 0) marks[slot] += change;
    }

    private void Push(KeyPointIndex index, List<WayPoint> route, WayPoint point)
    {
        route.Add(point);
        Mark(_onRoute, index, point, 1);
    }

    private void Pop(KeyPointIndex index, List<WayPoint> route, WayPoint point)
    {
        // The dead end is normally the top of the stack; otherwise remove its first occurrence, as a list would.
        int at = route.Count > 0 && ReferenceEquals(route[^1], point) ? route.Count - 1 : route.IndexOf(point);
        if (at < 0) return;
        route.RemoveAt(at);
        Mark(_onRoute, index, point, -1);
    }
}
