/*
 * Checks the reader of the wheel's prize table against the shipped file, text in memory and broken
 * files on disk. Parse adds what it finds to the caller's list, Check returns the problems for a
 * path, and Load gives the table or null and logs the error. The faulty tables are made from one
 * good text by a single replacement, so the one problem expected can only come from that edit.
 */
using OV.Plugins.Rewards;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Rewards;

/// <summary>The prize table is read strictly and every mistake is named with its row and field.</summary>
public class PrizeTableTests
{
    /// <summary>
    /// The cases below search this text for exact snippets, spaces included, so reformatting it
    /// breaks them.
    /// </summary>
    private const string Good = """
        { "useChances": true, "speed": 3, "spinDurationMin": 1, "spinDurationMax": 3,
          "prizes": [ { "count": 50, "chance": 3 }, { "count": 0, "chance": 1 }, { "count": 100, "chance": 1 }, { "count": 5, "chance": 1 } ] }
        """;

    [Fact]
    public void The_shipped_table_is_good_and_loads_in_wheel_order()
    {
        Assert.Empty(PrizeTableFile.Check(PrizeTableFile.DefaultPath));
        var table = PrizeTableFile.Load(PrizeTableFile.DefaultPath)!;
        Assert.Equal(8, table.rewardsList.Length);
        Assert.Contains(table.rewardsList, p => p.count == 0);
        var problems = new List<PrizeTableProblem>();
        var parsed = PrizeTableFile.Parse(Good, "t.json", problems)!;
        Assert.Empty(problems);
        // The counts are deliberately out of numeric order, which shows that the prizes keep their
        // order in the file.
        Assert.Equal([50, 0, 100, 5], parsed.rewardsList.Select(p => p.count));
    }

    /// <summary>
    /// Rows count prizes from 1, and 0 stands for the table as a whole. A minimum above the maximum
    /// is reported against spinDurationMax even though the minimum was edited. The case with three
    /// added entries makes seven prizes, which is refused, while tables of four and eight pass; the
    /// last case sets all four chances to 0.
    /// </summary>
    [Theory]
    [InlineData("\"count\": 50, \"chance\": 3", "\"count\": -5, \"chance\": 3", 1, "count")]
    [InlineData("\"count\": 50, \"chance\": 3", "\"count\": 50", 1, "chance")]
    [InlineData("{ \"count\": 0, \"chance\": 1 }", "{ \"count\": 0, \"chance\": 1.5 }", 2, "chance")]
    [InlineData("{ \"count\": 100, \"chance\": 1 }", "{ \"count\": 100, \"chance\": 1, \"colour\": 2 }", 3, "colour")]
    [InlineData("\"speed\": 3", "\"speed\": \"fast\"", 0, "speed")]
    [InlineData("\"spinDurationMax\": 3", "\"spinDurationMax\": 0", 0, "spinDurationMax")]
    [InlineData("\"spinDurationMin\": 1", "\"spinDurationMin\": 5", 0, "spinDurationMax")]
    [InlineData("{ \"count\": 5, \"chance\": 1 }", "{ \"count\": 5, \"chance\": 1 }, { \"count\": 1, \"chance\": 1 }, { \"count\": 1, \"chance\": 1 }, { \"count\": 1, \"chance\": 1 }", 0, "prizes")]
    [InlineData("\"chance\": 3 }, { \"count\": 0, \"chance\": 1 }, { \"count\": 100, \"chance\": 1 }, { \"count\": 5, \"chance\": 1", "\"chance\": 0 }, { \"count\": 0, \"chance\": 0 }, { \"count\": 100, \"chance\": 0 }, { \"count\": 5, \"chance\": 0", 0, "prizes")]
    public void A_mistake_is_named_by_row_and_field(string replace, string with, int row, string field)
    {
        var text = Good.Replace(replace, with, StringComparison.Ordinal);
        // Replace returns the text unchanged when the snippet is not found, so this catches a case
        // that no longer edits anything.
        Assert.NotEqual(Good, text);
        var problems = new List<PrizeTableProblem>();
        PrizeTableFile.Parse(text, "prizes.json", problems);
        // Exactly one problem is allowed: a mistake must not set off further reports.
        var problem = Assert.Single(problems);
        Assert.Equal(("prizes.json", row, field), (problem.File, problem.Row, problem.Field));
    }

    [Fact]
    public void A_missing_or_broken_file_is_a_problem_and_loads_as_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-prizes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var missing = Path.Combine(folder, "none.json");
            Assert.Single(PrizeTableFile.Check(missing));
            var broken = Path.Combine(folder, "broken.json");
            File.WriteAllText(broken, "{ \"prizes\": [ ");
            // Text that breaks off cannot be tied to a prize, so its row is 0.
            Assert.Equal(0, Assert.Single(PrizeTableFile.Check(broken)).Row);
            using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
            // Load returns only null, and its reason goes to the log, so capturing has to start
            // before the call.
            using var log = Engine.Core.Log.Capture();
            Assert.Null(PrizeTableFile.Load(broken));
            Assert.Single(log.All, l => l.Level == Engine.Core.LogLevel.Error);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
