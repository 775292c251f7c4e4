/*
 * Compares the wording of mission descriptions with the fields of the missions they belong to. The
 * Promises table pairs a pattern of telltale words with a test on the record, and Mismatches
 * reports each row where only one of the two holds. One test runs this over the shipped missions;
 * the other runs it over records spoilt on purpose, to prove that the check itself catches both
 * kinds of mismatch.
 */
using System.Text.RegularExpressions;
using Backroads.Engine.Hosting;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Content;

/// <summary>A mission's text says what the mission asks, no more and no less.</summary>
public class MissionTextTests
{
    /// <summary>What a text can promise, the words that promise it, and whether the mission asks it.</summary>
    private static readonly (string Work, Regex Words, Func<MissionRecord, bool> Asked)[] Promises =
    [
        ("towing", Words(@"tow(s|ed|ing)?"), m => m.work == MissionWork.Towing),
        ("loading", Words(@"crane|pile"), m => m.work == MissionWork.CraneLoading),
        ("felling", Words(@"fell(s|ed|ing)?|cut|chop\w*"), m => m.work == MissionWork.Felling),
        ("fragile", Words(@"eggs?|fragile|careful(ly)?|bruise|glass|chicks|unbroken|in one piece|go easy"), m => m.isDelicateCargo),
        ("on time", Words(@"clock|quick|hurry|race|sprint|soon|late|in time|on time|before|dawdl\w*"), m => m.isNeedTimer),
        ("at night", Words(@"night|tonight"), m => m.night),
    ];

    /// <summary>
    /// The group makes both word boundaries apply to every alternative; without it they would bind
    /// only to the first and the last. So "cut" is found in "Cut it down" but not in "cute".
    /// </summary>
    private static Regex Words(string words) => new($@"\b({words})\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>Each mismatch of a text and its mission, as "promises towing" or "asks at night but does not say so".</summary>
    private static IEnumerable<string> Mismatches(MissionRecord mission)
    {
        // The file's line break is the two characters \ and n.
        string text = mission.description.Replace("\\n", " ");
        // A mission that both says and asks a thing, or does neither, yields nothing. One text can
        // yield several lines, as the rows are judged separately.
        foreach (var (work, words, asked) in Promises)
        {
            bool said = words.IsMatch(text), wanted = asked(mission);
            if (said && !wanted) yield return $"promises {work}";
            if (wanted && !said) yield return $"asks {work} but does not say so";
        }
    }

    [Fact]
    public void Every_shipped_mission_text_says_what_its_mission_asks_and_nothing_else()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var map = GameMapFile.Load(GameMapFile.DefaultPath)!;
        var lists = MissionFile.Load(MissionFile.DefaultPath, map.KeyPointNames, map.PropNames)!;
        var wrong = new List<string>();
        // Counts the missions actually read, so that empty lists cannot let the test pass without
        // checking anything.
        int read = 0;
        foreach (var regime in Enum.GetValues<GameRegime>())
        {
            var list = lists.For(regime);
            // The report counts from 1, as the mission reader's own messages do.
            for (int i = 0; i < list.Count; i++, read++)
                foreach (var mismatch in Mismatches(list[i])) wrong.Add($"{regime} {i + 1} \"{list[i].description}\": {mismatch}");
        }
        // 20 Story, 35 Career and 15 TimeChallenge missions make 70.
        Assert.Equal(70, read);
        // The mismatches are gathered first and shown together, so one run lists every text that
        // needs rewording.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Must stay a property that builds its rows when read. Static fields are set in the order they
    /// are written, so as an initialised field this would use Plain, declared below, while it is
    /// still null.
    /// </summary>
    public static TheoryData<string, MissionRecord, string> Spoilt => new()
    {
        { "a tow promised on a plain drive", Plain with { description = "A car broke down.\\nTow it home." }, "promises towing" },
        { "a tow asked and not said", Plain with { actionRequired = ItemType.Evacuation, work = MissionWork.Towing }, "asks towing but does not say so" },
        { "the crane named on a plain drive", Plain with { description = "Logs from the pile." }, "promises loading" },
        { "felling asked and not said", Plain with { work = MissionWork.Felling, actionRequired = ItemType.LogDelivery }, "asks felling but does not say so" },
        { "eggs on a plain drive", Plain with { description = "Eggs for the shop." }, "promises fragile" },
        { "a clock that is not running", Plain with { description = "Beat the clock!" }, "promises on time" },
        { "a timed mission that does not say so", Plain with { isNeedTimer = true, timeForMission = 60f }, "asks on time but does not say so" },
        { "a night drive by day", Plain with { description = "A night run." }, "promises at night" },
        { "the line break read as a space", Plain with { description = "Drive out\\ntonight." }, "promises at night" },
    };

    /// <summary>
    /// The neutral base of the spoilt records: its text uses none of the telltale words and its
    /// fields ask for none of the work, so a changed copy differs from it in one respect.
    /// </summary>
    private static readonly MissionRecord Plain = new() { description = "Drive to the village.", actionRequired = ItemType.Default };

    /// <summary>
    /// The first argument only labels the case in the test's name. The line break row shows why the
    /// two characters are replaced by a space: in "out\ntonight" the letter n would touch
    /// "tonight", and no word boundary would be found before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_text_that_promises_work_not_asked_or_leaves_out_work_asked_is_caught(string _, MissionRecord mission, string expected)
    {
        Assert.Contains(expected, Mismatches(mission));
        // The unchanged record must give no mismatch, which ties the one found above to the change
        // made.
        Assert.Empty(Mismatches(Plain));
    }
}
