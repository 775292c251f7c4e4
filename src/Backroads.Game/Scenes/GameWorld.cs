using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.World;
using Path = Backroads.Game.Navigation.Path;

namespace Backroads.Game.Scenes;

/// <summary>
/// The countryside built from its data: faceted ground with its collider, water that drowns, bridges, roads, the
/// waypoint graph, and the scenery merged per ground tile; the named places and props as objects of their own.
/// </summary>
internal sealed partial class GameWorld
{
    public const float KeyPointRadius = 8f;
    public const float RoadPointRadius = 6f;
    /// <summary>Ground tiles are this wide; scenery is merged per tile and drawn or culled with it.</summary>
    public const float TileSize = 256f;
    /// <summary>
    /// The collider and the drawn ground take every second sample of the height file (8 m cells): one physics shape per
    /// triangle is what today's terrain collider makes, and 2 km at 4 m would be half a million of them.
    /// </summary>
    public const int GroundStep = 2;

    public readonly Dictionary<string, KeyWayPoint> KeyPoints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> Props = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> Places = new(StringComparer.Ordinal);
    public readonly List<LoseTrigger> Water = new();
    /// <summary>Materials that glow after dark (windows, lamp heads), and the lamp light on the ground.</summary>
    public readonly List<Material> NightGlow = new();
    public SceneObject NightOnly = null!;
    public PathsMap PathsMap = null!;
    public NavigationController Navigation = null!;
    public FinishMission FinishTemplate = null!;
    public TerrainCollider Terrain = null!;
    public Vector3 Parking;
    public int SceneryMeshes, SceneryTriangles;

    private GameMap _map = null!;
    private HeightField _ground = null!;
    private SceneryBatches _batches = null!;
    private SceneryBatches _night = null!;
    /// <summary>Trees in smaller tiles than the rest, in a full and a plain version each.</summary>
    private SceneryBatches _treesNear = null!, _treesFar = null!;
    public const float TreeTileSize = 128f;

    private static readonly Material KeyMarker = new("Key point", new Color(1f, 0.85f, 0.2f, 0.45f)) { Transparent = true, Unlit = true };
    private static readonly Material RoadMarker = new("Route point", new Color(0.2f, 0.9f, 1f, 0.4f)) { Transparent = true, Unlit = true };
    private static readonly Material Flag = new("Finish", new Color(0.95f, 0.2f, 0.2f)) { Emission = new Color(0.4f, 0.05f, 0.05f) };

    public static GameWorld Build(GameMap map)
    {
        var world = new GameWorld { _map = map, _ground = map.Ground! };
        world._batches = new SceneryBatches(TileSize, world._ground.OriginX, world._ground.OriginZ);
        world._night = new SceneryBatches(TileSize, world._ground.OriginX, world._ground.OriginZ);
        world._treesNear = new SceneryBatches(TreeTileSize, world._ground.OriginX, world._ground.OriginZ);
        world._treesFar = new SceneryBatches(TreeTileSize, world._ground.OriginX, world._ground.OriginZ);
        world.BuildGround();
        world.BuildWater();
        world.BuildBridges();
        world.BuildRoads();
        world.BuildGroundKinds();
        world.BuildGraph();
        world.BuildScenery();
        world.BuildProps();
        world.BuildFinishTemplate();
        world.BuildParking();
        var scenery = new SceneObject("Scenery");
        world._batches.Build(scenery.Transform);
        var trees = new SceneObject("Trees");
        var lod = trees.AddComponent<SceneryLod>();
        var near = world._treesNear.Build(trees.Transform);
        var far = world._treesFar.Build(trees.Transform);
        foreach (var (tile, obj) in near)
        {
            if (!far.TryGetValue(tile, out var plain)) continue;
            plain.SetActive(false);
            lod.Tiles.Add((world._treesNear.Centre(tile), obj, plain));
        }
        world.NightOnly = new SceneObject("Night Lights");
        world._night.Build(world.NightOnly.Transform);
        world.NightOnly.SetActive(false);
        world.SceneryMeshes = world._batches.MeshCount + world._treesNear.MeshCount;
        world.SceneryTriangles = world._batches.TriangleCount + world._treesNear.TriangleCount;
        return world;
    }

