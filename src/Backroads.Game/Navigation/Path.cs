using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>
/// A road between two key points: its plain waypoints in order from <see cref="startKeyPoint"/> towards
/// <see cref="finishKeyPoint"/>, the key points themselves not included. Used in both directions.
/// </summary>
[ExecutionOrder(-600)]
public class Path : Behaviour
{
    public List<WayPoint> waypoints = new();
    public KeyWayPoint startKeyPoint;
    public KeyWayPoint finishKeyPoint;
    public bool drawGizmos = true;
    /// <summary>Label fonts of the authoring view; nothing in play draws them.</summary>
    public object? fontNotSelected, fontSelected;

    internal int registrySlot = -1;
    internal int activeSlot = -1;

    /// <summary>Empties the path: no waypoints, no key points, and its switched-on points' objects destroyed at once.</summary>
    [AuthoringCommand("ClearData")]
    public void Clear()
    {
        waypoints = new List<WayPoint>();
        startKeyPoint = null!;
        finishKeyPoint = null!;
        foreach (var point in GetComponentsInChildren<WayPoint>())
            if (point.GameObject != GameObject) SceneObject.DestroyImmediate(point.GameObject);
    }

    protected override void Awake()
    {
        WayPointRegistry.Current.Add(this);
        WayPointRegistry.Current.MarkActive(this);
    }

    protected override void OnEnable() => WayPointRegistry.Current.MarkActive(this);

    protected override void OnDisable()
    {
        // As with the points: only a switched-off object leaves the list.
        if (!GameObject.ActiveInHierarchy) WayPointRegistry.Current.MarkInactive(this);
    }

    protected override void OnDestroy()
    {
        WayPointRegistry.Current.Remove(this);
        WayPointRegistry.Current.MarkInactive(this);
    }
}
