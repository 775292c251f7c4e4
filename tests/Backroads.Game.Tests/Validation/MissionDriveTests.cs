/*
 * Tests how a driven mission is judged and reported. The first test hands MissionDrive.Judge a log
 * text, an exit code and a timeout flag, so no game is started. The second has DriveAsync start
 * the game itself for two missions, then checks the runs and the table that Print writes. Both
 * build their missions with Leg.
 */
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Validation;

namespace Backroads.Game.Tests.Validation;

public class MissionDriveTests
{
    private static MissionLeg Leg(GameRegime regime, int number, bool timed = false, float limit = 0f)
        => new(regime, number, new MissionRecord { startPosition = "Depot", finishPosition = "Farm", isNeedTimer = timed, timeForMission = limit }, 300f);

    private const string Won = "[Info] event: autopilot-end regime=Career mission=4 result=won time=40.0 route=300 limit=-";

    /// <summary>
    /// Each row holds the log, the exit code (null when the run was cut off), the timeout flag, the
    /// expected result and the one expected problem, if any. Result and problem are separate: a won
    /// run may still carry an error line or a bad exit code, while a lost one has no problem to
    /// report. In the limit rows 1.3 x 40.0 = 52, so 50 is too tight and 52 is just enough.
    /// </summary>
    public static TheoryData<string, int?, bool, string, string?> Runs => new()
    {
        { Won, 0, false, "won", null },
        { "[Info] event: mission-lost regime=Career mission=4 cause=drowned\n[Info] event: autopilot-end regime=Career mission=4 result=lost cause=drowned time=12.5 route=300 limit=-", 0, false, "lost drowned", null },
        { "[Info] event: autopilot-end regime=Career mission=4 result=stuck time=61.0 route=300 limit=-", 0, false, "stuck", null },
        { "[Info] autopilot: driving a route of 12 points", 0, false, "stuck", "Career mission 4: the run gave no result in 40000 frames" },
        { "[Info] autopilot: driving a route of 12 points", null, true, "stuck", "Career mission 4: no result in time; the run was ended" },
        { Won + "\n[Error] Jitter: a body left the world", 0, false, "won", "Career mission 4: [Error] Jitter: a body left the world" },
        { Won, 134, false, "won", "Career mission 4: the run ended with exit code 134" },
        { "[Info] event: autopilot-end regime=Career mission=4 result=won time=40.0 route=300 limit=50", 0, false, "won", "Career mission 4: field 'timeForMission': the limit of 50 s is under 1.3 times the autopilot's 40.0 s (at least 52 s)" },
        { "[Info] event: autopilot-end regime=Career mission=4 result=won time=40.0 route=300 limit=52", 0, false, "won", null },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_is_judged_by_its_log_and_its_end(string log, int? exitCode, bool timedOut, string result, string? problem)
    {
        // The leg itself is untimed with limit 0, so the limits of 50 and 52 can only come from
        // the log line.
        var run = MissionDrive.Judge(Leg(GameRegime.Career, 4), log, exitCode, timedOut, null);

        Assert.Equal(result, run.Result);
        if (problem == null) Assert.Empty(run.Problems);
        else Assert.Equal(problem, Assert.Single(run.Problems));
        // A run passes only when it is won and has no problem.
        Assert.Equal(result == "won" && problem == null, run.Passed);
    }

    [Fact]
    public async System.Threading.Tasks.Task Missions_are_driven_in_runs_of_the_game_of_their_own_and_tabled()
    {
        var game = GameExecutable.Path;
        // DOTNET_HOST_PATH names the dotnet that runs the tests, when it is set; otherwise the one
        // on the search path is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // One leg without a limit, shown as "-" in the table, and one with 60 seconds. To pass the
        // 1.3 margin, the autopilot has to finish the second within about 46 seconds.
        var missions = new[] { Leg(GameRegime.Story, 1), Leg(GameRegime.TimeChallenge, 1, timed: true, limit: 60f) };

        var runs = await MissionDrive.DriveAsync(missions, new GameLauncher(dotnet, [game]), 2, TimeSpan.FromMinutes(2));
        var output = new StringWriter();
        MissionDrive.Print(runs, output);

        Assert.All(runs, r => Assert.True(r.Passed, string.Join("; ", r.Problems)));
        Assert.Equal(60f, runs[1].Limit);
        Assert.InRange(runs[0].Time!.Value, 15f, 55f);
        // Lines are trimmed, and the patterns below allow any run of spaces, so column widths may
        // change without failing the test.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("regime", lines[0]);
        Assert.Matches(@"^Story\s+1\s+delivery\s+300\s+\d+\.\d\s+-\s+won$", lines[1]);
        Assert.Matches(@"^TimeChallenge\s+1\s+delivery\+timed\s+300\s+\d+\.\d\s+60\s+won$", lines[2]);
        Assert.Equal("validate: 2 of 2 missions won", lines[^1]);
    }
}
