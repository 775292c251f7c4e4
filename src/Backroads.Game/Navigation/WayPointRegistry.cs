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

    private bool Holds(Path path) => path.registrySlot >= 0 && path.registrySlot < Paths.Count && Paths[path.registrySlot] == path;

    public void MarkActive(WayPoint point)
    {
        if (point.activeSlot >= 0 && point.activeSlot < Active.Count && Active[point.activeSlot] == point) return;
        point.activeSlot = Active.Count;
        Active.Add(point);
    }

    public void MarkInactive(WayPoint point)
    {
        int slot = point.activeSlot;
        if (slot < 0 || slot >= Active.Count || Active[slot] != point) return;
        var last = Active[^1];
        Active[slot] = last;
        last.activeSlot = slot;
        Active.RemoveAt(Active.Count - 1);
        point.activeSlot = -1;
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

    public void MarkActive(Path path)
    {
        if (path.activeSlot >= 0 && path.activeSlot < ActivePaths.Count && ActivePaths[path.activeSlot] == path) return;
        path.activeSlot = ActivePaths.Count;
        ActivePaths.Add(path);
    }

    public void MarkInactive(Path path)
    {
        int slot = path.activeSlot;
        if (slot < 0 || slot >= ActivePaths.Count || ActivePaths[slot] != path) return;
        var last = ActivePaths[^1];
        ActivePaths[slot] = last;
        last.activeSlot = slot;
        ActivePaths.RemoveAt(ActivePaths.Count - 1);
        path.activeSlot = -1;
    }
}
