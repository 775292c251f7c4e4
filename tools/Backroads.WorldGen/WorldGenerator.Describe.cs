/*
 * Turns the shaped terrain and the laid roads into the JSON description of the map. Describe
 * gathers the sections; those for key points, paths, roads and bridges read _roads, so each road
 * must have been through LayRoad first. Water and the named areas come from WorldPlan and fixed
 * numbers instead. Positions are world x and z, held in a Vector2 whose Y is z.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Backroads.WorldGen;

public sealed partial class WorldGenerator
{
    private readonly JsonArray _buildings = new();
    private readonly List<(Vector2 At, float Radius)> _taken = new();

    private JsonObject Describe()
    {
        var map = new JsonObject
        {
            ["terrain"] = new JsonObject
            {
                ["file"] = HeightFileName, ["seed"] = _seed, ["originX"] = _field.OriginX, ["originZ"] = _field.OriginZ,
                ["size"] = _field.Size, ["cell"] = _field.Cell,
            },
            ["keyPoints"] = KeyPoints(),
            ["paths"] = Paths(),
            ["roads"] = Roads(),
            ["water"] = Water(),
            ["bridges"] = Bridges(),
            ["areas"] = Areas(),
        };
        // Lanes also yields the traffic lights and the spawns, so it has to run before Places,
        // which takes the spawns.
        var lanes = Lanes(out var lights, out var spawns);
        map["buildings"] = Buildings();
        map["trees"] = Trees();
        map["lamps"] = Lamps();
        map["fences"] = Fences();
        map["signs"] = Signs();
        map["trafficLights"] = lights;
        map["lanes"] = lanes;
        map["places"] = Places(spawns);
        map["props"] = Props();
        return map;
    }

    private JsonArray KeyPoints()
    {
        var list = new JsonArray();
        foreach (var key in WorldPlan.Keys)
        {
            // A truck starts facing down the first road that leaves the point.
            var road = _roads.First(r => r.Plan.From == key.Name || r.Plan.To == key.Name);
            var line = road.Line;
            // Looks eight line points in from this key's end, or as far as a shorter line goes, so
            // the heading follows the road's opening stretch. A road that ends here is read
            // backwards from its last point.
            var away = road.Plan.From == key.Name ? line[Math.Min(8, line.Count - 1)] - line[0] : line[Math.Max(0, line.Count - 9)] - line[^1];
            // X comes first in Atan2, so 0 degrees faces +z and 90 faces +x. A heading of (-1, 0)
            // gives -90, which becomes 270.
            float yaw = MathF.Atan2(away.X, away.Y) * 180f / MathF.PI;
            if (yaw < 0f) yaw += 360f;
            list.Add(new JsonObject { ["name"] = key.Name, ["x"] = key.X, ["z"] = key.Z, ["yaw"] = MathF.Round(yaw) });
        }
        return list;
    }

    private JsonArray Paths()
    {
        var list = new JsonArray();
        foreach (var road in _roads)
        {
            var points = new JsonArray();
            // Waypoints leave out both ends, so a reader must add the two named key points. A road
            // short enough for a single gap writes an empty list.
            foreach (var p in road.Waypoints) points.Add(Pair(p));
            list.Add(new JsonObject { ["from"] = road.Plan.From, ["to"] = road.Plan.To, ["points"] = points });
        }
        return list;
    }

    private JsonArray Roads()
    {
        var list = new JsonArray();
        foreach (var road in _roads)
            list.Add(new JsonObject
            {
                ["from"] = road.Plan.From, ["to"] = road.Plan.To, ["kind"] = road.Plan.Kind, ["width"] = road.HalfWidth * 2f,
            });
        return list;
    }

    private JsonArray Water()
    {
        var river = new JsonArray();
        // The range passes the map's half size by 20 and the step is 16, so the river's line runs
        // off both edges.
        for (float z = -WorldPlan.Half - 20f; z <= WorldPlan.Half + 20f; z += 16f) river.Add(Pair(new Vector2(WorldPlan.RiverX(z), z)));
        return new JsonArray(
            new JsonObject
            {
                ["name"] = "River", ["kind"] = "river", ["level"] = WorldPlan.WaterLevel, ["width"] = WorldPlan.RiverHalfWidth * 2f,
                ["points"] = river,
            },
            new JsonObject
            {
                ["name"] = "Lake", ["kind"] = "lake", ["level"] = WorldPlan.WaterLevel,
                ["x"] = WorldPlan.LakeCentre.X, ["z"] = WorldPlan.LakeCentre.Y, ["radius"] = WorldPlan.LakeRadius,
            });
    }

    private JsonArray Bridges()
    {
        var list = new JsonArray();
        foreach (var road in _roads.Where(r => r.Crosses && r.OnBridge.Any(b => b)))
        {
            // One straight deck spans the first to the last flagged point, so a road gets at most
            // one bridge. Dirt roads ford the river and carry no flags.
            int first = Array.IndexOf(road.OnBridge, true), last = Array.LastIndexOf(road.OnBridge, true);
            var a = road.Line[first];
            var b = road.Line[last];
            var along = Vector2.Normalize(b - a);
            // A little onto the ramps at both ends, so the deck meets the ground with no step.
            a -= along * 5f;
            b += along * 5f;
            list.Add(new JsonObject
            {
                ["name"] = road.Plan.Kind == "highway" ? "Highway Bridge" : "Old Bridge",
                ["from"] = Pair(a), ["to"] = Pair(b), ["width"] = road.HalfWidth * 2f + 2f, ["height"] = Round(BridgeDeck),
            });
        }
        return list;
    }

    /// <summary>
    /// These circles are fixed numbers, not read from the terrain. Stone Quarry repeats
    /// QuarryHill's centre, so the two must move together.
    /// </summary>
    private static JsonArray Areas() => new(
        Area("Village", "village", 0f, 0f, 360f),
        Area("Pine Forest", "forest", -640f, 610f, 330f),
        Area("North Woods", "forest", -330f, 790f, 200f),
        Area("Sawmill Yard", "sawmill", -540f, 150f, 60f),
        Area("Meadow Farm", "farm", 770f, 280f, 230f),
        Area("Stone Quarry", "quarry", 745f, -845f, 120f),
        Area("Depot Yard", "depot", 0f, -740f, 70f),
        Area("Fuel Station", "fuel", -330f, -410f, 40f));

    private static JsonObject Area(string name, string kind, float x, float z, float radius)
        => new() { ["name"] = name, ["kind"] = kind, ["x"] = x, ["z"] = z, ["radius"] = radius };
}
