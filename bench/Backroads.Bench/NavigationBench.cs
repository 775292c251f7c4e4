/*
 * Times route finding and route laying on three generated maps and writes the figures as "name:
 * value" lines, after a separate look at the memory of the game scene. Run opens a host for a map,
 * has BuildMap fill it with scene objects, draws random pairs of key points, and puts the same
 * pairs through the route finder, the breadth-first baseline and the laying of the whole route. A
 * first untimed pass only sums route lengths; the timed passes go through Median, which warms the
 * code up and then takes one Timed reading per pair. Both random generators have fixed seeds, so
 * maps and pairs repeat from run to run. The route finder keeps weights on the map between
 * searches, which is why ResetWeight comes before each timed search or laying.
 */
using System.Diagnostics;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Scenes;
using Path = Backroads.Game.Navigation.Path;

namespace Backroads.Bench;

/// <summary>
/// The route finder on generated maps of 100, 1,000 and 10,000 key points (1.5 paths and about 13 road points per
/// key point), over the same random pairs of key points: the key-point search against a plain breadth-first search
/// over the same key points, and the whole route laying, also per laid point (flat across the maps when laying is
/// linear in the route's length); then the memory of the built game scene.
/// </summary>
public sealed class NavigationBench : IBenchmark
{
    public string Name => "navigation";

    /// <summary>
    /// Odd, so that index Pairs / 2 = 100 of a sorted array has 100 values on either side and is a
    /// true median.
    /// </summary>
    private const int Pairs = 201;

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        GameSceneMemory(output);
        foreach (var (columns, rows) in new[] { (10, 10), (40, 25), (100, 100) })
        {
            using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
            int keyCount = columns * rows;
            // For 100 key points this asks for 150 paths and 2,000 road points. The path count has
            // to lie between keyCount - 1, which the spanning tree needs, and the number of grid
            // edges, here 180.
            var (nav, keys) = BuildMap(columns, rows, paths: keyCount * 3 / 2, waypoints: keyCount * 20);
            var random = new Random(11);
            var pairs = new (KeyWayPoint From, KeyWayPoint To)[Pairs];
            for (int i = 0; i < Pairs; i++)
            {
                // Drawing b from one value fewer and shifting it past a gives two different key
                // points without a retry: with a = 5, a drawn 5 becomes 6 and a drawn 4 stays 4.
                int a = random.Next(keyCount), b = random.Next(keyCount - 1);
                pairs[i] = (keys[a], keys[b >= a ? b + 1 : b]);
            }
            var ignored = new List<WayPoint>();
            var route = new List<WayPoint>();
            var baseline = new BreadthFirst(nav.paths.paths);
            long routePoints = 0, bfsPoints = 0, chainPoints = 0;
            foreach (var (from, to) in pairs)
            {
                ignored.Clear();
                route.Clear();
                nav.paths.ResetWeight();
                routePoints += nav.GetShortPathFormAToB(from, to, ignored, route).Count;
                bfsPoints += baseline.Search(from, to);
                chainPoints += Lay(nav, from, to).Count;
            }

            // Clearing and resetting happen outside Timed, so neither their time nor their
            // allocations count. The two lists keep their capacity when cleared, so once grown
            // they add nothing to the bytes measured.
            double searchMs = Median(pairs, (from, to) =>
            {
                ignored.Clear();
                route.Clear();
                nav.paths.ResetWeight();
                return Timed(() => nav.GetShortPathFormAToB(from, to, ignored, route));
            }, out long searchBytes);
            double bfsMs = Median(pairs, (from, to) => Timed(() => baseline.Search(from, to)), out _);
            double layMs = Median(pairs, (from, to) =>
            {
                nav.paths.ResetWeight();
                return Timed(() => Lay(nav, from, to));
            }, out long layBytes);
            // The laying of each pair over its own chain, so long and short routes weigh alike.
            var perPoint = new double[Pairs];
            for (int i = 0; i < Pairs; i++)
            {
                var (from, to) = pairs[i];
                nav.paths.ResetWeight();
                long t = Stopwatch.GetTimestamp();
                // Reading Count inside the timed span costs next to nothing; Math.Max below keeps
                // an empty route from dividing by zero. This loop needs no warm-up, as the Median
                // call for laying has just run the same code.
                int laid = Lay(nav, from, to).Count;
                perPoint[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds / Math.Max(1, laid);
            }
            Array.Sort(perPoint);

            string n = $"navigation_{keyCount}_keys";
            output.WriteLine($"{n}_paths: {nav.paths.paths.Count}");
            output.WriteLine($"{n}_mean_route_key_points: {routePoints / (double)Pairs:F1} (bfs {bfsPoints / (double)Pairs:F1})");
            output.WriteLine($"{n}_mean_laid_points: {chainPoints / (double)Pairs:F1}");
            output.WriteLine($"{n}_search_median_ms: {searchMs:F4}");
            output.WriteLine($"{n}_search_allocated_bytes: {searchBytes}");
            output.WriteLine($"{n}_bfs_median_ms: {bfsMs:F4}");
            output.WriteLine($"{n}_search_to_bfs_ratio: {searchMs / bfsMs:F2}");
            output.WriteLine($"{n}_lay_route_median_ms: {layMs:F4}");
            output.WriteLine($"{n}_lay_route_median_us_per_laid_point: {perPoint[Pairs / 2]:F3}");
            output.WriteLine($"{n}_lay_route_allocated_bytes: {layBytes}");
        }
    }

