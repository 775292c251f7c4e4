/*
 * Checks the countryside twice: as files and as a built scene. WorldDataTests loads, generates and
 * spoils data, and captures the log because a refused file comes back as null with an error line,
 * not as an exception. Where a bad file is tried, the capture starts after the setup, so only the
 * spoilt read is counted. WorldSceneTests starts the game through GameSceneFixture and compares
 * the scene's objects with the map loaded from the default path, so names and heights must agree
 * in both.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.World;
using Backroads.Game.Content;
using Backroads.WorldGen;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.World;

/// <summary>The countryside's data: the generator, the height file and the map file's new sections.</summary>
public class WorldDataTests
{
    [Fact]
    public void The_shipped_countryside_is_two_kilometres_of_ground_with_its_roads_places_and_lanes()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // The capture must begin before the load, or errors logged while loading would escape the
        // count below.
        using var log = Log.Capture();

        var map = GameMapFile.Load(GameMapFile.DefaultPath)!;

        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.NotNull(map.Ground);
        Assert.InRange(map.Ground!.Size, 2000f, 2100f);
        Assert.True(map.KeyPoints.Count >= 25);
        float roads = 0f;
        foreach (var path in map.Paths)
        {
            // A path's own points leave out its ends, so the two key points are added to get the
            // whole line.
            var line = new List<Vector2> { Flat(map, path.From) };
            line.AddRange(path.Points.Select(p => new Vector2(p.X, p.Z)));
            line.Add(Flat(map, path.To));
            // The lower limit catches doubled points, whose distance is 0, and the upper one
            // catches gaps, including those where a path joins its key points.
            for (int i = 1; i < line.Count; i++) Assert.InRange(Vector2.Distance(line[i - 1], line[i]), 10f, 45f);
            roads += RoadLine.Length(RoadLine.Dense(line, 2f));
        }
        Assert.True(roads > 8000f, $"{roads:0} m of roads");
        Assert.True(map.Bridges.Count >= 2);
        Assert.Contains(map.Places, p => p.Kind == "ford");
        Assert.Contains(map.Water, w => w.Kind == "lake");
        Assert.True(map.Buildings.Count(b => Vector2.Distance(b.At, Vector2.Zero) < 360f) >= 25);
        // Lights are counted by junction, so four lights at one crossing count as one.
        Assert.True(map.TrafficLights.Select(l => l.Junction).Distinct().Count() >= 2);
        foreach (var kind in GameMapFile.PlaceKinds) Assert.Contains(map.Places, p => p.Kind == kind);
        // Every lane node reaches every other: traffic never drives into a dead end.
        var next = map.Lanes.ToDictionary(n => n.Id, n => n.Next);
        foreach (var start in new[] { map.Lanes[0].Id, map.Lanes[^1].Id })
        {
            var seen = new HashSet<string> { start };
            // A breadth-first walk along the Next links. Add returns false for a node already
            // seen, which keeps loops in the lanes from running for ever, and a link to an unknown
            // id throws at the lookup.
            var queue = new Queue<string>(seen);
            while (queue.Count > 0) foreach (var n in next[queue.Dequeue()]) if (seen.Add(n)) queue.Enqueue(n);
            // Reaching as many ids as there are nodes means none was left out.
            Assert.Equal(map.Lanes.Count, seen.Count);
        }
        Assert.All(map.KeyPoints, k => Assert.False(map.InWater(new Vector2(k.Position.X, k.Position.Z)), k.Name));
    }

    /// <summary>
    /// Looks up a key point by name and drops its height: the Y of the result is the world's z. An
    /// unknown name throws, which fails the test.
    /// </summary>
    private static Vector2 Flat(GameMap map, string key)
    {
        var p = map.KeyPoints.First(k => k.Name == key).Position;
        return new Vector2(p.X, p.Z);
    }

    [Fact]
    public void The_generator_makes_the_same_countryside_from_the_same_seed_and_another_from_another()
    {
        var first = new WorldGenerator(5);
        var again = new WorldGenerator(5);
        var other = new WorldGenerator(6);

        string a = first.Generate().ToJsonString(), b = again.Generate().ToJsonString();
        // Only the Field of this generator is compared, so its JSON is dropped.
        other.Generate();

        Assert.Equal(a, b);
        // xUnit compares arrays element by element, so these two checks look at the heights
        // themselves and not at array identity.
        Assert.Equal(first.Field.Heights, again.Field.Heights);
        Assert.NotEqual(first.Field.Heights, other.Field.Heights);
    }

    [Fact]
    public void A_height_file_reads_back_within_a_millimetre_and_a_spoilt_one_is_refused()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // 33 samples 4 apart span 32 * 4 = 128, from -64 to 64.
        var field = new HeightField(33, 4f, -64f, -64f);
        // The sine spreads heights between -20 and 20, so negative, positive and fractional values
        // are all stored.
        for (int i = 0; i < field.Heights.Length; i++) field.Heights[i] = MathF.Sin(i * 0.37f) * 20f;
        var path = Path.Combine(Application.PersistentDataPath, "ground.bin");
        field.Save(path);

        var back = HeightField.Load(path)!;
        // The grid's shape must come back exactly; only the heights may lose a little in storage.
        Assert.Equal((33, 4f, -64f), (back.Samples, back.Cell, back.OriginX));
        for (int i = 0; i < field.Heights.Length; i++) Assert.InRange(back.Heights[i] - field.Heights[i], -0.001f, 0.001f);

        using var log = Log.Capture();
        // Two bytes are cut from the end, so the header is still good and only the length gives
        // the file away.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^2]);
        Assert.Null(HeightField.Load(path));
        File.WriteAllText(path, "not heights");
        Assert.Null(HeightField.Load(path));
        // One error for the cut file and one for the text file; the good load came before the
        // capture.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Pairs an edit of the shipped map with a part of the error it must cause. Messages count from
    /// 1 while the edits index from 0, so spoiling lanes[3] is reported as lane node 4. The edits
    /// rely on the shipped map having these entries, such as a 27th road to remove.
    /// </summary>
    public static TheoryData<Action<JsonObject>, string> Mistakes => new()
    {
        { m => m["lanes"]![3]!["next"]!.AsArray().Add("L9999"), "lane node 4: field 'next': unknown lane node 'L9999'" },
        { m => m["trafficLights"]![0]!["stopNode"] = "nowhere", "traffic light 1: field 'stopNode': unknown lane node 'nowhere'" },
        { m => m["roads"]![1]!["kind"] = "motorway", "road 2: field 'kind': 'motorway' is not one of" },
        { m => m["roads"]!.AsArray().RemoveAt(26), "27 paths" },
        { m => m["buildings"]![0]!["wall"] = "grey", "building 1: field 'wall': must be a colour written #rrggbb" },
        { m => m["trees"]![0] = new JsonArray(1, 2), "tree 1: must be a list [x, z, scale, kind]" },
        { m => m["places"]![0]!["kind"] = "volcano", "place 1: field 'kind': 'volcano' is not one of" },
        { m => m["terrain"]!["file"] = "../../etc/passwd", "map terrain: field 'file': must name a file beside the map" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_the_map_is_one_error_line_and_no_map(Action<JsonObject> spoil, string expected)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        // The map is parsed afresh for each case, because the edit changes the tree in place.
        var json = JsonNode.Parse(File.ReadAllText(GameMapFile.DefaultPath))!.AsObject();
        spoil(json);
        using var log = Log.Capture();

        Assert.Null(GameMapFile.Parse(json.ToJsonString(), "map.json"));

        // Single fails on no error and on two, so one mistake may not set off a string of
        // follow-up messages.
        Assert.Contains(expected, Assert.Single(log.All, l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_map_whose_height_file_is_missing_starts_no_level()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var folder = Application.PersistentDataPath;
        // Only the map is copied. Its JSON is valid, but the height file it names is not beside
        // it.
        File.Copy(GameMapFile.DefaultPath, Path.Combine(folder, "map.json"));
        using var log = Log.Capture();

        Assert.Null(GameMapFile.Load(Path.Combine(folder, "map.json")));

        Assert.Contains("terrain.bin: cannot be read", Assert.Single(log.All, l => l.Level == LogLevel.Error).Message);
    }
}

/// <summary>The countryside built in the game scene, tried the way a truck would.</summary>
public class WorldSceneTests
{
    [Fact]
    public void A_truck_let_down_on_the_ford_crosses_dry_and_every_named_place_is_there()
    {
        using var game = new Backroads.Game.Tests.Mission.GameSceneFixture("Story", 1);
        game.PastCountdown();
        var map = GameMapFile.Load(GameMapFile.DefaultPath)!;
        foreach (var place in map.Places) Assert.NotNull(SceneObject.Find(place.Name));
        foreach (var light in map.TrafficLights) Assert.NotNull(SceneObject.Find(light.Name));
        var mud = SceneObject.Find("Mud Patch 1")!.GetComponent<Backroads.Engine.Physics.BoxCollider>()!;
        // A trigger lets the truck drive into the mud instead of bumping against it.
        Assert.True(mud.IsTrigger);

        var ford = SceneObject.Find("Mill Ford")!.Transform;
        // The body is kinematic while it is moved and for one frame after, so the physics takes on
        // the new pose before the truck is free to drop the 1.5 units to the ford.
        game.Body.IsKinematic = true;
        game.Truck.Position = ford.Position + new Vector3(0f, 1.5f, 0f);
        game.Truck.Rotation = ford.Rotation;
        game.Host.Step();
        game.Body.IsKinematic = false;
        game.Seconds(3f);

        Assert.False(game.Shown("LoseScreen"));
        // The range rules out a truck that fell through the ford or was thrown off it.
        Assert.InRange(game.Truck.Position.Y, ford.Position.Y - 0.5f, ford.Position.Y + 3f);
    }

    [Fact]
    public void The_route_over_a_bridge_runs_on_its_deck()
    {
        using var game = new Backroads.Game.Tests.Mission.GameSceneFixture("Story", 1);
        var map = GameMapFile.Load(GameMapFile.DefaultPath)!;
        var bridge = map.Bridges[0];
        // A bridge's ends are flat points, so middle.Y is the world's z, as the calls below use
        // it.
        var middle = (bridge.From + bridge.To) / 2f;
        var points = SceneObject.FindObjectsOfType<Backroads.Game.Navigation.WayPoint>(includeInactive: true)
            .Where(p => Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Z), middle) < 24f).ToList();

        // Assert.All passes on an empty list, so this check is what proves there are way points on
        // the bridge.
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.Equal(bridge.Height, p.Transform.Position.Y, 1));
        // The surface under the middle must have the same height, or the route would float above
        // the deck or sink into it.
        Assert.Equal(bridge.Height, Backroads.Game.Tests.Mission.GameSceneFixture.Ground(new Vector3(middle.X, 0f, middle.Y)), 1);
    }

    [Fact]
    public void Night_lights_the_windows_and_lamps_and_the_map_looks_down_through_no_haze()
    {
        // The day game is closed before the night game opens, because both are read through the
        // same static render settings and object search.
        using (var day = new Backroads.Game.Tests.Mission.GameSceneFixture("Story", 1))
        {
            Assert.False(Backroads.Engine.Rendering.RenderSettings.NightMode);
            Assert.Null(SceneObject.Find("Night Lights"));
            Assert.NotNull(SceneObject.Find("Sky"));

            // Opening the map must take away fog and sky, and closing it must bring both back; a
            // frame is stepped after each press.
            day.Press("MapButton");
            day.Host.Step();
            Assert.False(Backroads.Engine.Rendering.RenderSettings.Fog);
            Assert.Null(SceneObject.Find("Sky"));
            day.Press("MapCloseButton");
            day.Host.Step();
            Assert.True(Backroads.Engine.Rendering.RenderSettings.Fog);
            Assert.NotNull(SceneObject.Find("Sky"));
        }
        using var night = new Backroads.Game.Tests.Mission.GameSceneFixture("Career", 4);
        // If this task were not a night one, the checks below would be testing the wrong thing.
        Assert.True(night.Tasks.currentTask.night);
        Assert.True(Backroads.Engine.Rendering.RenderSettings.NightMode);
        Assert.NotNull(SceneObject.Find("Night Lights"));
        // First throws when no renderer uses the Glass material, so missing windows fail the test
        // too.
        var glass = SceneObject.FindObjectsOfType<Backroads.Engine.Rendering.MeshRenderer>().First(r => r.SharedMaterial?.Name == "Glass");
        Assert.NotEqual(Backroads.Engine.Rendering.Color.Black, glass.SharedMaterial!.Emission);
    }
}