    /// <summary>The row where the trucks wait in the depot's yard (one every 8 m along x), its bays painted on the ground.</summary>
    private void BuildParking()
    {
        var depot = KeyPoints.TryGetValue("Depot", out var d) ? d.Transform.Position : KeyPoints.Values.First().Transform.Position;
        Parking = OnGround(new Vector2(depot.X - 40f, depot.Z - 30f));
        for (int i = 0; i <= 8; i++)
        {
            var at = new Vector2(Parking.X - 4f + i * 8f, Parking.Z);
            float y = Height(at) + 0.08f;
            LowPoly.Face(_batches.At(at, _scenery), World.WorldPalette.LineWhite,
                new Vector3(at.X - 0.1f, y, at.Y - 5.5f), new Vector3(at.X - 0.1f, y, at.Y + 5.5f),
                new Vector3(at.X + 0.1f, y, at.Y + 5.5f), new Vector3(at.X + 0.1f, y, at.Y - 5.5f));
        }
    }

    /// <summary>Height of what a wheel stands on at (x, z): a bridge's deck, else the ground as the collider has it.</summary>
    public float Height(Vector2 p)
    {
        foreach (var bridge in _map.Bridges)
            if (bridge.Covers(p)) return bridge.Height;
        return _ground.Sample(p.X, p.Y, GroundStep);
    }

    public Vector3 OnGround(Vector2 p) => new(p.X, Height(p), p.Y);

    private void BuildGraph()
    {
        var root = new SceneObject("Navigation");
        var registry = root.AddComponent<MainController>();
        Navigation = root.AddComponent<NavigationController>();
        registry.controllers.Add(Navigation);
        var graph = new SceneObject("PathsMap", root.Transform);
        PathsMap = graph.AddComponent<PathsMap>();
        Navigation.paths = PathsMap;

        foreach (var key in _map.KeyPoints)
        {
            var obj = new SceneObject(key.Name, graph.Transform);
            obj.Transform.Position = OnGround(new Vector2(key.Position.X, key.Position.Z));
            obj.Transform.EulerAngles = new Vector3(0f, key.Yaw, 0f);
            Marker(obj, KeyPointRadius, KeyMarker);
            var point = obj.AddComponent<KeyWayPoint>();
            KeyPoints[key.Name] = point;
            PathsMap.keyPoints.Add(point);
        }

        foreach (var road in _map.Paths)
        {
            var obj = new SceneObject($"Path {road.From}-{road.To}", graph.Transform);
            var path = obj.AddComponent<Path>();
            path.startKeyPoint = KeyPoints[road.From];
            path.finishKeyPoint = KeyPoints[road.To];
            for (int i = 0; i < road.Points.Count; i++)
            {
                var point = new SceneObject($"{road.From}-{road.To} {i + 1}", obj.Transform);
                point.Transform.Position = OnGround(new Vector2(road.Points[i].X, road.Points[i].Z));
                Marker(point, RoadPointRadius, RoadMarker);
                path.waypoints.Add(point.AddComponent<WayPoint>());
            }
            PathsMap.paths.Add(path);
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

    private void BuildFinishTemplate()
    {
        var template = new SceneObject("Finish");
        var volume = template.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(12f, 8f, 12f);
        volume.Center = new Vector3(0f, 3f, 0f);
        FinishTemplate = template.AddComponent<FinishMission>();
        // Poles and banner are one mesh, so the gate hides as one while the truck stands under it.
        var gate = new Vehicle.MeshKit();
        foreach (float x in new[] { -6f, 6f })
            gate.Prism(new Vector3(x, 3f, 0f), Vector3.UnitY, 0.2f, 6f, 8, Color.White);
        gate.Box(new Vector3(0f, 5.5f, 0f), new Vector3(12f, 1f, 0.2f), Color.White);
        MeshRenderer.Add(new SceneObject("Gate", template.Transform), gate.ToMesh("Finish gate"), Flag);
        template.AddComponent<PlayerCloseToTarget>();
        template.SetActive(false);
    }
}
