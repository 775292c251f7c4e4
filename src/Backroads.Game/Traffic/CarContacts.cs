using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Traffic;

/// <summary>
/// The contacts of a <see cref="CarAI"/> with the truck's side: the truck in its volume, the blows that knock it
/// loose (as a car the truck sent flying knocks the next), the pull-over for a truck that drives at it, and giving
/// way to a truck it holds up.
/// </summary>
[Serializable]
internal sealed class CarContacts
{
    private const float NearTruck = 7.5f;
    private readonly CarAI _car;
    private bool _looseWanted;
    private float _blowByTruck = -1f;
    private bool _blowByCar;
    private float _standingNearTruck;
    private Rigidbody? _truckBody;
    private Transform? _truckOf;

    public CarContacts(CarAI car) => _car = car;

    public bool Knocked { get; private set; }

    public void Reset()
    {
        Knocked = false;
        _standingNearTruck = 0f;
        _looseWanted = false;
    }

    public void TriggerEnter(Collider other)
    {
        if (!CarAI.IsPlayerSide(other.GameObject)) return;
        _car.playerCloseToCar = true;
        // Standing loose while a moving truck is this close, so a blow pushes the car instead of stopping the truck dead.
        // Applied in the car's own update: reports come in no fixed order, and bodies switched in a different order
        // would be solved in a different order.
        var body = other.AttachedRigidbody;
        if (body != null && body.Velocity.LengthSquared() > 0.25f) _looseWanted = true;
    }

    public void TriggerExit(Collider other)
    {
        if (!CarAI.IsPlayerSide(other.GameObject)) return;
        _car.playerCloseToCar = false;
        _looseWanted = false;
    }

    public void CollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (other == null || other.IsTrigger) return;
        bool byTruck = CarAI.IsPlayerSide(other.GameObject);
        // A car the truck sent flying knocks the next one loose too, so a pile-up never wedges the truck.
        var loose = other.GameObject.GetComponentInParent<CarAI>();
        if (!byTruck && (loose == null || loose == _car || !loose.knocked)) return;
        // The contact's impulse is often not known yet when the touch begins; the closing speed times the car's mass is.
        float blow = MathF.Max(collision.Impulse.Length(), collision.RelativeVelocity.Length() * (_car.rb?.Mass ?? 0f));
        // Taken in the car's own update, in the cars' fixed order, for the same reason as the looseness.
        if (byTruck) _blowByTruck = MathF.Max(_blowByTruck, blow);
        else _blowByCar = true;
    }

    /// <summary>Makes the body loose or kinematic as the truck's nearness asks; a knocked car stays loose.</summary>
    public void ApplyLooseness()
    {
        if (_blowByTruck >= 0f) Knock(_blowByTruck, true);
        else if (_blowByCar) Knock(0f, false);
        _blowByTruck = -1f;
        _blowByCar = false;
        var rb = _car.rb;
        if (rb == null) return;
        bool kinematic = !Knocked && !_looseWanted;
        if (rb.IsKinematic != kinematic) rb.IsKinematic = kinematic;
    }

    /// <summary>
    /// The truck comes first: a car in the way of a truck that drives at it (within <see cref="CarAI.pullOverAhead"/>
    /// ahead and <see cref="CarAI.pullOverWidth"/> of its line) stands and slides aside to the verge until the truck
    /// has passed.
    /// </summary>
    public bool PullOverForTruck(Vector3 pos)
    {
        var car = _car;
        var truck = car.Truck;
        if (truck == null) return false;
        if (_truckOf != truck)
        {
            _truckOf = truck;
            _truckBody = truck.GetComponent<Rigidbody>();
        }
        var forward = truck.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) return false;
        forward = Vector3.Normalize(forward);
        // Measured where the body is: a cyclist rides to the right of its lane's line.
        var box = car.carCollider;
        var body = box != null && box.Center.X != 0f ? box.Transform.TransformPoint(box.Center) : pos;
        var d = (body - truck.Position) with { Y = 0f };
        float along = Vector3.Dot(d, forward);
        float truckSpeed = _truckBody != null ? Vector3.Dot(_truckBody.Velocity, forward) : 0f;
        float near = d.Length();
        // A truck turning sweeps wider than its line: close by, a car simply backs off from it.
        if (truckSpeed > 1.5f && near < NearTruck && near > 0.05f)
        {
            car.speed = 0f;
            car.Transform.Position = pos + d / near * (MathF.Min(4f * Time.DeltaTime, NearTruck - near));
            return true;
        }
        if (along < -1f || along > car.pullOverAhead) return false;
        var lateral = d - forward * along;
        float off = lateral.Length();
        if (off >= car.pullOverWidth) return false;
        // A standing truck is in nobody's way unless it is right at the car.
        if (truckSpeed < 1.5f && along > 6f) return false;
        var aside = off > 0.05f ? lateral / off : new Vector3(forward.Z, 0f, -forward.X);
        car.speed = 0f;
        car.Transform.Position = pos + aside * (MathF.Min(4f * Time.DeltaTime, car.pullOverWidth - off));
        return true;
    }

    public void Knock(float impulse, bool byTruck)
    {
        var car = _car;
        if (byTruck) TrafficServices.Current.RaiseKnock(car, impulse);
        if (Knocked) return;
        Knocked = true;
        car.speed = 0f;
        car.ForgetLight();
        if (car.rb != null) car.rb.IsKinematic = false;
        if (byTruck) Log.Info("event: traffic-knocked car={0} impulse={1}", car.GameObject.Name, MathF.Round(impulse));
    }

    /// <summary>
    /// A car standing with the truck close by for <see cref="CarAI.giveWayAfter"/> seconds gives way: it switches
    /// itself off as a car does at the end of its nodes, so a truck that cannot pass is never held for ever.
    /// </summary>
    public void GiveWayIfInTheWay(bool standing)
    {
        if (!standing)
        {
            _standingNearTruck = 0f;
            return;
        }
        var car = _car;
        var truck = car.Truck;
        if (truck == null || Vector3.Distance(truck.Position, car.Transform.Position) > car.giveWayRange)
        {
            _standingNearTruck = 0f;
            return;
        }
        _standingNearTruck += Time.DeltaTime;
        // A wreck in the truck's way is cleared sooner than a car that only waits.
        if (_standingNearTruck < (Knocked ? car.giveWayAfter * 0.4f : car.giveWayAfter)) return;
        Log.Info("event: traffic-removed car={0} reason=gave-way", car.GameObject.Name);
        car.GameObject.SetActive(false);
    }
}
