/*
 * Builds the village's traffic lanes and the list of marked places the game uses. Lanes first
 * makes a chain of nodes per street and direction, and only then joins the chains across
 * junctions, since a lane may lead into one built later. It also hands out the traffic lights and
 * one spawn per village entry. Places takes those spawns and adds them, with their lane node ids,
 * to work spots and hazards set out from road ends or along roads. The geometry helpers and _roads
 * are shared with the rest of the generator, and the roads must be laid before either method runs.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Backroads.Game.World;

namespace Backroads.WorldGen;

public sealed partial class WorldGenerator
{
    /// <summary>
    /// Metres from the street's centre line to the right of travel. Both directions use it, so
    /// opposing lanes run 4.4 m apart.
    /// </summary>
    private const float LaneOffset = 2.2f;

    private sealed record Lane(string Road, string FromKey, string ToKey, List<JsonObject> Nodes);

    /// <summary>
    /// The village's lanes for traffic: one line of nodes per direction of every street, a stop node before each
    /// traffic light, the ends joined across each junction and turned back at the village's edge.
    /// </summary>
    private JsonArray Lanes(out JsonArray lights, out List<(string Entry, string Node, Vector2 At, float Yaw)> spawns)
    {
        var lanes = new List<Lane>();
        int id = 0;
        lights = new JsonArray();
        spawns = new();
        var lightCount = new Dictionary<string, int>();
        foreach (var streetName in WorldPlan.VillageStreets)
        {
            var road = RoadNamed(streetName);
            foreach (bool forward in new[] { true, false })
            {
                // A reversed copy lets the same code serve both directions: Right then falls on
                // the other side, and distances count from the other end.
                var line = forward ? road.Line : Enumerable.Reverse(road.Line).ToList();
                string from = forward ? road.Plan.From : road.Plan.To, to = forward ? road.Plan.To : road.Plan.From;
                float length = RoadLine.Length(line);
                // Lanes stop 12 m short of a lit junction, leaving room for the crossing, and 5 m
                // short of other ends.
                float start = WorldPlan.LitJunctions.Contains(from) ? 12f : 5f;
                float end = length - (WorldPlan.LitJunctions.Contains(to) ? 12f : 5f);
                // Spreads nodes evenly at about 12 m. A 100 m street with one lit end has 83 m of
                // lane, so 7 pieces and 8 nodes 11.9 m apart. The minimum of one piece avoids
                // dividing by zero and gives a lane at least two nodes.
                int pieces = Math.Max(1, (int)MathF.Round((end - start) / 12f));
                var nodes = new List<JsonObject>();
                for (int k = 0; k <= pieces; k++)
                {
                    int i = IndexAt(line, start + (end - start) * k / pieces);
                    var dir = Vector2.Normalize(line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)]);
                    var at = line[i] + Right(dir) * LaneOffset;
                    nodes.Add(new JsonObject { ["id"] = $"L{++id}", ["x"] = Round(at.X), ["z"] = Round(at.Y), ["next"] = new JsonArray() });
                }
                // Links each node to the one after it. The last node's list stays empty until the
                // junction pass fills it.
                for (int k = 0; k + 1 < nodes.Count; k++) ((JsonArray)nodes[k]["next"]!).Add((string)nodes[k + 1]["id"]!);
                if (WorldPlan.LitJunctions.Contains(to))
                {
                    // Lights are numbered per junction in the order their lanes are built, so
                    // reordering VillageStreets renames them and changes the lane node ids as
                    // well.
                    int n = lightCount[to] = lightCount.GetValueOrDefault(to) + 1;
                    string light = $"{to} Light {n}";
                    var stop = nodes[^1];
                    stop["stop"] = light;
                    var dir = Vector2.Normalize(line[^1] - line[Math.Max(0, line.Count - 8)]);
                    // The stop node already lies LaneOffset right of the centre line, so that is
                    // taken off to stand the light 0.8 m beyond the road's edge. With a half width
                    // of 4 m it moves 2.6 m further right.
                    var at = new Vector2((float)stop["x"]!, (float)stop["z"]!) + Right(dir) * (road.HalfWidth + 0.8f - LaneOffset);
                    lights.Add(new JsonObject
                    {
                        ["name"] = light, ["junction"] = to, ["x"] = Round(at.X), ["z"] = Round(at.Y), ["yaw"] = YawOf(-dir), ["stopNode"] = (string)stop["id"]!,
                    });
                }
                lanes.Add(new Lane(streetName, from, to, nodes));
            }
        }
        // Across each junction: every lane coming in goes on into every other street; at the edge it turns back.
        foreach (var lane in lanes)
        {
            // Leaves out the lane's own street so that traffic does not turn round at a junction.
            // Where no other street starts, the fallback picks the same street's opposite lane,
            // which exists because both directions are built, so no lane ends without a next node.
            var onward = lanes.Where(l => l.FromKey == lane.ToKey && l.Road != lane.Road).ToList();
            if (onward.Count == 0) onward = lanes.Where(l => l.FromKey == lane.ToKey && l.Road == lane.Road).ToList();
            var next = (JsonArray)lane.Nodes[^1]["next"]!;
            foreach (var o in onward) next.Add((string)o.Nodes[0]["id"]!);
        }
        foreach (var entry in WorldPlan.VillageEntries)
        {
            // Throws if no village street starts or ends at the entry, so the plan's entries have
            // to be street ends. With several streets there, the first in VillageStreets gets the
            // spawn.
            var lane = lanes.First(l => l.FromKey == entry);
            var first = lane.Nodes[0];
            var second = lane.Nodes[Math.Min(1, lane.Nodes.Count - 1)];
            var at = new Vector2((float)first["x"]!, (float)first["z"]!);
            var dir = new Vector2((float)second["x"]!, (float)second["z"]!) - at;
            spawns.Add((entry, (string)first["id"]!, at, YawOf(dir)));
        }
        var all = new JsonArray();
        foreach (var lane in lanes) foreach (var node in lane.Nodes) all.Add(node);
        // Joins refer to nodes by id because a JsonNode can have only one parent; the nodes
        // themselves are attached here, once each.
        return all;
    }

    private JsonArray Places(List<(string Entry, string Node, Vector2 At, float Yaw)> spawns)
    {
        var list = new JsonArray();
        void Place(string name, string kind, Vector2 at, float yaw, float radius, string? node = null)
        {
            var place = new JsonObject { ["name"] = name, ["kind"] = kind, ["x"] = Round(at.X), ["z"] = Round(at.Y), ["yaw"] = yaw, ["radius"] = radius };
            if (node != null) place["laneNode"] = node;
            list.Add(place);
        }
        // Measures from a key's road end in the same frame as Beside: positive along goes past the
        // end, negative goes back down the road, and positive aside is to the right when facing
        // out. Unlike Beside, it does not move the spot off roads or buildings, so check new
        // offsets against both.
        Vector2 Off(string key, float along, float aside, out float yaw)
        {
            var road = _roads.First(r => r.Plan.From == key || r.Plan.To == key);
            var line = road.Line;
            var origin = road.Plan.From == key ? line[0] : line[^1];
            var inward = Vector2.Normalize(road.Plan.From == key ? line[0] - line[Math.Min(10, line.Count - 1)] : line[^1] - line[Math.Max(0, line.Count - 11)]);
            yaw = YawOf(Right(inward));
            return origin + inward * along + Right(inward) * aside;
        }
        Vector2 OnRoad(string road, float fraction, float aside, out float yaw)
        {
            var line = RoadNamed(road).Line;
            // The fraction is of the point count, not of metres. The clamp keeps a neighbour on
            // both sides for the direction, so a road needs at least three points, or Math.Clamp
            // throws.
            int i = Math.Clamp((int)(line.Count * fraction), 1, line.Count - 2);
            var dir = Vector2.Normalize(line[i + 1] - line[i - 1]);
            yaw = YawOf(dir);
            return line[i] + Right(dir) * aside;
        }
        int n = 0;
        foreach (var (key, along, aside) in new[] { ("Forest Camp", 14f, 16f), ("Forest Camp", 26f, -14f), ("Logging Track", 12f, 15f),
                     ("Logging Track", 22f, -14f), ("Sawmill", 12f, 22f), ("Sawmill", 30f, -20f) })
        {
            var at = Off(key, along, aside, out float yaw);
            Place($"Log Pile {++n}", "logPile", at, yaw, 5f);
        }
        n = 0;
        for (int k = 0; k < 6; k++)
        {
            float angle = k * 60f * MathF.PI / 180f + 0.3f;
            // Six trees 60 degrees apart, at 26 and 30 m by turns. One within 7 m of a road is
            // pushed 8 m straight outwards.
            var at = Key("Forest Camp") + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * (26f + 4f * (k % 2));
            if (_index.Distance(at) < 7f) at += Vector2.Normalize(at - Key("Forest Camp")) * 8f;
            // The number n runs on through the next two loops, giving trees 1 to 14, so adding one
            // here renames those that follow.
            Place($"Cuttable Tree {++n}", "cuttableTree", at, 0f, 1f);
        }
        // The logging track's marked trees stand on the verges of its last straight, 2.5 m off the track: a harvester
        // on the track reaches them with its boom, and a truck swinging wide as it turns at the track's end back onto
        // it (it comes back over the right-hand verge up to 30 m from the end) passes clear of them.
        foreach (var (along, aside) in new[] { (-38f, 6f), (-54f, 6f), (-72f, 6f), (-26f, -6f), (-34f, -6f), (-42f, -6f) })
            Place($"Cuttable Tree {++n}", "cuttableTree", Off("Logging Track", along, aside, out _), 0f, 1f);
        // Two by the sawmill's yard, on the verge at the right of a truck starting there (the first within its boom's
        // reach); trucks setting off from the yard turn round to the left.
        foreach (var (along, aside) in new[] { (-2f, -5.5f), (-12f, -5.8f) })
            Place($"Cuttable Tree {++n}", "cuttableTree", Off("Sawmill", along, aside, out _), 0f, 1f);
        n = 0;
        foreach (var (road, fraction, aside) in new[] { ("West Highway-Fuel Station", 0.45f, 8.5f), ("Village South-Quarry Turn", 0.75f, 6.5f),
                     ("Forest Junction-North Crossroads", 0.4f, 7f), ("Sawmill-Forest Junction", 0.55f, 6.5f) })
        {
            var at = OnRoad(road, fraction, aside, out float yaw);
            Place($"Broken Car {++n}", "brokenCar", at, yaw, 3f);
        }
        foreach (var (name, key, along, aside) in new[] { ("Egg Pickup", "Farm", 22f, -14f), ("Shop Pickup", "Village East", 10f, 10f), ("Fuel Pickup", "Fuel Station", 10f, 12f) })
        {
            var at = Off(key, along, aside, out float yaw);
            Place(name, "fragilePickup", at, yaw, 4f);
        }
        n = 0;
        foreach (var (road, fraction) in new[] { ("Forest Junction-Forest Camp", 0.5f), ("Farm Gate-Orchard", 0.55f), ("Village South-Quarry Turn", 0.62f), ("Fuel Station-Ridge Top", 0.4f) })
        {
            // With an aside of 0 the patch lies on the centre line, so traffic cannot pass it by
            // on the verge as it can the broken cars.
            var at = OnRoad(road, fraction, 0f, out float yaw);
            Place($"Mud Patch {++n}", "mud", at, yaw, 9f);
        }
        n = 0;
        foreach (var (key, along, aside) in new[] { ("Quarry", 20f, 0f), ("Quarry", 45f, 14f), ("Radio Mast", 8f, 0f) })
        {
            var at = Off(key, along, aside, out float yaw);
            Place($"Snow Patch {++n}", "snow", at, yaw, 14f);
        }
        foreach (var road in _roads.Where(r => r.Crosses && r.Plan.Kind == "dirt"))
        {
            // Takes the first road point within 1.5 m by RiverDistance. If the points step over
            // that band, the road's middle point stands in.
            int i = road.Line.FindIndex(p => RiverDistance(p) < 1.5f);
            if (i < 0) i = road.Line.Count / 2;
            var dir = Vector2.Normalize(road.Line[Math.Min(i + 1, road.Line.Count - 1)] - road.Line[Math.Max(i - 1, 0)]);
            Place("Mill Ford", "ford", road.Line[i], YawOf(dir), 16f);
        }
        foreach (var spawn in spawns) Place($"{spawn.Entry} Traffic", "trafficSpawn", spawn.At, spawn.Yaw, 3f, spawn.Node);
        return list;
    }
}
