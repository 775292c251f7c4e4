/*
 * Checks how mission lists are read: the shipped file must load without an error, and a spoilt one
 * must give null and a logged line for each mistake. The tests load the shipped map first, because
 * the reader needs its key point and prop names to judge a mission. Spoilt missions start as the
 * shipped JSON with one or more fields changed, then go through MissionFile.Load as a file or
 * MissionFile.Parse as text. Log capture begins after this setup, so that only the errors of the
 * call under test are counted.
 */
using System.Text.Json.Nodes;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Progress;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Content;

public class MissionFileTests
{
    private static readonly string MissionsPath = MissionFile.DefaultPath;

    /// <summary>
    /// Asserts here so that a broken shipped map shows up as such, and not as a null reference
    /// inside a mission test. Callers create the host first.
    /// </summary>
    private static GameMap Map()
    {
        var map = GameMapFile.Load(GameMapFile.DefaultPath);
        Assert.NotNull(map);
        return map!;
    }

    [Fact]
    public void The_shipped_missions_fill_every_regime_and_name_only_map_points()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        var map = Map();

        var lists = MissionFile.Load(MissionsPath, map.KeyPointNames, map.PropNames);

        Assert.NotNull(lists);
        Assert.Equal(0, log.Count(LogLevel.Error));
        // These counts are fixed per regime, and a list of another length is refused, so adding or
        // removing a mission means changing them here too.
        Assert.Equal(20, lists!.story.Count);
        Assert.Equal(35, lists.career.Count);
        Assert.Equal(15, lists.time.Count);
        Assert.Equal(("Depot", "Depot Junction"), (lists.story[0].startPosition, lists.story[0].finishPosition));
        // For must hand out the very list held in the object, not a copy.
        Assert.Same(lists.time, lists.For(GameRegime.TimeChallenge));
        Assert.Equal(60f, lists.time[0].timeForMission);
        Assert.Contains(lists.story, m => m.secondFinishPosition != null);
    }

    /// <summary>
    /// Each row holds the regime, the mission number as the message gives it, the edit and the
    /// expected words. Numbers count from 1 and indexes from 0, so Story mission 3 is edited at
    /// [2]. An empty number marks a mistake of the whole list: with one of 35 Career missions
    /// removed, 34 remain and no single mission is to blame. The numeric rows sit just past what
    /// the types hold: 2147483648 is one more than the largest int, and 1e39 is above the largest
    /// float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, Action<JsonObject>, string> Mistakes => new()
    {
        { "Story", "3", m => m["Story"]![2]!["finishPosition"] = "Nowhere", "field 'finishPosition': unknown key point 'Nowhere'" },
        { "Career", "7", m => m["Career"]![6]!.AsObject().Remove("reward"), "field 'reward': missing" },
        { "TimeChallenge", "2", m => m["TimeChallenge"]![1]!["timeForMission"] = "sixty", "field 'timeForMission': must be a number, not a text" },
        { "Story", "1", m => m["Story"]![0]!["carType"] = "car9", "field 'carType': 'car9' is not one of" },
        { "Career", "35", m => m["Career"]![34]!["night"] = 1, "field 'night': must be true or false, not a number" },
        { "Story", "5", m => m["Story"]![4]!["reward"] = 12.5, "field 'reward': must be a whole number" },
        { "Story", "2", m => m["Story"]![1]!["rewrad"] = 10, "field 'rewrad': unknown field" },
        { "TimeChallenge", "4", m => m["TimeChallenge"]![3]!["timeForMission"] = 0, "field 'timeForMission': a timed mission needs a time above 0" },
        { "Career", "", m => m["Career"]!.AsArray().RemoveAt(0), "Career: the list holds 34 missions, the regime has 35" },
        { "Story", "4", m => m["Story"]![3]!["startPosition"] = null, "field 'startPosition': must name a key point, not null" },
        { "Career", "9", m => m["Career"]![8]!["finishPosition"] = null, "field 'finishPosition': must name a key point, not null" },
        { "Career", "12", m => m["Career"]![11]!["finishPosition"] = m["Career"]![11]!["startPosition"]!.GetValue<string>(), "field 'finishPosition': " },
        { "Story", "6", m => m["Story"]![5]!["secondFinishPosition"] = m["Story"]![5]!["finishPosition"]!.GetValue<string>(), "field 'secondFinishPosition': " },
        { "TimeChallenge", "3", m => m["TimeChallenge"]![2]!["timeForMission"] = JsonNode.Parse("1e39"), "field 'timeForMission': must be a number between -3.4e38 and 3.4e38, not 1e39" },
        { "Story", "8", m => m["Story"]![7]!["reward"] = 2147483648L, "field 'reward': must be a whole number between -2147483648 and 2147483647, not 2147483648" },
        { "Career", "2", m => m["Career"]![1]!["damageCount"] = JsonNode.Parse("1e12"), "field 'damageCount': must be a whole number between" },
        { "Career", "3", m => m["Career"]![2]!["radius"] = "12", "field 'radius': must be a number, not a text" },
        { "Career", "3", m => m["Career"]![2]!["work"] = "None", "field 'work': an Evacuation mission's work must be Towing" },
        { "Career", "21", m => m["Career"]![20]!["quantityActionRequired"] = 0, "field 'quantityActionRequired': a Felling mission asks 1 to 1 logs, not 0" },
        { "Story", "2", m => m["Story"]![1]!["work"] = "Digging", "field 'work': 'Digging' is not one of None, Towing, CraneLoading, Felling" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_refused_with_one_line_naming_file_regime_mission_and_field(string regime, string mission, Action<JsonObject> spoil, string expected)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var map = Map();
        var json = JsonNode.Parse(File.ReadAllText(MissionsPath))!.AsObject();
        spoil(json);
        // Goes through a real file, because the message must begin with the path that was loaded.
        var path = System.IO.Path.Combine(Application.PersistentDataPath, "missions.json");
        File.WriteAllText(path, json.ToJsonString());
        using var log = Log.Capture();

        var lists = MissionFile.Load(path, map.KeyPointNames, map.PropNames);

        Assert.Null(lists);
        // One mistake must give one line, so an edit that upsets a second rule would fail here.
        var error = Assert.Single(log.All, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith(path + ": ", error);
        // For Story and "3" this looks for "Story mission 3: ". The colon closes the number, so
        // mission 35 cannot pass for mission 3. Without a number, only the regime's name is
        // required.
        Assert.Contains(mission.Length > 0 ? $"{regime} mission {mission}: " : regime, error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The first text breaks JSON syntax. The second is valid JSON, but its root is an array where
    /// an object is needed, so it takes a different check to refuse it.
    /// </summary>
    [Theory]
    [InlineData("{ \"Story\": [ }", "not valid JSON")]
    [InlineData("[]", "one object")]
    public void A_broken_file_is_one_error_and_no_missions(string text, string expected)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var map = Map();
        using var log = Log.Capture();

        Assert.Null(MissionFile.Parse(text, "m.json", map.KeyPointNames, map.PropNames));
        Assert.Contains(expected, Assert.Single(log.All, l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_map_with_a_road_to_an_unknown_point_is_refused()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var json = JsonNode.Parse(File.ReadAllText(GameMapFile.DefaultPath))!.AsObject();
        // Index 2 is the third path, which the message calls "path 3".
        json["paths"]![2]!["to"] = "Atlantis";
        using var log = Log.Capture();

        Assert.Null(GameMapFile.Parse(json.ToJsonString(), "map.json"));
        Assert.Contains("map.json: path 3: field 'to': unknown key point 'Atlantis'", Assert.Single(log.All, l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void Each_broken_mission_is_its_own_line()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var map = Map();
        var json = JsonNode.Parse(File.ReadAllText(MissionsPath))!.AsObject();
        // One mistake goes into each regime, at indexes 1, 30 and 0, which become missions 2, 31
        // and 1 in the messages.
        json["Story"]![1]!["reward"] = -5;
        json["Career"]![30]!["finishPosition"] = "Nowhere";
        json["TimeChallenge"]![0]!["timeForMission"] = 0;
        using var log = Log.Capture();

        Assert.Null(MissionFile.Parse(json.ToJsonString(), "m.json", map.KeyPointNames, map.PropNames));

        // Compares whole messages in order: Story, then Career, then TimeChallenge. This holds
        // only if reading goes on after a broken mission and after a broken list.
        Assert.Equal(new[]
        {
            "m.json: Story mission 2: field 'reward': must be at least 0, not -5",
            "m.json: Career mission 31: field 'finishPosition': unknown key point 'Nowhere'",
            "m.json: TimeChallenge mission 1: field 'timeForMission': a timed mission needs a time above 0",
        }, log.All.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }
}
