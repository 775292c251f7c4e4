using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Navigation;
using Path = Backroads.Game.Navigation.Path;
using Backroads.Game.Content;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The route finder's graph: a key point at every junction and road end, a path of waypoints along every road.</summary>
internal sealed class RouteGraphBuilder(WorldSite site)
{
    public const float KeyPointRadius = 8f;
    public const float RoadPointRadius = 6f;

    private static readonly Material KeyMarker = new("Key point", new Color(1f, 0.85f, 0.2f, 0.45f)) { Transparent = true, Unlit = true };
    private static readonly Material RoadMarker = new("Route point", new Color(0.2f, 0.9f, 1f, 0.4f)) { Transparent = true, Unlit = true };

    private readonly GameMap _map = site.Map;
    private readonly GameWorld world = site.World;

    public void Build()
    {
        var keyPoints = world.KeyPoints;
        var root = new SceneObject("Navigation");
        var registry = root.AddComponent<MainController>();
        var navigation = world.Navigation = root.AddComponent<NavigationController>();
        registry.controllers.Add(navigation);
        var graph = new SceneObject("PathsMap", root.Transform);
        var paths = world.PathsMap = graph.AddComponent<PathsMap>();
        navigation.paths = paths;

        Lay(_map, paths, keyPoints, site);
    }

    /// <summary>
    /// Lays the map's key points and roads under <paramref name="paths"/>, as the level's route search finds them. On a
    /// <paramref name="site"/> the points stand on its ground and are marked, and the paths offer their inspector
    /// commands; without one (the content checks) they stand where the map puts them, only to be searched.
    /// </summary>
    internal static void Lay(GameMap map, PathsMap paths, Dictionary<string, KeyWayPoint> keyPoints, WorldSite? site)
    {
        var graph = paths.GameObject;
        foreach (var key in map.KeyPoints)
        {
            var obj = new SceneObject(key.Name, graph.Transform);
            obj.Transform.Position = site?.OnGround(new Vector2(key.Position.X, key.Position.Z)) ?? key.Position;
            obj.Transform.EulerAngles = new Vector3(0f, key.Yaw, 0f);
            if (site != null) Marker(obj, KeyPointRadius, KeyMarker);
            var point = obj.AddComponent<KeyWayPoint>();
            keyPoints[key.Name] = point;
            paths.keyPoints.Add(point);
        }

        foreach (var road in map.Paths)
        {
            var obj = new SceneObject($"Path {road.From}-{road.To}", graph.Transform);
            var path = obj.AddComponent<Path>();
            // The inspector offers its commands (numbering, reversing, renaming the points) on the path.
            if (site != null) obj.AddComponent<SortChildesInParent>();
            path.startKeyPoint = keyPoints[road.From];
            path.finishKeyPoint = keyPoints[road.To];
            for (int i = 0; i < road.Points.Count; i++)
            {
                var point = new SceneObject($"{road.From}-{road.To} {i + 1}", obj.Transform);
                point.Transform.Position = site?.OnGround(new Vector2(road.Points[i].X, road.Points[i].Z)) ?? road.Points[i];
                if (site != null) Marker(point, RoadPointRadius, RoadMarker);
                path.waypoints.Add(point.AddComponent<WayPoint>());
            }
            paths.paths.Add(path);
        }
    }

    /// <summary>The point's trigger and a see-through ring that shows it while it is the one ahead.</summary>
    private static void Marker(SceneObject point, float radius, Material material)
    {
        var trigger = point.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var ring = new SceneObject("Marker", point.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var drawn = MeshRenderer.Add(ring, MeshBuilder.Cylinder(radius * 0.6f, 3f, 20), material);
        var hide = ring.AddComponent<Interface.HiddenFromInside>();
        hide.target = drawn;
        hide.radius = radius * 0.6f;
        hide.height = 3f;
    }
}
