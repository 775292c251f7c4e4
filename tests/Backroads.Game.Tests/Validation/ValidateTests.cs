/*
 * Tests the content validator on the shipped data, on copies spoiled in one chosen way, and
 * through its command line. A spoiling test makes a ContentFolder, changes a file in it and passes
 * the folder to the Validate helper, which returns the exit code and the printed lines. Good
 * content gives 0 and a single summary line, a problem gives 1 and a line that starts with the
 * file's path, and a wrong command line gives 2. The lane rules are tested directly on LaneChecks,
 * without a folder.
 */
using System.Text.Json.Nodes;
using Backroads.Game.Validation;

namespace Backroads.Game.Tests.Validation;

public class ValidateTests
{
    /// <summary>
    /// Three tests compare with this line exactly, so a change to the shipped map, missions or
    /// trucks that alters a figure has to be made here too.
    /// </summary>
    private const string ShippedSummary = "validate: world 2048 x 2048 m, 25 key points, 9.3 km of roads, missions 20/35/15, 8 trucks";

    /// <summary>A copy of the shipped content folder that a test may spoil.</summary>
    public sealed class ContentFolder : IDisposable
    {
        /// <summary>
        /// Each instance gets a new folder of its own, so a spoiled file never reaches the shipped
        /// content or another test.
        /// </summary>
        public readonly string Path = Directory.CreateTempSubdirectory("backroads-content-").FullName;

