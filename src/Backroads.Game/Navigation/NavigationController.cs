using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>
/// Finds a route between two key points and lays it as a chain of waypoints: only the next point is on, each
/// point's checkpoint knows the one after it, and a finish marker stands at the end.
/// </summary>
public partial class NavigationController : Controller
{
    public const string NoRouteError = "Путо от точки A До точки B построить невозможно!!!";

    public PathsMap paths;
    public FinishMission finishTemplate;
    public FinishMission? finishLink;
    /// <summary>Start and end of the diagnostic <see cref="FindPath"/>.</summary>
    public WayPoint? a, b;
    public List<WayPoint> shortPath = new();
    public List<WayPoint> longPath = new();

    /// <summary>
    /// Lays the route from key point <paramref name="from"/> to key point <paramref name="to"/> and returns it as the
    /// full chain of waypoints (a new list). With no route the chain is empty, yet both ends are shown and the finish
    /// marker still stands at <paramref name="to"/>.
    /// </summary>
    public List<WayPoint> GetLongPathFromAToB(WayPoint from, WayPoint to)
    {
        TurnOffAllWaypoints();
        TurnOffAllPaths();
        var route = GetShortPathFormAToB(from, to, new List<WayPoint>(), new List<WayPoint>());

        // The search has just checked the index against the path list.
        var index = paths.CheckedIndex;
        var chain = new List<WayPoint>();
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var earlier = route[i];
            var road = RoadBetween(index, earlier, route[i + 1]);
            chain.Add(earlier);
            if (road != null) chain.AddRange(road);
            if (i + 2 == route.Count) chain.Add(route[i + 1]);
        }

        for (int k = 0; k < chain.Count; k++)
        {
            var point = chain[k];
            point.id = k;
            if (k + 1 < chain.Count)
            {
                var checkpoint = point.GetComponent<Checkpoint>() ?? point.GameObject.AddComponent<Checkpoint>();
                checkpoint.newTarget = chain[k + 1].Transform;
            }
            point.GameObject.SetActive(k == 0);
        }

        from.GameObject.SetActive(true);
        to.GameObject.SetActive(true);
        finishLink = PlaceFinish(to);
        return chain;
    }

    private FinishMission? PlaceFinish(WayPoint at)
    {
        if (finishTemplate == null)
        {
            Log.Error("NavigationController: no finish template to place at {0}", at.Name);
            return null;
        }
        var copy = SceneObject.Instantiate(finishTemplate.GameObject, at.Transform.Position, System.Numerics.Quaternion.Identity);
        // The template waits hidden in the scene; its copies are the live markers.
        copy.SetActive(true);
        return copy.GetComponent<FinishMission>();
    }

    /// <summary>
    /// The road between two adjacent key points, oriented from <paramref name="from"/>; null if none joins them. Of
    /// several roads joining them, the first in the path list. Found in the index, so laying a route costs the same
    /// per hop however many roads the map has.
    /// </summary>
    public List<WayPoint>? FindPathWithPoints(WayPoint from, WayPoint to) => RoadBetween(paths.Index, from, to);

    private static List<WayPoint>? RoadBetween(KeyPointIndex index, WayPoint from, WayPoint to)
    {
        var path = index.PathJoining(from, to);
        if (path == null) return null;
        path.GameObject.SetActive(true);
        if (path.startKeyPoint == from) return path.waypoints;
        var reversed = new List<WayPoint>(path.waypoints);
        reversed.Reverse();
        return reversed;
    }

    /// <summary>Clears the weight of every waypoint that is switched on; switched-off ones keep theirs.</summary>
    [AuthoringCommand("Reset weight")]
    public void ResetWeight()
    {
        var points = WayPointRegistry.Current.Active;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].GameObject.ActiveInHierarchy) points[i].weight = 0f;
        }
    }

    public void TurnOffAllWaypoints()
    {
        var points = WayPointRegistry.Current.Active;
        // Backwards: switching a point off takes it out of the list by moving the last one into its place.
        for (int i = points.Count - 1; i >= 0; i = Math.Min(i, points.Count) - 1)
        {
            var obj = points[i].GameObject;
            if (obj.ActiveInHierarchy) obj.SetActive(false);
        }
    }

    public void TurnOffAllPaths()
    {
        var on = WayPointRegistry.Current.ActivePaths;
        // Backwards, as with the points: switching a path off takes it out of the list.
        for (int i = on.Count - 1; i >= 0; i = Math.Min(i, on.Count) - 1)
        {
            var obj = on[i].GameObject;
            if (obj.ActiveInHierarchy) obj.SetActive(false);
        }
    }

    /// <summary>Switches every path waypoint on and clears its checkpoint; key points are left alone.</summary>
    [AuthoringCommand("ActivateAll")]
    public void ActivateAll()
    {
        foreach (var path in paths.paths)
        {
            if (path == null) continue;
            foreach (var point in path.waypoints)
            {
                if (point == null) continue;
                point.GameObject.SetActive(true);
                point.GetComponent<Checkpoint>()?.SetReachFalse();
            }
        }
    }

    /// <summary>
    /// Diagnostic: the key-point route and the laid chain from <see cref="a"/> to <see cref="b"/>, with every point of
    /// the chain switched on so the whole route shows.
    /// </summary>
    [AuthoringCommand("Find Path")]
    public void FindPath()
    {
        if (a == null || b == null) return;
        shortPath = GetShortPathFormAToB(a, b, new List<WayPoint>(), new List<WayPoint>());
        longPath = GetLongPathFromAToB(a, b);
        TurnOffAllWaypoints();
        foreach (var point in longPath) point.GameObject.SetActive(true);
    }

    /// <summary>Turns round every path whose first waypoint is not numbered 0, so each runs from its start.</summary>
    [AuthoringCommand("Reset all ceckPoints direction")]
    public void ResetCheckPointsArrays()
    {
        if (paths == null) return;
        foreach (var path in paths.paths)
        {
            if (path == null || path.waypoints.Count == 0 || path.waypoints[0].id == 0) continue;
            path.waypoints.Reverse();
            Log.Info(path.Name);
        }
    }
}
