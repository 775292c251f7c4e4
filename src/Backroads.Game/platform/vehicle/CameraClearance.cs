using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Platform.Vehicle;

/// <summary>
/// Keeps a following camera out of the ground and the buildings: the sight line from the point it looks at to
/// where it wants to be is cast against solid scenery, and the camera stops just short of the first hit.
/// </summary>
public static class CameraClearance
{
    /// <summary>How far in front of a wall or the ground the camera stops, metres.</summary>
    public const float Margin = 0.4f;

    /// <summary>How far above the point it watches a camera counts as low, metres.</summary>
    private const float LowCamera = 2.5f;

    /// <summary>The lowest the camera goes above the ground straight under it, metres.</summary>
    public const float GroundClearance = 0.6f;

    /// <summary>Solid scenery only: the trucks, traffic and cargo move and would make the camera jump.</summary>
    public static int Mask => _mask ??= Layers.DefaultRaycastMask & ~Layers.GetMask("Player", "Traffic", "Cargo", "UI", "Water");

    // Worked out once: the layers are named before any scene is built, and every frame asks.
    private static int? _mask;

    /// <summary>Where the camera may stand when it wants <paramref name="desired"/> while looking at <paramref name="pivot"/>.</summary>
    /// <param name="followed">The truck looked at: its own body never blocks the view of it.</param>
    public static Vector3 Clip(Vector3 pivot, Vector3 desired, Transform? followed = null)
    {
        var line = desired - pivot;
        float length = line.Length();
        var position = desired;
        if (length > 1e-3f)
        {
            var direction = line / length;
            int n = Physics.RaycastNonAlloc(pivot, direction, Hits, length + Margin, Mask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
            {
                if (Belongs(Hits[i], followed)) continue;
                position = pivot + direction * MathF.Max(0f, Hits[i].Distance - Margin);
                break;
            }
        }
        // A slope behind the truck can rise above the sight line's end: stand on it, not in it.
        // Only a camera low beside what it watches can end up in a slope its sight line misses (a high chase
        // camera's line would cross the slope first), so only then is the ground under it looked for.
        if (position.Y - pivot.Y > LowCamera) return position;
        // Looked for only a little above, so a bridge overhead does not lift the camera onto its deck.
        var above = position + Vector3.UnitY * 3f;
        int m = Physics.RaycastNonAlloc(above, -Vector3.UnitY, Hits, 3f + GroundClearance, Mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < m; i++)
        {
            if (Belongs(Hits[i], followed)) continue;
            float floor = Hits[i].Point.Y + GroundClearance;
            if (position.Y < floor) position.Y = floor;
            break;
        }
        return position;
    }

    // Scratch for the ray casts: one a thread, since runs on other threads cast at the same time.
    [ThreadStatic] private static RaycastHit[]? t_hits;
    private static RaycastHit[] Hits => t_hits ??= new RaycastHit[16];

    private static bool Belongs(in RaycastHit hit, Transform? followed)
    {
        if (followed == null) return false;
        for (var t = hit.Collider.Transform; t != null; t = t.Parent)
            if (t == followed) return true;
        return false;
    }
}
