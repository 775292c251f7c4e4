using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Mission;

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
        // Standing loose while the truck is this close, so a blow pushes the car instead of stopping the truck dead.
        if (rb != null) rb.IsKinematic = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerSide(other.GameObject)) return;
        playerCloseToCar = false;
        if (rb != null && !knocked) rb.IsKinematic = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (other == null || other.IsTrigger) return;
        bool byTruck = IsPlayerSide(other.GameObject);
        // A car the truck sent flying knocks the next one loose too, so a pile-up never wedges the truck.
        var loose = other.GameObject.GetComponentInParent<CarAI>();
        if (!byTruck && (loose == null || loose == this || !loose.knocked)) return;
        Knock(byTruck ? collision.Impulse.Length() : 0f, byTruck);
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
        if (byTruck) Log.Info("event: traffic-knocked car={0}", GameObject.Name);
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
        var truck = player ?? GameManager.instance?.playerTransform;
        if (truck == null || Vector3.Distance(truck.Position, Transform.Position) > giveWayRange)
        {
            _standingNearTruck = 0f;
            return;
        }
        _standingNearTruck += Time.DeltaTime;
        if (_standingNearTruck < giveWayAfter) return;
        Log.Info("event: traffic-removed car={0} reason=gave-way", GameObject.Name);
        GameObject.SetActive(false);
    }
}
