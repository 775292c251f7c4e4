using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Traffic;

public partial class CarAI
{
    /// <summary>For a caller that removes, detaches or attaches the car: tells the bot spawner's handlers.</summary>
    public void NotifyRemoved() => OnRemoved?.Invoke(this);

    public void NotifyDetached() => OnDetached?.Invoke(this);

    public void NotifyAttached() => OnAttached?.Invoke(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerSide(other.GameObject)) return;
        playerCloseToCar = true;
        // Standing loose while a moving truck is this close, so a blow pushes the car instead of stopping the truck dead.
        // Applied in the car's own update: reports come in no fixed order, and bodies switched in a different order
        // would be solved in a different order.
        var body = other.AttachedRigidbody;
        if (body != null && body.Velocity.LengthSquared() > 0.25f) _looseWanted = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerSide(other.GameObject)) return;
        playerCloseToCar = false;
        _looseWanted = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (other == null || other.IsTrigger) return;
        bool byTruck = IsPlayerSide(other.GameObject);
        // A car the truck sent flying knocks the next one loose too, so a pile-up never wedges the truck.
        var loose = other.GameObject.GetComponentInParent<CarAI>();
        if (!byTruck && (loose == null || loose == this || !loose.knocked)) return;
        // The contact's impulse is often not known yet when the touch begins; the closing speed times the car's mass is.
        float blow = MathF.Max(collision.Impulse.Length(), collision.RelativeVelocity.Length() * (rb?.Mass ?? 0f));
        // Taken in the car's own update, in the cars' fixed order, for the same reason as the looseness.
        if (byTruck) _blowByTruck = MathF.Max(_blowByTruck, blow);
        else _blowByCar = true;
    }

    /// <summary>How far ahead of a moving truck a car pulls over, and how far from the truck's line it gets.</summary>
    public float pullOverAhead = 35f, pullOverWidth = 3.6f;

    private const float NearTruck = 7.5f;
    private bool _looseWanted;
    private float _blowByTruck = -1f;
    private bool _blowByCar;

    /// <summary>Makes the body loose or kinematic as the truck's nearness asks; a knocked car stays loose.</summary>
    private void ApplyLooseness()
    {
        if (_blowByTruck >= 0f) Knock(_blowByTruck, true);
        else if (_blowByCar) Knock(0f, false);
        _blowByTruck = -1f;
        _blowByCar = false;
        if (rb == null) return;
        bool kinematic = !knocked && !_looseWanted;
        if (rb.IsKinematic != kinematic) rb.IsKinematic = kinematic;
    }
    private Rigidbody? _truckBody;
    private Transform? _truckOf;

    /// <summary>
    /// The truck comes first: a car in the way of a truck that drives at it (within <see cref="pullOverAhead"/> ahead
    /// and <see cref="pullOverWidth"/> of its line) stands and slides aside to the verge until the truck has passed.
    /// </summary>
    private bool PullOverForTruck(Vector3 pos)
    {
        var truck = player ?? ILevel.Current?.playerTransform;
        if (truck == null) return false;
        if (_truckOf != truck)
        {
            _truckOf = truck;
            _truckBody = truck.GetComponent<Rigidbody>();
        }
        var forward = truck.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) return false;
        forward = Vector3.Normalize(forward);
        var d = (pos - truck.Position) with { Y = 0f };
        float along = Vector3.Dot(d, forward);
        float truckSpeed = _truckBody != null ? Vector3.Dot(_truckBody.Velocity, forward) : 0f;
        float near = d.Length();
        // A truck turning sweeps wider than its line: close by, a car simply backs off from it.
        if (truckSpeed > 1.5f && near < NearTruck && near > 0.05f)
        {
            speed = 0f;
            Transform.Position = pos + d / near * (MathF.Min(4f * Time.DeltaTime, NearTruck - near));
            return true;
        }
        if (along < -1f || along > pullOverAhead) return false;
        var lateral = d - forward * along;
        float off = lateral.Length();
        if (off >= pullOverWidth) return false;
        // A standing truck is in nobody's way unless it is right at the car.
        if (truckSpeed < 1.5f && along > 6f) return false;
        var aside = off > 0.05f ? lateral / off : new Vector3(forward.Z, 0f, -forward.X);
        speed = 0f;
        Transform.Position = pos + aside * (MathF.Min(4f * Time.DeltaTime, pullOverWidth - off));
        return true;
    }

    /// <summary>Turns the car into a loose body that the truck can push; a blow from the truck is a knock.</summary>
    public void Knock(float impulse, bool byTruck)
    {
        if (byTruck) TrafficServices.Current.RaiseKnock(this, impulse);
        if (knocked) return;
        knocked = true;
        speed = 0f;
        _heldAt = null;
        if (rb != null) rb.IsKinematic = false;
        if (byTruck) Log.Info("event: traffic-knocked car={0} impulse={1}", GameObject.Name, MathF.Round(impulse));
    }

    /// <summary>
    /// A car standing with the truck close by for <see cref="giveWayAfter"/> seconds gives way: it switches itself
    /// off as a car does at the end of its nodes, so a truck that cannot pass is never held for ever.
    /// </summary>
    private void GiveWayIfInTheWay(bool standing)
    {
        if (!standing)
        {
            _standingNearTruck = 0f;
            return;
        }
        var truck = player ?? ILevel.Current?.playerTransform;
        if (truck == null || Vector3.Distance(truck.Position, Transform.Position) > giveWayRange)
        {
            _standingNearTruck = 0f;
            return;
        }
        _standingNearTruck += Time.DeltaTime;
        // A wreck in the truck's way is cleared sooner than a car that only waits.
        if (_standingNearTruck < (knocked ? giveWayAfter * 0.4f : giveWayAfter)) return;
        Log.Info("event: traffic-removed car={0} reason=gave-way", GameObject.Name);
        GameObject.SetActive(false);
    }
}
