using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Navigation;

/// <summary>
/// One point of a road or of the route graph. Driving the player's truck into its trigger switches it off, so a
/// route shows only the point still ahead. Wakes before the level controller, which lays the first route.
/// </summary>
[ExecutionOrder(-600)]
public class WayPoint : Behaviour
{
    /// <summary>The point's own trigger volume, taken from its scene object when the point wakes.</summary>
    public SphereCollider? collider;
    /// <summary>Place in the current route, counted from 0.</summary>
    public int id;
    /// <summary>Straight-line distance to the target of the current search; 0 = not yet measured.</summary>
    public float weight;

    internal int activeSlot = -1;

    protected override void Awake()
    {
        FindAndAddColliderToPoint();
        // A level lays its first route while the scene wakes, before any point's OnEnable.
        WayPointRegistry.Current.MarkActive(this);
    }

    protected override void OnEnable() => WayPointRegistry.Current.MarkActive(this);

    protected override void OnDisable()
    {
        // Only a switched-off object leaves the list; a disabled component on a live object stays in it.
        if (!GameObject.ActiveInHierarchy) WayPointRegistry.Current.MarkInactive(this);
    }

    protected override void OnDestroy() => WayPointRegistry.Current.MarkInactive(this);

    [AuthoringCommand("Find and add collider to point")]
    public void FindAndAddColliderToPoint() => collider = GetComponent<SphereCollider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player)) GameObject.SetActive(false);
    }
}
