using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Engine.Physics;

/// <summary>Scene queries and world settings of the current runtime's physics.</summary>
public static class Physics
{
    [ThreadStatic] static List<RayHitInfo>? s_hits;
    [ThreadStatic] static List<ShapeLink>? s_overlaps;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public static int DefaultRaycastLayers => Layers.DefaultRaycastMask;
    public const int AllLayers = ~0;

    /// <summary>Whether queries hit triggers when they do not say (true, as the engine's default).</summary>
    public static bool QueriesHitTriggers { get => System.QueriesHitTriggers; set => System.QueriesHitTriggers = value; }

    /// <summary>
    /// Resolved per call rather than cached, so a change of the current runtime takes effect at
    /// once. Methods that need it twice keep it in a local.
    /// </summary>
    static PhysicsSystem System => PhysicsSystem.For(Runtime.Current);

    public static Vector3 Gravity
    {
        get => System.World.Gravity;
        set => System.World.Gravity = value;
    }

    /// <summary>
    /// An explicit Collide or Ignore wins over the global switch; only UseGlobal reads
    /// QueriesHitTriggers.
    /// </summary>
    static bool Triggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Nearest hit along a ray within <paramref name="maxDistance"/> on the layers of the mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Set first so that both early returns leave a default hit.
        hit = default;
        var system = System;
        system.SyncDirty();
        if (!system.World.RayCast(origin, direction, maxDistance, layerMask, Triggers(triggers), null, out var info)) return false;
        // A nearest hit with no Collider behind its link counts as a miss.
        if (info.Link?.Owner is not Collider c) return false;
        hit = ToHit(info, c);
        return true;
    }

    /// <summary>Every hit along a ray, nearest first (a new array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = Collect(origin, direction, maxDistance, layerMask, triggers);
        var result = new RaycastHit[hits.Count];
        int n = 0;
        foreach (var h in hits) if (h.Link?.Owner is Collider c) result[n++] = ToHit(h, c);
        // Hits without a Collider were skipped, so the array is cut to the number written.
        if (n != result.Length) Array.Resize(ref result, n);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = Collect(origin, direction, maxDistance, layerMask, triggers);
        int n = 0;
        foreach (var h in hits)
        {
            // Stops once the array is full, dropping the farther hits. Entries past the returned
            // count keep their old contents, and an empty array gives 0.
            if (n >= results.Length) break;
            if (h.Link?.Owner is Collider c) results[n++] = ToHit(h, c);
        }
        return n;
    }

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastMask)
    {
        // The segment's length is the range: from (0,0,0) to (0,3,4), d is (0,3,4) and the limit
        // is 5. Triggers follow the global setting.
        var d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders a sphere overlaps; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.DefaultRaycastMask,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        system.SyncDirty();
        var links = s_overlaps ??= new List<ShapeLink>();
        system.World.OverlapSphere(center, radius, layerMask, Triggers(triggers), links);
        int n = 0;
        foreach (var link in links)
        {
            if (n >= results.Length) break;
            if (link.Owner is Collider c) results[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// Makes now the shapes of the primitive colliders under <paramref name="root"/> (the object and all below it) that
    /// are switched off, a pool's copies or a route's points ahead, which they would make when they first come into the
    /// world: a level that calls this for what it brings out while driving builds no shapes then. They take their
    /// numbers when they go in, as new ones would, so the simulation is the same to the bit. Returns how many colliders
    /// got shapes.
    /// </summary>
    public static int PrepareShapes(SceneObject root)
    {
        int prepared = 0;
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!collider.IsDestroyed && collider.PrepareShapes()) prepared++;
        return prepared;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// Keyed by the colliders' links, not their shapes, because a rebuild replaces the shapes.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => System.World.IgnoreCollision(a.Link, b.Link, ignore);

    /// <summary>
    /// Returns the shared list itself, so it must be used up before the next Collect on the same
    /// thread. Duplicates are removed from the back, which keeps the earliest entry of each link;
    /// hits with a null link are not merged.
    /// </summary>
    static List<RayHitInfo> Collect(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        var system = System;
        system.SyncDirty();
        var hits = s_hits ??= new List<RayHitInfo>();
        system.World.RayCastAll(origin, direction, maxDistance, layerMask, Triggers(triggers), null, hits);
        // One hit per collider: a terrain's triangles all belong to one collider.
        for (int i = hits.Count - 1; i > 0; i--)
            for (int j = 0; j < i; j++)
                if (ReferenceEquals(hits[j].Link, hits[i].Link) && hits[i].Link is not null) { hits.RemoveAt(i); break; }
        return hits;
    }

    static RaycastHit ToHit(in RayHitInfo info, Collider c) => new()
    {
        Point = info.Point,
        Normal = info.Normal,
        Distance = info.Distance,
        Collider = c,
    };
}
