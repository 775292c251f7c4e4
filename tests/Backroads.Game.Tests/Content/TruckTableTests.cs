/*
 * Holds the truck table reader, TruckFile, to its contract: a sound table loads in full, and a
 * faulty one is refused as a whole. Shipped gives an editable tree of the shipped JSON, each row
 * of Mistakes spoils it in one way, and the theory writes the result into the temporary host's
 * data folder and loads it from there. A refusal by Load or Parse is a null result plus one error
 * in the captured log, so each test starts its capture before the call it watches. The last test
 * takes the same kind of fault through a whole level, where the refusal must reach the screen.
 */
using System.Text;
using System.Text.Json.Nodes;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;
using Backroads.Game.Content;

namespace Backroads.Game.Tests.Content;

public class TruckTableTests
{
    /// <summary>
    /// The file is parsed again on each call, so a row can edit or remove nodes without touching
    /// the file on disk or the tree of another row.
    /// </summary>
    private static JsonObject Shipped()
    {
        // The shipped file has comments; the node reader takes them when told to.
        var text = File.ReadAllText(TruckFile.DefaultPath);
        return JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
    }

    [Fact]
    public void The_shipped_table_holds_eight_sound_trucks_in_truck_type_order()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();

        // Loaded after the capture begins, so the count of errors below covers this load.
        var trucks = TruckFile.Load(TruckFile.DefaultPath);

