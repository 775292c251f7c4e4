using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Cameras;

/// <summary>
/// Keeps a following camera outside things: the sight line from the point it looks at to where it wants to be is
/// cast against the scenery, and the camera stops just short of the first hit; then the sphere round the camera's
/// near plane is kept clear of every collider, the followed truck's own cab, load and trailer included, by drawing
/// the camera in along the line (or lifting it over what stands close behind the truck).
/// </summary>
public static class CameraClearance
{
    /// <summary>How far in front of a wall or the ground the camera stops, metres.</summary>
    public const float Margin = 0.4f;

    /// <summary>How far above the point it watches a camera counts as low, metres.</summary>
    private const float LowCamera = 2.5f;

    /// <summary>The lowest the camera goes above the ground straight under it, metres.</summary>
    public const float GroundClearance = 0.6f;

    /// <summary>
    /// The sphere round the camera that holds its near plane (0.1 m out, 60 degrees, up to 21:9) with room to
    /// spare: nothing solid may reach into it, or the view cuts through a wall, a crown or the load.
    /// </summary>
    public const float NearSphere = 0.35f;

    /// <summary>
    /// What the sight line is cast against: the ground, the buildings and the volumes of crowns, posts and heaps
    /// (on the layer default casts leave alone). Moving traffic is left out: a car passing behind the truck would
    /// make the camera jump in and out.
    /// </summary>
    public const int Mask = (Layers.DefaultRaycastMask | (1 << Layers.IgnoreRaycast)) & ~((1 << GameLayers.Traffic) | (1 << Layers.UI) | (1 << Layers.Water));

    /// <summary>What the near sphere keeps clear of: the sight line's mask and the traffic.</summary>
    public const int SphereMask = Mask | (1 << GameLayers.Traffic);

    /// <summary>Steps the camera is drawn in by when its sphere touches something, metres.</summary>
    private const float Step = 0.3f;

    /// <summary>
    /// Lifts tried over something that stands close behind the truck (a post, an animal, a heap, a trailer swinging
    /// in), metres: drawn in to it, the camera would sit in the truck's own cab or load.
    /// </summary>
    private static readonly float[] Lifts = { 1.5f, 3f, 5f, 8f };

    /// <summary>Drawn in to less than this share of the way, the camera looks over what is in the way instead.</summary>
    private const float ShortReach = 0.6f;

    /// <summary>Where the camera may stand when it wants <paramref name="desired"/> while looking at <paramref name="pivot"/>.</summary>
    /// <param name="followed">The truck looked at: its own body never blocks the sight line, only the sphere.</param>
    public static Vector3 Clip(Vector3 pivot, Vector3 desired, Transform? followed = null)
    {
        float wanted = Vector3.Distance(pivot, desired);
        var position = AboveGround(pivot, Sight(pivot, desired, followed), followed);
        float reach = Vector3.Distance(pivot, position);
        if (reach >= wanted * ShortReach && !Touches(position)) return position;
        foreach (float lift in Lifts)
        {
            var over = AboveGround(pivot, Sight(pivot, desired + Vector3.UnitY * lift, followed), followed);
            if (Vector3.Distance(pivot, over) >= wanted * ShortReach && !Touches(over)) return over;
        }
        // Nothing clear far enough out: drawn in along the line until the sphere is clear, lifted where that helps.
        var line = position - pivot;
        var direction = reach > 1e-3f ? line / reach : Vector3.UnitY;
        for (float along = reach; along > 0f; along -= Step)
        {
            var candidate = pivot + direction * along;
            if (!Touches(candidate)) return candidate;
            var raised = Sight(pivot, candidate + Vector3.UnitY * Lifts[0], followed);
            if (!Touches(raised)) return raised;
        }
        return position;
    }

    /// <summary>Whether a camera at <paramref name="position"/> sees <paramref name="pivot"/> and its sphere touches nothing.</summary>
    public static bool IsClear(Vector3 pivot, Vector3 position, Transform? followed) =>
        Blocker(pivot, position, followed) == null && !Touches(position);

    /// <summary>Whether the near sphere at <paramref name="position"/> reaches into any collider.</summary>
    public static bool Touches(Vector3 position) =>
        Physics.OverlapSphereNonAlloc(position, NearSphere, Overlaps, SphereMask, QueryTriggerInteraction.Ignore) > 0;

    /// <summary>
    /// The first collider, not of <paramref name="followed"/>, that stands between <paramref name="from"/> and
    /// <paramref name="to"/>, or null when the line is clear.
    /// </summary>
    public static Collider? Blocker(Vector3 from, Vector3 to, Transform? followed)
    {
        var line = to - from;
        float length = line.Length();
        if (length < 1e-3f) return null;
        int n = Physics.RaycastNonAlloc(from, line / length, Hits, length, Mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
            if (!Belongs(Hits[i], followed)) return Hits[i].Collider;
        return null;
    }

    private static Vector3 Sight(Vector3 pivot, Vector3 desired, Transform? followed)
    {
        var line = desired - pivot;
        float length = line.Length();
        if (length <= 1e-3f) return desired;
        var direction = line / length;
        int n = Physics.RaycastNonAlloc(pivot, direction, Hits, length + Margin, Mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (Belongs(Hits[i], followed)) continue;
            return pivot + direction * MathF.Max(0f, MathF.Min(length, Hits[i].Distance - Margin));
        }
        return desired;
    }

    // A slope behind the truck can rise above the sight line's end: stand on it, not in it.
    // Only a camera low beside what it watches can end up in a slope its sight line misses (a high chase
    // camera's line would cross the slope first), so only then is the ground under it looked for.
    private static Vector3 AboveGround(Vector3 pivot, Vector3 position, Transform? followed)
    {
        if (position.Y - pivot.Y > LowCamera) return position;
        // Looked for only a little above, so a bridge overhead does not lift the camera onto its deck.
        var above = position + Vector3.UnitY * 3f;
        int m = Physics.RaycastNonAlloc(above, -Vector3.UnitY, Hits, 3f + GroundClearance, Mask & ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction.Ignore);
        for (int i = 0; i < m; i++)
        {
            if (Belongs(Hits[i], followed)) continue;
            float floor = Hits[i].Point.Y + GroundClearance;
            if (position.Y < floor) position.Y = floor;
            break;
        }
        return position;
    }

    // Scratch for the camera's queries: one a thread, since runs on other threads query at the same time.
    [ThreadStatic] private static RaycastHit[]? t_hits;
    [ThreadStatic] private static Collider[]? t_overlaps;
    private static RaycastHit[] Hits => t_hits ??= new RaycastHit[16];
    private static Collider[] Overlaps => t_overlaps ??= new Collider[1];

    private static bool Belongs(in RaycastHit hit, Transform? followed)
    {
        if (followed == null) return false;
        for (var t = hit.Collider.Transform; t != null; t = t.Parent)
            if (t == followed) return true;
        return false;
    }
}
