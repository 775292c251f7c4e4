/*
 * Builds a waypoint graph by hand so that path finding can be tested without loading a level. The
 * constructor sets up the host, the map and the navigation controller; a test then adds key points
 * with Key, joins them with Road and asks for a route with Search. Key points must exist before a
 * road or search names them, since both look them up in Keys and an unknown name throws. Disposing
 * the fixture disposes the host.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Navigation;
using Backroads.Game.Scenes;
using Path = Backroads.Game.Navigation.Path;

namespace Backroads.Game.Tests.Navigation;

/// <summary>A small waypoint graph built in a headless host: named key points, paths with road points, a path finder.</summary>
internal sealed class GraphFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly PathsMap Map;
    public readonly NavigationController Navigation;
    public readonly MainController Registry;
    public readonly Dictionary<string, KeyWayPoint> Keys = new();

    public GraphFixture()
    {
        GameSetup.Configure();
        Host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var root = new SceneObject("Navigation");
        Registry = root.AddComponent<MainController>();
        Map = new SceneObject("PathsMap", root.Transform).AddComponent<PathsMap>();
        Navigation = root.AddComponent<NavigationController>();
        Navigation.paths = Map;
        Registry.controllers.Add(Navigation);
        // The template is switched off once its component is in place, so it does not act as a
        // live finish in the scene.
        var finish = new SceneObject("FinishTemplate");
        Navigation.finishTemplate = finish.AddComponent<FinishMission>();
        finish.SetActive(false);
    }

    /// <summary>
    /// Points lie on the ground plane at height 0. Names should be unique: a repeated one replaces
    /// the entry in Keys, while the earlier point stays in the map.
    /// </summary>
    public KeyWayPoint Key(string name, float x, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0f, z);
        var key = obj.AddComponent<KeyWayPoint>();
        Keys[name] = key;
        Map.keyPoints.Add(key);
        return key;
    }

    public KeyWayPoint this[string name] => Keys[name];

    /// <summary>A path from one key point to another with <paramref name="roadPoints"/> evenly spaced points between them.</summary>
    public Path Road(string from, string to, int roadPoints = 2)
    {
        var start = Keys[from];
        var finish = Keys[to];
        var obj = new SceneObject($"Path {from}-{to}");
        var path = obj.AddComponent<Path>();
        path.startKeyPoint = start;
        path.finishKeyPoint = finish;
        for (int i = 1; i <= roadPoints; i++)
        {
            var point = new SceneObject($"{from}-{to} #{i}", obj.Transform);
            // Dividing by one more than the count keeps both ends free: two points between x = 0
            // and x = 30 land at 10 and 20. The key points themselves are not added to the
            // waypoints, and a count of 0 leaves the list empty.
            point.Transform.Position = Vector3.Lerp(start.Transform.Position, finish.Transform.Position, i / (roadPoints + 1f));
            path.waypoints.Add(point.AddComponent<WayPoint>());
        }
        Map.paths.Add(path);
        return path;
    }

    /// <summary>
    /// Each search gets new lists unless the caller passes its own ignored points, so nothing
    /// carries over between searches.
    /// </summary>
    public List<WayPoint> Search(string from, string to, List<WayPoint>? ignored = null)
        => Navigation.GetShortPathFormAToB(Keys[from], Keys[to], ignored ?? new List<WayPoint>(), new List<WayPoint>());

    public static string Names(IEnumerable<WayPoint> points) => string.Join(" ", points.Select(p => p.Name));

    public void Dispose() => Host.Dispose();
}
