using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>
/// The switched-on waypoints and paths and every woken path of the running scene, so that switching them all off
/// or clearing their weights does not walk the whole scene tree, nor every road of the map. One per engine runtime.
/// </summary>
internal sealed class WayPointRegistry
{
    public readonly List<Path> Paths = new(64);
    /// <summary>The points that were switched on when last seen; every switched-on point is among them.</summary>
    public readonly List<WayPoint> Active = new(64);
    /// <summary>The paths that were switched on when last seen; every switched-on woken path is among them.</summary>
    public readonly List<Path> ActivePaths = new(64);

    public static WayPointRegistry Current => Runtime.Current.GetService(static () => new WayPointRegistry());

    public void MarkActive(WayPoint point) => Put(Active, point, PointSlot);
    public void MarkInactive(WayPoint point) => Take(Active, point, PointSlot);
    public void Add(Path path) => Put(Paths, path, PathSlot);
    public void Remove(Path path) => Take(Paths, path, PathSlot);
    public void MarkActive(Path path) => Put(ActivePaths, path, ActivePathSlot);
    public void MarkInactive(Path path) => Take(ActivePaths, path, ActivePathSlot);

    // Each item keeps its index in the list it is in, so finding it there costs nothing.
    private delegate ref int SlotOf<T>(T item);
    private static readonly SlotOf<WayPoint> PointSlot = static p => ref p.activeSlot;
    private static readonly SlotOf<Path> PathSlot = static p => ref p.registrySlot;
    private static readonly SlotOf<Path> ActivePathSlot = static p => ref p.activeSlot;

    private static void Put<T>(List<T> list, T item, SlotOf<T> slotOf) where T : class
    {
        ref int slot = ref slotOf(item);
        if (slot >= 0 && slot < list.Count && list[slot] == item) return;
        slot = list.Count;
        list.Add(item);
    }

    // The last item moves into the freed place, so taking one out does not shift the rest.
    private static void Take<T>(List<T> list, T item, SlotOf<T> slotOf) where T : class
    {
        int slot = slotOf(item);
        if (slot < 0 || slot >= list.Count || list[slot] != item) return;
        var last = list[^1];
        list[slot] = last;
        slotOf(last) = slot;
        list.RemoveAt(list.Count - 1);
        slotOf(item) = -1;
    }
}
