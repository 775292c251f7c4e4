using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Navigation;
using Backroads.Game.Content;
using Backroads.Game.Scenes;
using Backroads.Game.Scenes.Countryside;

namespace Backroads.Game.Validation;

/// <summary>
/// The level's route finder on a map's roads, outside any level: the key points, paths and waypoints are laid out
/// as the game scene lays them, in a headless run of their own, and searched with the level's own search.
/// </summary>
internal sealed class RouteFinder : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly NavigationController _navigation;
    private readonly Dictionary<string, KeyWayPoint> _keys = new(StringComparer.Ordinal);

    public RouteFinder(GameMap map)
    {
        GameSetup.Configure();
        _host = HeadlessHost.CreateTemporary();
        var root = new SceneObject("Navigation");
        var registry = root.AddComponent<MainController>();
        var graph = new SceneObject("PathsMap", root.Transform).AddComponent<PathsMap>();
        _navigation = root.AddComponent<NavigationController>();
        _navigation.paths = graph;
        registry.controllers.Add(_navigation);

        RouteGraphBuilder.Lay(map, graph, _keys, site: null);
    }

    /// <summary>The length in m of the route the level would lay from one key point to another; null when it finds none.</summary>
    public float? Length(string from, string to)
    {
        var start = _keys[from];
        var finish = _keys[to];
        List<WayPoint> route;
        // The search logs its own error when it finds no route; the caller reports it in the data's terms.
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            route = _navigation.GetShortPathFormAToB(start, finish, new List<WayPoint>(), new List<WayPoint>());
        }
        finally
        {
            Log.ToConsole = console;
        }
        if (route.Count < 2 || route[0] != start || route[^1] != finish) return null;

        float length = 0f;
        var last = start.Transform.Position;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var road = _navigation.FindPathWithPoints(route[i], route[i + 1]);
            if (road == null) return null;
            foreach (var point in road) length += Step(ref last, point.Transform.Position);
            length += Step(ref last, route[i + 1].Transform.Position);
        }
        return length;
    }

    private static float Step(ref Vector3 last, Vector3 next)
    {
        float d = Vector3.Distance(last, next);
        last = next;
        return d;
    }

    public void Dispose() => _host.Dispose();
}
