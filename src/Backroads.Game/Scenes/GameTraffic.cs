using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.Mission;
using Backroads.Game.Traffic;
using Backroads.Game.Content;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// The level's traffic, laid on the map's roads: two-way lanes along every road, lights where three or more roads
/// meet, the traffic manager's cars, cows and sheep grazing the grass and cyclists, tractors and hay wagons riding the
/// lanes from the level's pool, and breakable props by the roads near the junctions. Speeds are the town's within the village and the highway's elsewhere.
/// </summary>
internal static class GameTraffic
{
    public const int Cars = 30;
    private const float VillageRadius = 140f;

    public static TrafficNetwork.Parts Build(GameMap map, GameManager level)
    {
        var (lanes, lights, spawns) = map.Lanes.Count > 0 ? FromLaneData(map) : AlongPaths(map);
        var traffic = TrafficNetwork.Build(lanes, lights, spawns, Cars);

        var town = map.Areas.FirstOrDefault(a => a.Kind == "village");
        if (town != null) traffic.Feeder.inCityAt = at => Vector2.Distance(new Vector2(at.X, at.Z), town.Centre) < town.Radius;
        else
        {
            var village = map.KeyPoints.FirstOrDefault(k => k.Name == "Village")?.Position;
            traffic.Feeder.inCityAt = village == null ? null : at => Vector3.Distance(at, village.Value) < VillageRadius;
        }

        if (level.pull != null)
        {
            var grass = new SceneObject("Grass bots") { Layer = GameLayers.Terrain };
            // Cows and sheep keep to the fields: grass away from the village, its streets and yards.
            var grounds = SceneObject.FindObjectsOfType<GroundMap>().FirstOrDefault();
            Func<Vector3, bool> isField = at => (grounds == null || grounds.Kind(at) is GroundKind.grass or GroundKind.mud or GroundKind.snow)
                && !(traffic.Feeder.inCityAt?.Invoke(at) ?? false);
            var bots = TrafficRoadside.AddBots(level.pull, grass, isField: isField);
            // The level wakes its own spawners: nothing outlives the level to call them again after a reload.
            level.botController = bots;
            var road = new SceneObject("Road bots") { Layer = GameLayers.Road };
            var onLane = new LaneIndex(traffic.Nodes.Values);
            var riders = TrafficRoadside.AddRoadBots(level.pull, road, onLane.OnLane);
            level.roadBotController = riders;
            var ground = map.Ground;
            if (ground != null) TrafficServices.Current.groundHeight = (x, z) => ground.Sample(x, z);
        }
        BuildProps(lights, traffic.Root.Transform, map);
        GameGates.Build(map, traffic.Root.Transform);
        return traffic;
    }

    /// <summary>The world's own lanes, lights and spawn points, set on the ground.</summary>
    private static (List<TrafficLane>, List<TrafficLightSpot>, List<TrafficSpawn>) FromLaneData(GameMap map)
    {
        var lanes = map.Lanes.Select(l => new TrafficLane(l.Id, OnGround(map, l.At), l.Next, l.Stop != null)).ToList();
        var lights = map.TrafficLights.Select(t => new TrafficLightSpot(t.Name, t.Junction, OnGround(map, t.At), t.Yaw, t.StopNode)).ToList();
        var spawns = map.Places.Where(p => p.Kind == "trafficSpawn" && p.LaneNode != null)
            .Select(p => new TrafficSpawn(p.Name, OnGround(map, p.At), p.Yaw, p.LaneNode!)).ToList();
        return (lanes, lights, spawns);
    }

    /// <summary>A map without lane data: two-way lanes along its roads, lights where three or more meet.</summary>
    private static (List<TrafficLane>, List<TrafficLightSpot>, List<TrafficSpawn>) AlongPaths(GameMap map)
    {
        var corners = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var key in map.KeyPoints) corners[key.Name] = key.Position;
        var streets = new List<TrafficLaneGrid.Street>();
        foreach (var path in map.Paths) streets.Add(new TrafficLaneGrid.Street(path.From, path.To, path.Points));
        var grid = TrafficLaneGrid.Build(corners, streets);
        return (grid.Lanes, grid.Lights, new List<TrafficSpawn>());
    }

    private static Vector3 OnGround(GameMap map, Vector2 at) => new(at.X, map.Ground?.Sample(at.X, at.Y) ?? 0f, at.Y);

    /// <summary>A few breakables a step off the road behind each light: a crate, a mailbox, a sign, a fence.</summary>
    private static void BuildProps(IReadOnlyList<TrafficLightSpot> lights, Transform parent, GameMap map)
    {
        var root = new SceneObject("Roadside", parent);
        string[] kinds = { "crate", "mailbox", "sign", "fence" };
        int n = 0;
        foreach (var light in lights)
        {
            // The light faces the cars that come to it; the prop stands further off the road, before the light.
            var along = -Vector3.Transform(Vector3.UnitZ, Engine.Maths.Rotations.Euler(0f, light.Yaw, 0f));
            var outward = new Vector3(along.Z, 0f, -along.X);
            var flat = light.At + outward * 3f - along * 6f;
            var at = OnGround(map, new Vector2(flat.X, flat.Z));
            var kind = kinds[n % kinds.Length];
            TrafficRoadside.Prop(new TrafficProp($"{kind}-{++n}", kind, at, light.Yaw), root.Transform);
        }
    }
}
