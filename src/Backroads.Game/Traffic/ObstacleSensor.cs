using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>
/// The obstacle sensor of a <see cref="CarAI"/>: its ray ahead and its ray to the right, what in their hits holds the
/// car (a solid traffic car ahead, the truck's side, anything loose and solid), and the squeeze past a car nose to
/// nose with it or a wreck that would hold it for ever.
/// </summary>
[Serializable]
internal sealed class ObstacleSensor
{
    private const float ForwardRange = 10f;
    private const float SideRange = 1.7f;
    // Scratch for the ray casts: one a thread, since runs on other threads cast at the same time.
    [ThreadStatic] private static RaycastHit[]? t_hits;
    private static RaycastHit[] Hits => t_hits ??= new RaycastHit[16];

    private readonly CarAI _car;
    private float _blockedByTraffic;
    private float _ignoreTrafficFor;
    private bool _blockedByLoose;
    private bool _ghost;

    public ObstacleSensor(CarAI car) => _car = car;

    /// <summary>Rays cast by all cars of the run (the bench reads it per frame).</summary>
    public static long RaysCast { get => RunState<RayCount>.Current.Rays; private set => RunState<RayCount>.Current.Rays = value; }

    private sealed class RayCount
    {
        public long Rays;
    }

    public void Reset()
    {
        Ghost(false);
        _ignoreTrafficFor = 0f;
    }

    /// <summary>Both rays of this frame; true when something holds the car.</summary>
    public bool Scan(Transform t, Vector3 pos)
    {
        _car.trafficCar = null;
        _blockedByLoose = false;
        bool blocked = FindObstacle(Cast(pos + Vector3.UnitY, t.Forward, ForwardRange), false);
        // The side ray starts at the car's own right flank, whatever its heading: a fixed world offset would look
        // across the wrong side of a car driving along x.
        var right = t.Right;
        return FindObstacle(Cast(pos + Vector3.UnitY + right, right, SideRange), blocked);
    }

    private static ReadOnlySpan<RaycastHit> Cast(Vector3 origin, Vector3 direction, float range)
    {
        RaysCast++;
        int n = Physics.RaycastNonAlloc(origin, direction, Hits, range);
        return new ReadOnlySpan<RaycastHit>(Hits, 0, n);
    }

    public bool FindObstacle(ReadOnlySpan<RaycastHit> hits, bool obstacle)
    {
        var car = _car;
        for (int i = 0; i < hits.Length; i++)
        {
            var collider = hits[i].Collider;
            if (collider == null) continue;
            var obj = collider.GameObject;
            if (obj != car.GameObject && obj.CompareTag(GameTags.TrafficCar))
            {
                car.trafficCar = obj.GetComponentInParent<CarAI>();
                // One that is behind (the side ray finds a car tucked in at the back) never holds this car.
                if (car.trafficCar != null && !collider.IsTrigger && _ignoreTrafficFor <= 0f && !IsBehind(car.trafficCar))
                {
                    car.speed = 0f;
                    return true;
                }
                if (car.speed < 0f) car.speed = 0f;
            }
            if (CarAI.IsPlayerSide(obj))
            {
                car.speed = 0f;
                obstacle = true;
                // A trailer or towed car left standing without its truck is in the way like any parked body.
                var root = obj.Transform.Root;
                var truck = car.Truck;
                if (truck == null || root != truck.Root) _blockedByLoose |= IsStill(collider.AttachedRigidbody);
                continue;
            }
            // Anything else loose and solid in the lane (a parked truck, a fallen crate) holds the car as a car would.
            if (obj != car.GameObject && !collider.IsTrigger && _ignoreTrafficFor <= 0f && collider.AttachedRigidbody is { IsKinematic: false } loose
                && loose.GetComponent<CarAI>() == null)
            {
                car.speed = 0f;
                _blockedByLoose = true;
                return true;
            }
        }
        return obstacle;
    }

    public void SqueezePastIfStuck(bool blocked)
    {
        if (_ignoreTrafficFor > 0f)
        {
            _ignoreTrafficFor -= Time.DeltaTime;
            if (_ignoreTrafficFor <= 0f) Ghost(false);
            return;
        }
        // Only a car nose to nose with one that waits for it, or behind a wreck or a loose body, squeezes past:
        // a queue at a light keeps waiting.
        var ahead = _car.trafficCar;
        bool stuck = blocked && (_blockedByLoose
            || (ahead != null && (ahead.knocked || ahead.trafficCar == _car) && ahead.GameObject.ActiveInHierarchy));
        if (!stuck)
        {
            _blockedByTraffic = 0f;
            return;
        }
        _blockedByTraffic += Time.DeltaTime;
        if (_blockedByTraffic < _car.squeezeAfter) return;
        _blockedByTraffic = 0f;
        _ignoreTrafficFor = 3f;
        // Through what is in the way, not into it: a push would shove a parked truck along the road.
        Ghost(_blockedByLoose);
    }

    private void Ghost(bool on)
    {
        var box = _car.carCollider;
        if (_ghost == on || box == null) return;
        _ghost = on;
        box.IsTrigger = on;
    }

    private bool IsBehind(CarAI other) => Vector3.Dot(other.Transform.Position - _car.Transform.Position, _car.Transform.Forward) < 0f;

    private static bool IsStill(Rigidbody? body) => body == null || body.Velocity.LengthSquared() < 0.25f;
}