        Assert.NotNull(trucks);
        Assert.Equal(0, log.Count(LogLevel.Error));
        // The table is an array indexed by CarType: entry i must be the truck whose enum value is
        // i. The casts at the end of this test lean on that, as does the name check, which expects
        // "Truck " and the enum name.
        Assert.Equal(Enum.GetValues<CarType>().Length, trucks!.Length);
        for (int i = 0; i < trucks.Length; i++) Assert.Equal("Truck " + (CarType)i, trucks[i].Name);
        // Eight different trucks: no two share a paint, and the working gear the missions need is all there.
        Assert.Equal(trucks.Length, trucks.Select(t => t.Color).Distinct().Count());
        // Assert.Single fails on two matches as well as on none, so each of these five kinds of
        // gear belongs to exactly one truck.
        foreach (var gear in new[] { TruckEquipment.LoggingCrane, TruckEquipment.TimberCrane, TruckEquipment.TowArm, TruckEquipment.HarvesterHead, TruckEquipment.SemiTrailer })
            Assert.Single(trucks, t => t.Equipment == gear);
        Assert.Equal(TruckLoad.Logs, trucks[(int)CarType.car1].Load);
        Assert.Equal(TruckLoad.Barrels, trucks[(int)CarType.car2].Load);
    }

    /// <summary>
    /// Each row pairs an edit of the shipped table with text its error must contain. An edit should
    /// break one rule only, or another message may come first. Axles at 6.0 and -1.4, for instance,
    /// do run from front to back, so that row passes the order check and meets the length check,
    /// while -1.4 before 2.8 fails on order. The indexers end in an exclamation mark, so a truck or
    /// field renamed in the shipped file breaks its row here with a null reference.
    /// </summary>
    public static TheoryData<Action<JsonObject>, string> Mistakes => new()
    {
        { t => t["car1"]!["mass"] = "heavy", "car1: field 'mass': must be a number, not a text" },
        { t => t["car2"]!.AsObject().Remove("topSpeed"), "car2: field 'topSpeed': missing" },
        { t => t["car3"]!["colour"] = "#ffffff", "car3: field 'colour': unknown field" },
        { t => t["car4"]!["paint"] = "red", "car4: field 'paint': must be a colour written as #rrggbb, not 'red'" },
        { t => t["car5"]!["load"] = "Gravel", "car5: field 'load': 'Gravel' is not one of Flatbed, Logs, Barrels, Deck" },
        { t => t["car6"]!["drivenAxles"] = new JsonArray(0, 5), "car6: field 'drivenAxles': axle 5 is not one of the truck's axles 0 to 4" },
        { t => t["car7"]!["steeredAxles"] = new JsonArray(), "car7: field 'steeredAxles': must name at least one axle" },
        { t => t["car0_Zil"]!["axles"] = new JsonArray(-1.4, 2.8), "car0_Zil: field 'axles': the axles go from the front back" },
        { t => t["car1"]!["axles"] = new JsonArray(6.0, -1.4), "car1: field 'axles': axle 1 at 6 m is not under a truck 8 m long" },
        { t => t["car2"]!["cabCamera"] = new JsonArray(0, 9, 0), "car2: field 'cabCamera': the point (0, 9, 0) is not on the truck" },
        { t => t["car3"]!["wheelCameras"] = new JsonArray(new JsonArray(1, 1)), "car3: field 'wheelCameras': must be a point [x, y, z]" },
        { t => t["car4"]!["engineTorque"] = 0, "car4: field 'engineTorque': must be at least 1, not 0" },
        { t => t["car5"]!["drivenAxles"] = new JsonArray(1, 1), "car5: field 'drivenAxles': axle 1 is named twice" },
        { t => t["car8"] = new JsonObject(), "field 'car8': unknown field" },
        { t => t.Remove("car7"), "car7: the truck is missing" },
        { t => t["car6"] = 3, "car6: must be an object, not a number" },
        { t => t["car1"]!["price"] = 0, "car1: field 'price': must be at least 1, not 0" },
        { t => t["car2"]!["name"] = " ", "car2: field 'name': must name the truck" },
        { t => t["car3"]!["garage"]!.AsObject().Remove("engine"), "car3: garage: field 'engine': missing" },
        { t => t["car4"]!["garage"]!["clearance"] = 90, "car4: garage: field 'clearance': unknown field" },
        { t => t["car5"]!.AsObject().Remove("garage"), "car5: field 'garage': missing" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_refused_with_one_line_naming_the_file_the_truck_and_the_field(Action<JsonObject> spoil, string expected)
    {
        // The host comes first because the spoiled file is written under
        // Application.PersistentDataPath, which is read below.
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var table = Shipped();
        spoil(table);
        var path = Path.Combine(Application.PersistentDataPath, TruckFile.FileName);
        File.WriteAllText(path, table.ToJsonString());
        // Captured only now, so that what the host logs while starting is not counted against the
        // reader.
        using var log = Log.Capture();

        Assert.Null(TruckFile.Load(path));

        // Exactly one error line is allowed: a reader that went on after the first fault and
        // reported its consequences would fail here.
        var error = Assert.Single(log.All, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith(path + ": ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The first text is refused for its trailing comma, although comments are accepted elsewhere.
    /// The second is valid JSON but its root is an array, so it gets a message of its own. Empty
    /// text counts as bad JSON, not as an empty table.
    /// </summary>
    [Theory]
    [InlineData("{ \"car0_Zil\": { }, }", "not valid JSON")]
    [InlineData("[]", "one object with a truck for every truck type")]
    [InlineData("", "not valid JSON")]
    public void A_broken_file_is_one_error_and_no_trucks(string text, string expected)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();

        Assert.Null(TruckFile.Parse(text, "t.json"));
        Assert.Contains(expected, Assert.Single(log.All, l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_truck_given_twice_is_refused()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var text = File.ReadAllText(TruckFile.DefaultPath);
        // The duplicate is made in the text, since a JsonObject cannot hold one key twice. The
        // slice from the car1 key up to the car2 key carries car1's entry and its closing comma,
        // so putting it before car0_Zil keeps the JSON valid. This needs the shipped file to list
        // these three in order.
        int second = text.IndexOf("\"car1\"", StringComparison.Ordinal);
        var twice = text.Insert(text.IndexOf("\"car0_Zil\"", StringComparison.Ordinal), text[second..text.IndexOf("\"car2\"", StringComparison.Ordinal)]);
        using var log = Log.Capture();

        Assert.Null(TruckFile.Parse(twice, "t.json"));
        Assert.Contains("t.json: car1: the truck is given twice", Assert.Single(log.All, l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_table_saved_with_a_byte_order_mark_and_comments_reads_like_the_mission_file()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var path = Path.Combine(Application.PersistentDataPath, TruckFile.FileName);
        File.WriteAllText(path, "/* saved by an editor */\n" + File.ReadAllText(TruckFile.DefaultPath), new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Proves the mark really was written; without it the test would pass and show nothing
        // about byte order marks.
        Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);
        using var log = Log.Capture();

        var trucks = TruckFile.Load(path);

        Assert.NotNull(trucks);
        Assert.Equal(0, log.Count(LogLevel.Error));
        // One truck's length stands for the content. The shipped file is loaded here, after the
        // error count, so the count belongs to the marked copy.
        Assert.Equal(TruckFile.Load(TruckFile.DefaultPath)![3].Length, trucks![3].Length);
    }

    [Fact]
    public void A_missing_table_is_one_error_and_the_garage_shows_plain_trucks()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();

        // Where Load answers a fault with null, LoadOrPlain still logs the one error but hands
        // back eight trucks with the mass of TruckDesign.Heavy, so its caller has something to
        // show.
        var trucks = TruckFile.LoadOrPlain(Path.Combine(Application.PersistentDataPath, "no-such-trucks.json"));

        Assert.Contains("cannot be read", Assert.Single(log.All, l => l.Level == LogLevel.Error).Message);
        Assert.Equal(8, trucks.Length);
        Assert.All(trucks, t => Assert.Equal(TruckDesign.Heavy.Mass, t.Mass));
    }

    [Fact]
    public void A_table_with_a_mistake_starts_no_level()
    {
        var folder = Directory.CreateTempSubdirectory("backroads-trucks-").FullName;
        var bad = Path.Combine(folder, TruckFile.FileName);
        // A plain text replacement: it depends on the shipped file writing car1's mass exactly
        // like this. If that number or its spacing changes, nothing is spoiled and the test fails
        // for want of an error.
        File.WriteAllText(bad, File.ReadAllText(TruckFile.DefaultPath).Replace("\"mass\": 9000", "\"mass\": -9000"));
        try
        {
            // The path is set in the prepare hook so that the level reads the bad table. The
            // fixture is declared inside the try, so it is disposed before the finally block
            // deletes the folder.
            using var game = new Mission.GameSceneFixture("Story", 1, prepare: () => GameScene.TrucksPath = bad);
            game.Host.Step(3);

            var error = Assert.Single(game.Log.All, l => l.Level == LogLevel.Error).Message;
            Assert.Equal(bad + ": car1: field 'mass': must be at least 1000, not -9000", error);
            // No GameManager means the level never started; the refusal text must be shown in its
            // place.
            Assert.Null(Game.Mission.GameManager.instance);
            Assert.True(game.Shown("RefusalText"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