        public ContentFolder()
        {
            // The data files and the height file the map names.
            foreach (var file in Directory.EnumerateFiles(ContentCheck.DefaultFolder).Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".bin", StringComparison.Ordinal)))
                System.IO.File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
        }

        /// <summary>
        /// Inside this class Path and File mean its own members, which is why the framework's types
        /// are written with their full names here.
        /// </summary>
        public string File(string name) => System.IO.Path.Combine(Path, name);

        /// <summary>
        /// Reads the file, lets the caller change the tree and writes it back whole. The parser is
        /// used with its defaults, which reject comments, so trucks.json goes through ShippedTrucks
        /// instead.
        /// </summary>
        public void Edit(string name, Action<JsonObject> change)
        {
            var json = JsonNode.Parse(System.IO.File.ReadAllText(File(name)))!.AsObject();
            change(json);
            System.IO.File.WriteAllText(File(name), json.ToJsonString());
        }

        /// <summary>
        /// Deletes recursively, since the folder holds files and, in some cases, a subfolder put in
        /// place of a file.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }

    /// <summary>
    /// Runs the validator on a folder and returns its exit code with the output cut into trimmed,
    /// non-empty lines, so that tests can count lines and look at the first or last.
    /// </summary>
    private static (int Code, string[] Lines) Validate(string folder)
    {
        var output = new StringWriter();
        int code = Backroads.Game.Validation.Validate.Run(folder, null, 1, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_shipped_content_passes_with_one_summary_line()
    {
        TestRun.Reset();
        var (code, lines) = Validate(ContentCheck.DefaultFolder);

        Assert.Equal(0, code);
        Assert.Equal(new[] { ShippedSummary }, lines);
    }

    private static JsonObject KeyPoint(string name, double x, double z) => new() { ["name"] = name, ["x"] = x, ["z"] = z, ["yaw"] = 0 };

    /// <summary>
    /// Reads the folder's own copy with comments skipped, so text written back from the result has
    /// none. Each call parses anew, so a caller may change its tree freely.
    /// </summary>
    private static JsonObject ShippedTrucks(ContentFolder f)
        => JsonNode.Parse(File.ReadAllText(f.File("trucks.json")), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// Each row holds a name for the case, the change that spoils the folder and the start of the
    /// expected line without the folder. Indexes in the changes count from 0 but messages count
    /// from 1: Career index 3 is reported as mission 4.
    /// </summary>
    public static TheoryData<string, Action<ContentFolder>, string> Problems => new()
    {
        { "reward", f => f.Edit("missions.json", m => m["Career"]![3]!["reward"] = 0),
            "missions.json: Career mission 4: field 'reward': must be above 0, not 0" },
        { "no road", f =>
            {
                // The key point must be on the map before a mission names it. The name is then
                // known, and what remains to report is that no road leads there.
                f.Edit("map.json", m => m["keyPoints"]!.AsArray().Add(KeyPoint("Island", 200, 300)));
                f.Edit("missions.json", m => m["Story"]![2]!["finishPosition"] = "Island");
            },
            "missions.json: Story mission 3: field 'finishPosition': the route finder finds no road from 'Village Square' to 'Island'" },
        { "second leg", f =>
            {
                // Only the second finish moves to the island, so the route named in the message is
                // the one from the first finish, 'Village East'.
                f.Edit("map.json", m => m["keyPoints"]!.AsArray().Add(KeyPoint("Island", 200, 300)));
                f.Edit("missions.json", m => m["Career"]![1]!["secondFinishPosition"] = "Island");
            },
            "missions.json: Career mission 2: field 'secondFinishPosition': the route finder finds no road from 'Village East' to 'Island'" },
        { "water", f =>
            {
                f.Edit("map.json", m => m["keyPoints"]!.AsArray().Add(KeyPoint("Pool", 240, 770)));
                f.Edit("missions.json", m => m["TimeChallenge"]![4]!["finishPosition"] = "Pool");
            },
            "missions.json: TimeChallenge mission 5: field 'finishPosition': 'Pool' lies in water" },
        { "tow truck", f => f.Edit("missions.json", m => m["Career"]![26]!["carType"] = "car0_Zil"),
            "missions.json: Career mission 27: field 'carType': Towing needs a truck with TowArm; car0_Zil carries None" },
        { "no trees", f => f.Edit("missions.json", m => m["Career"]![20]!["startPosition"] = "Depot"),
            "missions.json: Career mission 21: field 'startPosition': 0 marked trees stand within 8 m of 'Depot', the mission fells 1" },
        { "car in the lake", f =>
            {
                // Jetty is written out in full because its yaw matters: the check concerns the car
                // that stands behind the start, not the start point itself.
                f.Edit("map.json", m => m["keyPoints"]!.AsArray().Add(new JsonObject { ["name"] = "Jetty", ["x"] = 150, ["z"] = 660, ["yaw"] = 180 }));
                f.Edit("missions.json", m => m["TimeChallenge"]![14]!["startPosition"] = "Jetty");
            },
            "missions.json: TimeChallenge mission 15: field 'startPosition': the broken-down car behind 'Jetty' would stand in water" },
        { "reader", f => f.Edit("missions.json", m => m["Story"]![0]!["startPosition"] = null),
            "missions.json: Story mission 1: field 'startPosition': must name a key point, not null" },
        { "map", f => f.Edit("map.json", m => { m["paths"]![1]!["to"] = "West Highway"; m["roads"]![1]!["to"] = "West Highway"; }),
            "map.json: path 2 (West Highway-West Highway): field 'to': the path leads back to 'West Highway', where it starts" },
        { "trucks short", f =>
            {
                var trucks = ShippedTrucks(f);
                trucks.Remove("car7");
                File.WriteAllText(f.File("trucks.json"), trucks.ToJsonString());
            },
            "trucks.json: car7: the truck is missing" },
        { "trucks twice", f =>
            {
                // A JsonObject cannot hold the same name twice, so the duplicate is made as text:
                // the closing brace is cut off, a second car2 is appended and the brace is put
                // back.
                var text = ShippedTrucks(f).ToJsonString();
                File.WriteAllText(f.File("trucks.json"), text[..^1] + ", \"car2\": " + ShippedTrucks(f)["car2"]!.ToJsonString() + "}");
            },
            "trucks.json: car2: the truck is given twice" },
        { "prizes", f => File.WriteAllText(f.File("prizes.json"), File.ReadAllText(f.File("prizes.json")).Replace("\"spinDurationMax\": 3", "\"spinDurationMax\": 0.5")),
            "prizes.json: field 'spinDurationMax': must be a whole number from 1 to 20" },
        { "prizes missing", f => File.Delete(f.File("prizes.json")), "prizes.json: cannot be read (no such file)" },
        { "prizes a folder", f => { File.Delete(f.File("prizes.json")); Directory.CreateDirectory(f.File("prizes.json")); },
            "prizes.json: cannot be read (it is a folder, not a file)" },
        { "publishers missing", f => File.Delete(f.File("publishers.json")), "publishers.json: the publisher accounts cannot be read (no such file)" },
        { "publishers a folder", f => { File.Delete(f.File("publishers.json")); Directory.CreateDirectory(f.File("publishers.json")); },
            "publishers.json: the publisher accounts cannot be read (it is a folder, not a file)" },
        { "publishers bad row", f => File.WriteAllText(f.File("publishers.json"), "[{\"prefix\": \"short\"}]"),
            "publishers.json: publisher account 1 needs a prefix of 15 characters" },
        { "other file", f => File.WriteAllText(f.File("extra.json"), "{ \"prizes\": [1, 2,] }"),
            "extra.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_problem_is_a_line_naming_its_file_and_place_and_the_exit_is_1(string what, Action<ContentFolder> spoil, string expected)
    {
        TestRun.Reset();
        using var folder = new ContentFolder();
        spoil(folder);

        var (code, lines) = Validate(folder.Path);

        // The case's name is the failure message, so a failing row can be told from the others.
        Assert.True(code == 1, what);
        // Only the start of the line is compared, so more detail may follow the expected text, and
        // other lines may stand beside it.
        Assert.Contains(lines, l => l.StartsWith(System.IO.Path.Combine(folder.Path, expected), StringComparison.Ordinal));
        // The summary line is for content that passes. With a problem, the last line still starts
        // with "validate: " but must not be that summary.
        Assert.DoesNotContain(lines, l => l.StartsWith("validate: world", StringComparison.Ordinal));
        Assert.StartsWith("validate: ", lines[^1]);
    }

    [Fact]
    public void A_full_truck_table_passes_and_is_counted()
    {
        TestRun.Reset();
        using var folder = new ContentFolder();
        // The file starts with a byte order mark and a comment line, and the validator has to read
        // past both and still count every truck.
        File.WriteAllText(folder.File("trucks.json"), "\uFEFF// the trucks\n" + ShippedTrucks(folder).ToJsonString());

        var (code, lines) = Validate(folder.Path);

        Assert.Equal(0, code);
        Assert.Equal(ShippedSummary, Assert.Single(lines));
    }

    [Fact]
    public void A_map_that_does_not_read_leaves_the_missions_unchecked_and_says_so()
    {
        TestRun.Reset();
        using var folder = new ContentFolder();
        // The text breaks off after the first name, so the map cannot be parsed and there are no
        // key points to check missions against.
        File.WriteAllText(folder.File("map.json"), "{ \"keyPoints\": ");

        var (code, lines) = Validate(folder.Path);

        Assert.Equal(1, code);
        Assert.StartsWith(folder.File("map.json") + ": not valid JSON", lines[0]);
        Assert.Equal(folder.File("missions.json") + ": not checked: the missions stand on the map", lines[1]);
    }

    /// <summary>
    /// Rows from a sound ring of three to lists with one fault each. In the third, 'a' leads to 'b'
    /// as well as to itself, so it is no dead end and only the self-link is reported.
    /// </summary>
    public static TheoryData<LaneLink[], string[]> Lanes => new()
    {
        { [new("a", ["b"]), new("b", ["c"]), new("c", ["a"])], [] },
        { [new("a", ["b"]), new("b", [])], ["lane node 'b': field 'next': leads nowhere; a car there would stand for ever"] },
        { [new("a", ["a", "b"]), new("b", ["a"])], ["lane node 'a': field 'next': leads to itself"] },
        { [new("a", ["x"]), new("b", ["a"])], ["lane node 'a': field 'next': 'x' is no lane node"] },
        { [new("a", ["b"]), new("b", ["a"]), new("a", ["b"])], ["lane node 'a': named twice"] },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void Lane_nodes_must_hold_together(LaneLink[] nodes, string[] expected)
        => Assert.Equal(expected, LaneChecks.Problems(nodes));

    /// <summary>
    /// The fifth row shows that --drive is refused together with --content even when the folder
    /// given is the shipped one.
    /// </summary>
    [Theory]
    [InlineData(2, "validate", "--bogus")]
    [InlineData(2, "validate", "--jobs", "0")]
    [InlineData(2, "validate", "--content")]
    [InlineData(2, "validate", "--content", "/no/such/folder")]
    [InlineData(2, "validate", "--drive", "--content", "SHIPPED")]
    [InlineData(0, "validate", "--content", "SHIPPED")]
    public void The_command_line_takes_a_content_folder_to_check_but_drives_only_the_shipped_one(int code, params string[] args)
    {
        TestRun.Reset();
        var output = new StringWriter();
        var errors = new StringWriter();

        // Attribute arguments must be constants, so the word SHIPPED stands in the rows and is
        // replaced by the real folder here.
        int exit = Backroads.Game.Validation.Validate.Run(args.Select(a => a == "SHIPPED" ? ContentCheck.DefaultFolder : a).ToArray(), output, errors);

        Assert.Equal(code, exit);
        if (code == 0) Assert.Equal(ShippedSummary, output.ToString().Trim());
        else
        {
            // A usage error is for the one who typed it, not for a pipe reading the report.
            Assert.Matches("^(usage: validate|validate: /no/such/folder is no folder)", errors.ToString());
            Assert.Equal("", output.ToString());
        }
    }
}
