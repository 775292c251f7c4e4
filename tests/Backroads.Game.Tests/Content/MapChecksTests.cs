/*
 * Checks that a map which is valid JSON but cannot be driven is refused, with messages that name
 * the key point or path and the field. Most cases parse the shipped map, spoil a few values, pass
 * the text to GameMapFile.Parse and compare the logged errors. MapChecks.Problems is also called
 * directly with narrower world bounds, and the last test starts a whole level on a spoilt map to
 * see the refusal reach the player. In the parsing tests the host is created first and the log
 * capture is opened just before the call under test.
 */
using System.Text.Json.Nodes;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Mission;
using Backroads.Game.Scenes;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Content;

namespace Backroads.Game.Tests.Content;

public class MapChecksTests
{
    /// <summary>
    /// Parsed anew on each call, so a case may change its copy freely without touching the next
    /// one.
    /// </summary>
    private static JsonObject ShippedMap() => JsonNode.Parse(File.ReadAllText(GameMapFile.DefaultPath))!.AsObject();

    /// <summary>
    /// The map file holds a waypoint as a two-number array, x first and then z.
    /// </summary>
    private static JsonArray Point(double x, double z) => new(x, z);

    /// <summary>Waypoints along x = 0 from <paramref name="from"/> to <paramref name="to"/> (z), <paramref name="step"/> apart.</summary>
    private static JsonArray Along(double from, double to, double step)
    {
        var points = new JsonArray();
        // The small slack keeps the last point when repeated adding overshoots by a rounding
        // error. From -710 to -440 by 30 this gives ten points, indexes 0 to 9, the last one 20 m
        // short of the junction at -420.
        for (double z = from; z <= to + 1e-6; z += step) points.Add(Point(0, z));
        return points;
    }

    // The first road runs from the Depot (0, -740) north to the Depot Junction (0, -420).
    public static TheoryData<Action<JsonObject>, string> Unplayable => new()
    {
        { m => m["keyPoints"]![2]!["x"] = 1e30, "map.json: key point 3 'Fuel Station': field 'x': (1e30, -410) lies outside the world" },
        { m => m["keyPoints"]![4]!["z"] = -50000, "map.json: key point 5 'Quarry Turn': field 'z': (720, -50000) lies outside the world, which spans x -10000 to 10000 and z -10000 to 10000" },
        { m => m["keyPoints"]![0]!["z"] = JsonNode.Parse("1e39"), "map.json: key point 1: field 'z': must be a number between -3.4e38 and 3.4e38, not 1e39" },
        { m => m["paths"]![0]!["points"] = new JsonArray(), "map.json: path 1 (Depot-Depot Junction): field 'points': the path has no waypoints" },
        { m => { m["paths"]![1]!["to"] = "West Highway"; m["roads"]![1]!["to"] = "West Highway"; }, "map.json: path 2 (West Highway-West Highway): field 'to': the path leads back to 'West Highway', where it starts" },
        { m => m["paths"]![0]!["points"]![1] = Point(0, 1e39), "map.json: path 1: field 'points': point 2: the position is too large for the game to hold" },
        { m => { var p = Along(-710, -440, 30); p.RemoveAt(1); m["paths"]![0]!["points"] = p; }, "map.json: path 1 (Depot-Depot Junction): field 'points': point 1 and point 2 lie 60 m apart, more than 45 m" },
        { m => m["paths"]![0]!["points"] = Along(-665, -455, 30), "map.json: path 1 (Depot-Depot Junction): field 'points': 'Depot' and point 1 lie 75 m apart, more than 45 m" },
        { m => { var p = Along(-710, -440, 30); p[9] = Point(0, -470); m["paths"]![0]!["points"] = p; }, "map.json: path 1 (Depot-Depot Junction): field 'points': point 10 and 'Depot Junction' lie 50 m apart, more than 45 m" },
    };

