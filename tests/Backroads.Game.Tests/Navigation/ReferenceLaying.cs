/*
 * Builds the expected result for a laid route. Run clears the map, asks the navigation controller
 * for the key points of the route, and has Scan fetch the road for each pair of neighbours,
 * joining them all into one chain. It then numbers and links the chain and switches points on or
 * off in place, so a caller must record the outcome before laying again.
 */
using Backroads.Game.Navigation;
using Path = Backroads.Game.Navigation.Path;

namespace Backroads.Game.Tests.Navigation;

/// <summary>
/// Route laying as it was first written, each hop scanning the whole path list for the road between its key
/// points: the yardstick the indexed laying must match exactly. The finish marker is left out.
/// </summary>
internal static class ReferenceLaying
{
    public static List<WayPoint> Run(NavigationController nav, WayPoint from, WayPoint to)
    {
        nav.TurnOffAllWaypoints();
        nav.TurnOffAllPaths();
        var route = nav.GetShortPathFormAToB(from, to, new List<WayPoint>(), new List<WayPoint>());
        var chain = new List<WayPoint>();
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var road = Scan(nav.paths.paths, route[i], route[i + 1]);
            chain.Add(route[i]);
            if (road != null) chain.AddRange(road);
            // A middle key point is added as the start of its own hop, so only the last hop adds
            // its end: S, A, T gives S and its road, then A, its road and T.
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
        // Done after the loop, which switches off everything but the first point; it also shows
        // both ends when the route is empty.
        from.GameObject.SetActive(true);
        to.GameObject.SetActive(true);
        return chain;
    }

    private static List<WayPoint>? Scan(List<Path> paths, WayPoint from, WayPoint to)
    {
        foreach (var path in paths)
        {
            if (path == null) continue;
            if (path.startKeyPoint == from && path.finishKeyPoint == to)
            {
                path.GameObject.SetActive(true);
                return path.waypoints;
            }
            if (path.startKeyPoint == to && path.finishKeyPoint == from)
            {
                path.GameObject.SetActive(true);
                // List.Reverse works in place, so a copy is turned round and the path keeps its
                // drawn order.
                var reversed = new List<WayPoint>(path.waypoints);
                reversed.Reverse();
                return reversed;
            }
        }
        return null;
    }
}
