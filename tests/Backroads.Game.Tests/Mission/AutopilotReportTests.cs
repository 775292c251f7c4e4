/*
 * Checks the closing log line of an autopilot run for its three results: won, lost and stuck. Each
 * test starts the game scene with the autopilot on, lets it drive or takes away its means to
 * drive, and then reads the line through EndLine. The line's fields and their order are part of
 * the contract, because a log reader depends on them.
 */
using Backroads.Engine.Core;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Mission;

/// <summary>What a run driven by the autopilot writes to its log for a check of the missions to read.</summary>
public class AutopilotReportTests
{
    /// <summary>
    /// Single also asserts that a run writes exactly one end line; none or a second one fails the
    /// test.
    /// </summary>
    private static string EndLine(GameSceneFixture game)
        => Assert.Single(game.Log.All, l => l.Message.StartsWith("event: autopilot-end ", StringComparison.Ordinal)).Message;

    [Fact]
    public void A_won_run_reports_the_time_driven_after_the_countdown_the_route_and_the_limit()
    {
        using var game = new GameSceneFixture("TimeChallenge", 1, autopilot: true);

        // The limit is 7200 frames, 120 s at the default 60 frames a second, twice the mission's
        // own 60 s limit.
        game.Host.RunUntilQuit(maxFrames: 60 * 120);

        Assert.Contains("event: mission-won regime=TimeChallenge mission=1 reward=", Assert.Single(game.Log.All, l => l.Message.Contains("mission-won", StringComparison.Ordinal)).Message);
        var end = EndLine(game);
        Assert.StartsWith("event: autopilot-end regime=TimeChallenge mission=1 result=won time=", end);
        Assert.EndsWith(" route=340 limit=60", end);
        // Cuts the five characters of "time=" off the field and parses with the invariant culture,
        // so a machine with a decimal comma reads the same number.
        float time = float.Parse(end.Split(' ').Single(p => p.StartsWith("time=", StringComparison.Ordinal))[5..], System.Globalization.CultureInfo.InvariantCulture);
        // 340 m at the autopilot's pace, the 3 s countdown not counted.
        Assert.InRange(time, 15f, 55f);
        Assert.True(game.Host.Runtime.HasQuit);
    }

    [Fact]
    public void A_lost_run_reports_why()
    {
        using var game = new GameSceneFixture("Story", 1, autopilot: true);
        game.PastCountdown();
        // Switches the pilot off so that it does not drive while the fixture lifts the truck over
        // the river.
        SceneObject.FindObjectOfType<GameAutopilot>()!.Pilot!.Enabled = false;

        game.DriveIntoRiver();
        game.Host.Step();

        Assert.True(game.Log.Contains("event: mission-lost regime=Story mission=1 cause=drowned"));
        Assert.Contains(" result=lost cause=drowned time=", EndLine(game));
    }

    [Fact]
    public void A_truck_that_makes_no_headway_for_a_minute_ends_the_run_as_stuck()
    {
        using var game = new GameSceneFixture("Story", 1, autopilot: true);
        game.PastCountdown();
        // Nowhere to drive: the truck stands where it started, as one caught on a barrier would.
        SceneObject.FindObjectOfType<GameAutopilot>()!.Pilot!.SetRoute([]);

        // 90 s of frames leave room for the countdown and the full minute without headway.
        int frames = game.Host.RunUntilQuit(maxFrames: 60 * 90);

        Assert.True(game.Host.Runtime.HasQuit, $"still running after {frames} frames");
        Assert.Contains("event: autopilot-end regime=Story mission=1 result=stuck time=", EndLine(game));
        Assert.False(game.Shown("WinScreen"));
    }
}