    /// <summary>
    /// The edits count from 0 and the messages from 1, so keyPoints[2] is reported as "key point
    /// 3". The gap cases follow from the positions: with the point at -680 removed, -710 and -650
    /// lie 60 m apart; a first point at -665 is 75 m from the Depot at -740; a last point moved to
    /// -470 is 50 m from the junction at -420. Each passes the 45 m limit at one place only, which
    /// matters because a single error is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_map_that_reads_but_cannot_be_driven_is_refused_naming_the_point_or_path_and_field(Action<JsonObject> spoil, string expected)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var json = ShippedMap();
        spoil(json);
        using var log = Log.Capture();

        Assert.Null(GameMapFile.Parse(json.ToJsonString(), "map.json"));

        // The message is cut to the expected length, so a case may give only the beginning.
        // Assert.Single also fails when one mistake causes a second error.
        Assert.Equal(expected, Assert.Single(log.All, l => l.Level == LogLevel.Error).Message[..expected.Length]);
    }

    [Fact]
    public void Every_problem_of_a_map_is_its_own_line()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var json = ShippedMap();
        json["paths"]![0]!["points"] = new JsonArray();
        // The path and the road of the same index get the same new end together, so the four edits
        // here make three problems, not four.
        json["paths"]![1]!["to"] = "West Highway";
        json["roads"]![1]!["to"] = "West Highway";
        json["keyPoints"]![6]!["x"] = -20000;
        using var log = Log.Capture();

        Assert.Null(GameMapFile.Parse(json.ToJsonString(), "map.json"));

        // The three lines are looked up by their beginnings, so their order is left open.
        var errors = log.All.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("map.json: key point 7 'Quarry': field 'x': (-20000, -845) lies outside the world", StringComparison.Ordinal));
        // The space after the number keeps "path 1" from matching path 10 and above.
        Assert.Contains(errors, e => e.StartsWith("map.json: path 1 ", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("map.json: path 2 ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_map_passes_and_the_ground_given_bounds_the_world()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        var map = GameMapFile.Load(GameMapFile.DefaultPath)!;
        Assert.Equal(0, log.Count(LogLevel.Error));

        // The bounds are the low and high corners as (x, z). West Highway at x -945 falls outside
        // -400 to 400, while Depot Junction at (0, -420) lies inside on both axes.
        var problems = MapChecks.Problems(map, (new(-400f, -800f), new(400f, 0f)));

        Assert.Contains("key point 4 'West Highway': field 'x': (-945, -395) lies outside the world, which spans x -400 to 400 and z -800 to 0", problems);
        // Only key point lines count here, as a path's problem may name the junction too.
        Assert.DoesNotContain(problems, p => p.Contains("'Depot Junction'", StringComparison.Ordinal) && p.StartsWith("key point", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_on_a_map_with_a_key_point_far_off_is_refused_before_any_truck_falls()
    {
        var folder = Directory.CreateTempSubdirectory("backroads-map-").FullName;
        var bad = System.IO.Path.Combine(folder, "map.json");
        // The scene loads its map by path, so the spoilt copy has to be a real file, unlike in the
        // tests that parse text.
        var json = ShippedMap();
        json["keyPoints"]![0]!["x"] = 1e30;
        File.WriteAllText(bad, json.ToJsonString());
        try
        {
            using var game = new GameSceneFixture("Story", 1, prepare: () => GameScene.MapPath = bad);
            game.Host.Step(120);

            // The refusal is logged once, not again on each of the 120 frames.
            var error = Assert.Single(game.Log.All, l => l.Level == LogLevel.Error).Message;
            Assert.StartsWith(bad + ": key point 1 'Depot': field 'x': (1e30, -740) lies outside the world", error);
            // No GameManager exists, so the level was never set up; the player sees the refusal
            // text instead.
            Assert.Null(GameManager.instance);
            Assert.True(game.Shown("RefusalText"));
        }
        finally
        {
            // The fixture is disposed at the end of the try block, before this runs, so the game
            // is gone when its folder is deleted.
            Directory.Delete(folder, true);
        }
    }
}
