/*
 * Finds what a sphere overlaps in two passes that fill one results list. The dynamic tree first
 * proposes shapes by bounding box and the narrow phase confirms them; height fields are then
 * tested with a downward ray. The candidate list and the sphere are reused between calls, so two
 * queries must not run at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    SphereShape? _overlapSphere;

    /// <summary>
    /// The links of every shape a sphere overlaps, each once, appended to <paramref name="results"/> (cleared first).
    /// A terrain counts when the ground under the centre rises above the sphere's lowest point.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<ShapeLink> results)
    {
        results.Clear();
        // Written as a negation so that a NaN radius is turned away too.
        if (!IsFinite(center) || !(radius > 0f)) return 0;
        var c = ToJitter(center);
        var reach = new JVector(radius, radius, radius);
        _overlapCandidates.Clear();
        World.DynamicTree.Query(_overlapCandidates, new JBoundingBox(c - reach, c + reach));
        var sphere = _overlapSphere ??= new SphereShape(radius);
        if (sphere.Radius != radius) sphere.Radius = radius;
        foreach (var proxy in _overlapCandidates)
        {
            if (proxy is not RigidBodyShape shape || shape is not ILinkedShape { Link: var link }) continue;
            // A link with several shapes needs one confirmed overlap; its other shapes skip the
            // narrow phase.
            if (!Accepts(link, hitTriggers, layerMask) || results.Contains(link)) continue;
            var body = shape.RigidBody;
            if (body is null) continue;
            var orientation = body.Orientation;
            // Relative to the centre, because the query sphere is tested at the origin.
            var position = body.Position - c;
            if (NarrowPhase.Overlap(sphere, shape, orientation, position)) results.Add(link);
        }
        for (int i = 0; i < _heightFields.Count; i++)
        {
            var field = _heightFields[i];
            if (!Accepts(field.Link, hitTriggers, layerMask) || results.Contains(field.Link)) continue;
            // With radius 2 the ray starts 500 above the centre and is 502 long, ending 2 below
            // it.
            const float Above = 500f;
            if (field.RayCast(center + Vector3.UnitY * Above, -Vector3.UnitY, Above + radius, out _, out _, out _))
                results.Add(field.Link);
        }
        return results.Count;
    }
}
