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
    public RigidBodyShape? Shape;
    public ShapeLink? Link;
}

internal sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayTriggers;
    RigidBody? _rayIgnore;
    List<RayHitInfo>? _rayAll;
    Vector3 _rayOrigin, _rayDir;

    /// <summary>Nearest hit along a ray. <paramref name="direction"/> need not be normalised.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        RigidBody? ignore, out RayHitInfo hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !IsFinite(origin) || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        _rayMask = layerMask; _rayTriggers = hitTriggers; _rayIgnore = ignore; _rayAll = null;
        bool ok = World.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), maxDistance, _rayPre, _rayPost,
            out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!ok || proxy is not RigidBodyShape shape) return false;
        hit.Point = origin + dir * lambda;
        hit.Normal = ToNumerics(normal);
        hit.Distance = lambda;
        hit.Shape = shape;
        hit.Link = (shape as ILinkedShape)?.Link;
        return true;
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
        World.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), maxDistance, _rayPre, _rayPost, out _, out _, out _);
        _rayAll = null; _rayIgnore = null;
        // Insertion sort: the lists are short and this allocates nothing.
        for (int i = 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > item.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = item;
        }
        return results.Count;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        if (_rayIgnore != null && shape.RigidBody == _rayIgnore) return false;
        if (shape is ILinkedShape { Link: var link })
        {
            if (!link.Enabled) return false;
            if (link.IsTrigger && !_rayTriggers) return false;
            if ((_rayMask & (1 << (link.Layer & 31))) == 0) return false;
        }
        else if ((_rayMask & 1) == 0) return false;
        return true;
    }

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
            });
        }
        return false;
    }
}