    /// <summary>Lays the route as the level does, taking away the finish marker of the route before.</summary>
    private static List<WayPoint> Lay(NavigationController nav, WayPoint from, WayPoint to)
    {
        // Callers time this method whole, so the lay figures include removing the old marker as
        // well as laying the new route.
        if (nav.finishLink != null) SceneObject.DestroyImmediate(nav.finishLink.GameObject);
        return nav.GetLongPathFromAToB(from, to);
    }

    /// <summary>
    /// Writes nothing when the scene is not registered. The host is disposed on return, before the
    /// first map is built.
    /// </summary>
    private static void GameSceneMemory(TextWriter output)
    {
        if (!SceneManager.Exists("game")) return;
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        host.LoadScene("game");
        host.Step(2);
        output.WriteLine($"game_scene_level_built: {GameManager.instance != null}");
        // Objects with finalizers outlive the first collection; the second frees them once their
        // finalizers have run, so the heap figure leaves out garbage from loading.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        output.WriteLine($"game_scene_managed_heap_mb: {GC.GetTotalMemory(true) / (1024.0 * 1024.0):F1}");
        output.WriteLine($"game_scene_working_set_mb: {Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0):F1}");
        // A level under way: the countdown over, the truck standing at the start.
        host.Step(300);
        // The counter covers the current thread only, so allocations made on other threads during
        // these 120 steps are not in the average.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        output.WriteLine($"game_scene_steady_frame_allocated_bytes: {(GC.GetAllocatedBytesForCurrentThread() - before) / 120.0:F1}");
    }

