using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>
/// Every waypoint and path of the running scene that has woken, so that switching them all off or clearing
/// their weights does not walk the whole scene tree. One per engine runtime.
/// </summary>
internal sealed class WayPointRegistry
{
    public readonly List<WayPoint> Points = new(256);
    public readonly List<Path> Paths = new(64);

    public static WayPointRegistry Current => Runtime.Current.GetService(static () => new WayPointRegistry());

    public void Add(WayPoint point)
    {
        // A copied point carries its original's slot; only a slot that really holds it counts.
        if (Holds(point)) return;
        point.registrySlot = Points.Count;
        Points.Add(point);
    }

    private bool Holds(WayPoint point) => point.registrySlot >= 0 && point.registrySlot < Points.Count && Points[point.registrySlot] == point;

    private bool Holds(Path path) => path.registrySlot >= 0 && path.registrySlot < Paths.Count && Paths[path.registrySlot] == path;

    public void Remove(WayPoint point)
    {
        if (!Holds(point)) return;
        int slot = point.registrySlot;
        var last = Points[^1];
        Points[slot] = last;
        last.registrySlot = slot;
        Points.RemoveAt(Points.Count - 1);
        point.registrySlot = -1;
    }

    public void Add(Path path)
    {
        if (Holds(path)) return;
        path.registrySlot = Paths.Count;
        Paths.Add(path);
    }

    public void Remove(Path path)
    {
        if (!Holds(path)) return;
        int slot = path.registrySlot;
        var last = Paths[^1];
        Paths[slot] = last;
        last.registrySlot = slot;
        Paths.RemoveAt(Paths.Count - 1);
        path.registrySlot = -1;
    }
}
