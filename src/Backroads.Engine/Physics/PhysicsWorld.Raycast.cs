/*
 * Answers nearest-hit and all-hit ray queries by casting through the Jitter2 tree first and then
 * walking the registered height fields, which also cover ground with no tile in the tree. A query
 * leaves its mask, trigger flag, ignored body and result list in fields of the world, and the pre
 * and post filters read them back while the tree is cast. That shared state holds one query at a
 * time, so queries on the same world must not overlap or be started from within a filter. Hits
 * from both sources are merged by distance along the normalised direction.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using static Backroads.Engine.Physics.PhysicsMath;

namespace Backroads.Engine.Physics;

/// <summary>A ray hit as the world reports it.</summary>
internal struct RayHitInfo
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    /// <summary>
    /// Null when the hit came from a height field's grid walk rather than from the tree.
    /// </summary>
    public RigidBodyShape? Shape;
    public ShapeLink? Link;
    public RigidBody? Body;
}

internal sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayTriggers;
    RigidBody? _rayIgnore;
    /// <summary>
    /// Selects the mode of the post filter: null for a nearest-hit query, otherwise the list that
    /// collects the hits.
    /// </summary>
    List<RayHitInfo>? _rayAll;
    Vector3 _rayOrigin, _rayDir;
    readonly List<TerrainStream> _heightFields = new();

    public void AddHeightField(TerrainStream field) { if (!_heightFields.Contains(field)) _heightFields.Add(field); }

    public void RemoveHeightField(TerrainStream field) => _heightFields.Remove(field);

    /// <summary>Brings each terrain's tiles under the moving bodies into the world before the step.</summary>
    public void FollowBodies(IReadOnlyList<Rigidbody> bodies, float dt)
    {
        for (int i = 0; i < _heightFields.Count; i++) _heightFields[i].Follow(bodies, dt);
    }

    // A terrain hit of the tree (its loaded tiles) stands unless the grid walk finds ground clearly nearer,
    // which happens only where no tile is loaded or where a ray slipped through a shared corner.
    const float HeightFieldLead = 1e-4f;

    /// <summary>Nearest hit along a ray. <paramref name="direction"/> need not be normalised.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        RigidBody? ignore, out RayHitInfo hit)
    {
        hit = default;
        float len = direction.Length();
        // Written as negated comparisons so that NaN is refused too: a NaN length or distance
        // fails the test and counts as no hit.
        if (!(len > 1e-9f) || !IsFinite(origin) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        _rayMask = layerMask; _rayTriggers = hitTriggers; _rayIgnore = ignore; _rayAll = null;
        // The direction has unit length here, so lambda is the distance itself.
        bool ok = World.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), maxDistance, _rayPre, _rayPost,
            out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (ok && proxy is RigidBodyShape shape)
        {
            hit.Point = origin + dir * lambda;
            hit.Normal = ToNumerics(normal);
            hit.Distance = lambda;
            hit.Shape = shape;
            hit.Link = (shape as ILinkedShape)?.Link;
            hit.Body = shape.RigidBody;
        }
        else ok = false;
        for (int i = 0; i < _heightFields.Count; i++)
        {
            var field = _heightFields[i];
            // The tree's filters do not see the grid walk, so the same link and body rules are
            // applied here.
            if (!Accepts(field.Link, hitTriggers, layerMask) || field.Body == ignore) continue;
            float reach = ok ? hit.Distance : maxDistance;
            if (!field.RayCast(origin, dir, reach, out var point, out var n, out float distance)) continue;
            // With a tree hit at 10, a field hit at 9.99995 is dropped as the same ground, while
            // one at 9.99 replaces it.
            if (ok && distance >= hit.Distance - HeightFieldLead) continue;
            hit = new RayHitInfo { Point = point, Normal = n, Distance = distance, Link = field.Link, Body = field.Body };
            ok = true;
        }
        return ok;
    }

    /// <summary>Every hit along a ray, nearest first, appended to <paramref name="results"/> (cleared first).</summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        RigidBody? ignore, List<RayHitInfo> results)
    {
        results.Clear();
        float len = direction.Length();
        if (!(len > 1e-9f) || !IsFinite(origin) || !(maxDistance > 0f)) return 0;
        var dir = direction / len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        _rayMask = layerMask; _rayTriggers = hitTriggers; _rayIgnore = ignore; _rayAll = results;
        _rayOrigin = origin; _rayDir = dir;
        // The outputs are discarded because the post filter writes the hits straight into the
        // results.
        World.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), maxDistance, _rayPre, _rayPost, out _, out _, out _);
        _rayAll = null; _rayIgnore = null;
        for (int i = 0; i < _heightFields.Count; i++)
        {
            var field = _heightFields[i];
            if (!Accepts(field.Link, hitTriggers, layerMask) || field.Body == ignore) continue;
            // Uses the full distance, not the nearest hit so far, since ground behind other hits
            // counts too.
            if (!field.RayCast(origin, dir, maxDistance, out var point, out var n, out float distance)) continue;
            bool seen = false;
            // A tree hit on the same terrain stands for the field's hit unless it lies clearly
            // behind it: for a field hit at 20, one at 20.00005 suppresses it and one at 20.5 does
            // not.
            foreach (var h in results) if (ReferenceEquals(h.Link, field.Link) && h.Distance < distance + HeightFieldLead) { seen = true; break; }
            if (!seen) results.Add(new RayHitInfo { Point = point, Normal = n, Distance = distance, Link = field.Link, Body = field.Body });
        }
        // Insertion sort: the lists are short and this allocates nothing.
        for (int i = 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            // The strict comparison leaves equal distances in order, tree hits before field hits.
            while (j >= 0 && results[j].Distance > item.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = item;
        }
        return results.Count;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        if (_rayIgnore != null && shape.RigidBody == _rayIgnore) return false;
        if (shape is ILinkedShape { Link: var link }) return Accepts(link, _rayTriggers, _rayMask);
        // A shape without a link has no layer of its own and is treated as layer 0.
        return (_rayMask & 1) != 0;
    }

    /// <summary>
    /// The mask has one bit per layer: layer 3 needs bit value 8, so a mask of 8 or 12 accepts it
    /// and 4 does not.
    /// </summary>
    static bool Accepts(ShapeLink link, bool triggers, int mask) =>
        link.Enabled && (!link.IsTrigger || triggers) && (mask & (1 << (link.Layer & 31))) != 0;

    bool RayPostFilter(DynamicTree.RayCastResult result)
    {
        if (_rayAll is null) return true;
        if (result.Entity is RigidBodyShape shape)
        {
            _rayAll.Add(new RayHitInfo
            {
                Point = _rayOrigin + _rayDir * result.Lambda,
                Normal = ToNumerics(result.Normal),
                Distance = result.Lambda,
                Shape = shape,
                Link = (shape as ILinkedShape)?.Link,
                Body = shape.RigidBody,
            });
        }
        // Refusing a hit once it is recorded keeps it from becoming the nearest, so the cast goes
        // on to shapes farther away.
        return false;
    }
}