    /// <summary>Key points on a jittered grid; paths join grid neighbours, a spanning tree first so all are reachable.</summary>
    private static (NavigationController, List<KeyWayPoint>) BuildMap(int columns, int rows, int paths, int waypoints)
    {
        // One generator serves the jitter, the shuffle and the path directions in turn, so an
        // added or moved draw changes everything after it and makes figures incomparable with
        // earlier runs.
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
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var obj = new SceneObject($"Key {r}-{c}");
                // Next excludes its upper bound, so the jitter is -30 to 29 on a spacing of 100:
                // grid neighbours stay at least 41 apart along their axis and never swap places.
                obj.Transform.Position = new Vector3(c * 100f + random.Next(-30, 30), 0f, r * 100f + random.Next(-30, 30));
                keys.Add(obj.AddComponent<KeyWayPoint>());
            }
        }
        map.keyPoints.AddRange(keys);

        var edges = new List<(int, int)>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // The index follows the row-by-row order in which keys was filled. Looking only
                // right and down lists each grid edge once.
                int i = r * columns + c;
                if (c + 1 < columns) edges.Add((i, i + 1));
                if (r + 1 < rows) edges.Add((i, i + columns));
            }
        }
        // Random spanning tree (union-find over shuffled edges), then extra edges up to the path count.
        var shuffled = edges.OrderBy(_ => random.Next()).ToList();
        var parent = Enumerable.Range(0, keys.Count).ToArray();
        // Finds the representative of a group and points the visited entries straight at it, which
        // keeps later lookups short.
        int Root(int x) => parent[x] == x ? x : parent[x] = Root(parent[x]);
        var chosen = new List<(int, int)>();
        var rest = new List<(int, int)>();
        foreach (var (a, b) in shuffled)
        {
            int ra = Root(a), rb = Root(b);
            // Different roots mean the edge joins two separate groups and belongs to the tree;
            // equal roots mean it would close a loop, so it is kept as a spare.
            if (ra != rb)
            {
                parent[ra] = rb;
                chosen.Add((a, b));
            }
            else rest.Add((a, b));
        }
        // On the 10 by 10 map the tree has 99 edges, so 51 of the 81 spares are added to reach
        // 150.
        chosen.AddRange(rest.Take(paths - chosen.Count));

        // The division rounds down and the first paths take one point more to make up the total:
        // 2,000 over 150 gives 13 each with 50 left, so paths 0 to 49 get 14.
        int perPath = waypoints / paths;
        int extra = waypoints - perPath * paths;
        for (int p = 0; p < chosen.Count; p++)
        {
            var (a, b) = chosen[p];
            // Grid edges all run right or down; flipping about half of them makes routes cross
            // paths from finish to start as well.
            if (random.Next(2) == 0) (a, b) = (b, a);
            var obj = new SceneObject($"Path {p}");
            var path = obj.AddComponent<Path>();
            path.startKeyPoint = keys[a];
            path.finishKeyPoint = keys[b];
            int count = perPath + (p < extra ? 1 : 0);
            for (int w = 1; w <= count; w++)
            {
                var point = new SceneObject($"Path {p} #{w}", obj.Transform);
                // Dividing by count + 1 keeps the points strictly between the key points: 13
                // points sit at 1/14 to 13/14. The float literal also prevents integer division.
                point.Transform.Position = Vector3.Lerp(keys[a].Transform.Position, keys[b].Transform.Position, w / (count + 1f));
                path.waypoints.Add(point.AddComponent<WayPoint>());
            }
            map.paths.Add(path);
        }
        return (nav, keys);
    }

    private static (double Ms, long Bytes) Timed(Action action)
    {
        // The allocation counter is read outside the two clock readings, so its own cost stays out
        // of the time.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        action();
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ((end - start) * 1000.0 / Stopwatch.Frequency, bytes);
    }

    /// <summary>
    /// The wrapping delegate is created before the other overload takes its first reading, so it is
    /// not counted. A value result, such as the int from Search, is boxed inside the timed span.
    /// </summary>
    private static (double, long) Timed(Func<object> action) => Timed(() => { action(); });

    /// <summary>The median over the pairs, after a first round over them all.</summary>
    private static double Median((KeyWayPoint From, KeyWayPoint To)[] pairs, Func<KeyWayPoint, KeyWayPoint, (double Ms, long Bytes)> run, out long medianBytes)
    {
        FrameTiming.WarmUntilOptimised(() => { foreach (var (from, to) in pairs) run(from, to); }, minSteps: 2, quietSeconds: 0.5);
        var times = new double[pairs.Length];
        var bytes = new long[pairs.Length];
        for (int i = 0; i < pairs.Length; i++) (times[i], bytes[i]) = run(pairs[i].From, pairs[i].To);
        // Times and bytes are sorted separately, so the two medians may come from different pairs.
        Array.Sort(times);
        Array.Sort(bytes);
        medianBytes = bytes[pairs.Length / 2];
        return times[pairs.Length / 2];
    }

    /// <summary>The baseline: a plain breadth-first search over the key points, on adjacency lists built once.</summary>
    private sealed class BreadthFirst
    {
        private readonly Dictionary<WayPoint, List<WayPoint>> _neighbours = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<WayPoint> _queue = new();
        /// <summary>
        /// Serves as both the visited set and the links back; the start is the entry with a null
        /// link.
        /// </summary>
        private readonly Dictionary<WayPoint, WayPoint?> _cameFrom = new(ReferenceEqualityComparer.Instance);

        public BreadthFirst(List<Path> paths)
        {
            foreach (var path in paths)
            {
                // Entered both ways, so a path can be walked from either end.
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
                    // Walks the links back to the start: A to B to C counts 3, and a search from a
                    // point to itself counts 1.
                    int length = 0;
                    for (WayPoint? p = to; p != null; p = _cameFrom[p]) length++;
                    return length;
                }
                // The lookup throws for a key point on no path; the spanning tree gives every key
                // point at least one.
                foreach (var next in _neighbours[point])
                {
                    // Marking a point when it is queued, not when it is taken out, lets it in once
                    // and keeps its first link, which lies on a route with the fewest key points.
                    if (_cameFrom.TryAdd(next, point)) _queue.Enqueue(next);
                }
            }
            return 0;
        }
    }
}
