using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>
/// Keeps the guidance ahead of the truck: a route point the truck has gone past without driving through its volume
/// (it is nearer a later point, or the finish, than that point) counts as reached, so the arrow never points back
/// along the road already driven. Also measures what is left of the route to its end.
/// </summary>
[ExecutionOrder(-50)]
public sealed class RouteProgress : Behaviour
{
    /// <summary>How many points beyond the next one a truck may be found nearer to.</summary>
    public int lookAhead = 3;

    /// <summary>The route's point the truck is led to next (its index in the route), or -1 with the route done.</summary>
    public int NextIndex { get; private set; } = -1;

    protected override void FixedUpdate()
    {
        var level = IRouteLevel.Current;
        if (level == null || level.Ended) return;
        var truck = level.playerTransform;
        var route = level.Route;
        if (truck == null || truck.IsDestroyed || route.Count < 2) { NextIndex = -1; return; }
        for (int guard = 0; guard < route.Count; guard++)
        {
            int next = Next(route);
            NextIndex = next;
            if (next < 0) return;
            var at = Flat(truck.Position);
            float toNext = Vector2.DistanceSquared(at, Flat(route[next].Transform.Position));
            int passed = -1;
            int last = route.Count - 1;
            for (int j = next + 1; j <= Math.Min(last, next + lookAhead); j++)
                if (Vector2.DistanceSquared(at, Flat(route[j].Transform.Position)) < toNext) passed = j - 1;
            if (next < last && Vector2.DistanceSquared(at, Flat(route[last].Transform.Position)) < toNext) passed = last - 1;
            if (passed < next) return;
            for (int k = next; k <= passed; k++)
            {
                var checkpoint = route[k].GetComponent<Checkpoint>();
                if (checkpoint != null && !checkpoint.Reached) checkpoint.Reach();
                else route[k].GameObject.SetActive(false);
            }
        }
    }

    /// <summary>The first point of the route whose checkpoint is not reached (the last point has none).</summary>
    public static int Next(List<WayPoint> route)
    {
        for (int k = 0; k + 1 < route.Count; k++)
        {
            var checkpoint = route[k].GetComponent<Checkpoint>();
            if (checkpoint != null && !checkpoint.Reached) return k;
        }
        return -1;
    }

    /// <summary>Metres along the route from <paramref name="from"/> through the next point to the route's end.</summary>
    public static float Remaining(List<WayPoint> route, Vector3 from)
    {
        if (route.Count == 0) return 0f;
        int next = Next(route);
        if (next < 0) next = route.Count - 1;
        float metres = Vector2.Distance(Flat(from), Flat(route[next].Transform.Position));
        for (int k = next; k + 1 < route.Count; k++)
            metres += Vector2.Distance(Flat(route[k].Transform.Position), Flat(route[k + 1].Transform.Position));
        return metres;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
