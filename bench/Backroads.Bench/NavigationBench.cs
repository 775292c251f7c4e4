using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Path = Backroads.Game.Navigation.Path;

namespace Backroads.Bench;

/// <summary>
/// The route finder on a generated map of 1,000 key points, 1,500 paths and 20,000 waypoints: the key-point
/// search between far corners against a plain breadth-first search over the same key points, the whole route
/// laying, and the memory of the built game scene.
/// </summary>
public sealed class NavigationBench : IBenchmark
{
    public string Name => "navigation";

    private const int Columns = 40, Rows = 25, PathCount = 1500, WaypointCount = 20_000, Runs = 201;

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        using (var host = HeadlessHost.CreateTemporary())
        {
            var (nav, keys) = BuildMap();
            var from = keys[0];
            var to = keys[^1];
            var ignored = new List<WayPoint>();
            var route = new List<WayPoint>();
            nav.GetLongPathFromAToB(from, to);

            double searchMs = Median(() =>
            {
                ignored.Clear();
                route.Clear();
                nav.paths.ResetWeight();
                return Timed(() => nav.GetShortPathFormAToB(from, to, ignored, route));
            }, out long searchBytes);
            var baseline = new BreadthFirst(nav.paths.paths);
            double bfsMs = Median(() => Timed(() => baseline.Search(from, to)), out _);
            double layMs = Median(() =>
            {
                if (nav.finishLink != null) SceneObject.DestroyImmediate(nav.finishLink.GameObject);
                nav.paths.ResetWeight();
                return Timed(() => nav.GetLongPathFromAToB(from, to));
            }, out long layBytes);

            output.WriteLine($"navigation_route_key_points: {route.Count}");
            output.WriteLine($"navigation_bfs_route_key_points: {baseline.Search(from, to)}");
            output.WriteLine($"navigation_search_median_ms: {searchMs:F4}");
            output.WriteLine($"navigation_search_allocated_bytes: {searchBytes}");
            output.WriteLine($"navigation_bfs_median_ms: {bfsMs:F4}");
            output.WriteLine($"navigation_search_to_bfs_ratio: {searchMs / bfsMs:F2}");
            output.WriteLine($"navigation_lay_route_median_ms: {layMs:F4}");
            output.WriteLine($"navigation_lay_route_allocated_bytes: {layBytes}");
        }
        GameSceneMemory(output);
    }

    private static void GameSceneMemory(TextWriter output)
    {
        if (!SceneManager.Exists("game")) return;
        using var host = HeadlessHost.CreateTemporary();
        host.LoadScene("game");
        host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        output.WriteLine($"game_scene_managed_heap_mb: {GC.GetTotalMemory(true) / (1024.0 * 1024.0):F1}");
        output.WriteLine($"game_scene_working_set_mb: {Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0):F1}");
    }

    /// <summary>Key points on a jittered grid; paths join grid neighbours, a spanning tree first so all are reachable.</summary>
    private static (NavigationController, List<KeyWayPoint>) BuildMap()
    {
        var random = new Random(7);
        var root = new SceneObject("Navigation");
        var registry = root.AddComponent<MainController>();
        var map = root.AddComponent<PathsMap>();
        var nav = root.AddComponent<NavigationController>();
        nav.paths = map;
        registry.controllers.Add(nav);
        var finish = new SceneObject("FinishTemplate");
        nav.finishTemplate = finish.AddComponent<FinishMission>();
        finish.SetActive(false);

        var keys = new List<KeyWayPoint>();
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                var obj = new SceneObject($"Key {r}-{c}");
                obj.Transform.Position = new Vector3(c * 100f + random.Next(-30, 30), 0f, r * 100f + random.Next(-30, 30));
                keys.Add(obj.AddComponent<KeyWayPoint>());
            }
        }
        map.keyPoints.AddRange(keys);

        var edges = new List<(int, int)>();
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                int i = r * Columns + c;
                if (c + 1 < Columns) edges.Add((i, i + 1));
                if (r + 1 < Rows) edges.Add((i, i + Columns));
            }
        }
        // Random spanning tree (union-find over shuffled edges), then extra edges up to the path count.
        var shuffled = edges.OrderBy(_ => random.Next()).ToList();
        var parent = Enumerable.Range(0, keys.Count).ToArray();
        int Root(int x) => parent[x] == x ? x : parent[x] = Root(parent[x]);
        var chosen = new List<(int, int)>();
        var rest = new List<(int, int)>();
        foreach (var (a, b) in shuffled)
        {
            int ra = Root(a), rb = Root(b);
            if (ra != rb)
            {
                parent[ra] = rb;
                chosen.Add((a, b));
            }
            else rest.Add((a, b));
        }
        chosen.AddRange(rest.Take(PathCount - chosen.Count));

        int perPath = WaypointCount / PathCount;
        int extra = WaypointCount - perPath * PathCount;
        for (int p = 0; p < chosen.Count; p++)
        {
            var (a, b) = chosen[p];
            if (random.Next(2) == 0) (a, b) = (b, a);
            var obj = new SceneObject($"Path {p}");
            var path = obj.AddComponent<Path>();
            path.startKeyPoint = keys[a];
            path.finishKeyPoint = keys[b];
            int count = perPath + (p < extra ? 1 : 0);
            for (int w = 1; w <= count; w++)
            {
                var point = new SceneObject($"Path {p} #{w}", obj.Transform);
                point.Transform.Position = Vector3.Lerp(keys[a].Transform.Position, keys[b].Transform.Position, w / (count + 1f));
                path.waypoints.Add(point.AddComponent<WayPoint>());
            }
            map.paths.Add(path);
        }
        return (nav, keys);
    }

    private static (double Ms, long Bytes) Timed(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        action();
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ((end - start) * 1000.0 / Stopwatch.Frequency, bytes);
    }

    private static (double, long) Timed(Func<object> action) => Timed(() => { action(); });

    private static double Median(Func<(double Ms, long Bytes)> run, out long medianBytes)
    {
        for (int i = 0; i < 20; i++) run();
        var times = new double[Runs];
        var bytes = new long[Runs];
        for (int i = 0; i < Runs; i++) (times[i], bytes[i]) = run();
        Array.Sort(times);
        Array.Sort(bytes);
        medianBytes = bytes[Runs / 2];
        return times[Runs / 2];
    }

    /// <summary>The baseline: a plain breadth-first search over the key points, on adjacency lists built once.</summary>
    private sealed class BreadthFirst
    {
        private readonly Dictionary<WayPoint, List<WayPoint>> _neighbours = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<WayPoint> _queue = new();
        private readonly Dictionary<WayPoint, WayPoint?> _cameFrom = new(ReferenceEqualityComparer.Instance);

        public BreadthFirst(List<Path> paths)
        {
            foreach (var path in paths)
            {
                Neighbours(path.startKeyPoint).Add(path.finishKeyPoint);
                Neighbours(path.finishKeyPoint).Add(path.startKeyPoint);
            }
        }

        private List<WayPoint> Neighbours(WayPoint point)
        {
            if (!_neighbours.TryGetValue(point, out var list)) _neighbours[point] = list = new List<WayPoint>();
            return list;
        }

        /// <summary>Key points on the route found, start and target included; 0 when there is none.</summary>
        public int Search(WayPoint from, WayPoint to)
        {
            _queue.Clear();
            _cameFrom.Clear();
            _queue.Enqueue(from);
            _cameFrom[from] = null;
            while (_queue.Count > 0)
            {
                var point = _queue.Dequeue();
                if (ReferenceEquals(point, to))
                {
                    int length = 0;
                    for (WayPoint? p = to; p != null; p = _cameFrom[p]) length++;
                    return length;
                }
                foreach (var next in _neighbours[point])
                {
                    if (_cameFrom.TryAdd(next, point)) _queue.Enqueue(next);
                }
            }
            return 0;
        }
    }
}
