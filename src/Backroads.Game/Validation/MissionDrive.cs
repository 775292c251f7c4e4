using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Validation;

/// <summary>One mission driven by the autopilot in a run of its own, and what came of it.</summary>
public sealed record DriveRun(GameRegime Regime, int Number, string Kind, float? Route, float? Time, float? Limit, string Result, IReadOnlyList<string> Problems)
{
    public bool Won => Result == "won";

    /// <summary>Won, with nothing wrong in its log and time to spare under its limit.</summary>
    public bool Passed => Won && Problems.Count == 0;
}

/// <summary>
/// Drives missions headless with the autopilot, each in a run of the game of its own (as many at once as asked),
/// and judges each run by what its log says: won, lost and why, or stuck.
/// </summary>
public static class MissionDrive
{
    /// <summary>Frames a run may take (about 11 minutes of game time).</summary>
    public const int Frames = 40000;

    /// <summary>A timed mission must allow this much more time than the autopilot took.</summary>
    public const float LimitMargin = 1.3f;

    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public static async Task<List<DriveRun>> DriveAsync(IReadOnlyList<MissionLeg> missions, GameLauncher game, int jobs, TimeSpan timeout)
    {
        var runs = new DriveRun[missions.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) };
        // The longest drives start first, so the last few do not run on alone while the other cores stand idle;
        // the rows still come back in the missions' order.
        var longestFirst = Enumerable.Range(0, missions.Count).OrderByDescending(i => missions[i].RouteLength ?? float.MaxValue).ThenBy(i => i);
        await Parallel.ForEachAsync(longestFirst, options,
            async (i, _) => runs[i] = await DriveOneAsync(missions[i], game, timeout));
        return runs.ToList();
    }

    private static async Task<DriveRun> DriveOneAsync(MissionLeg mission, GameLauncher game, TimeSpan timeout)
    {
        var data = Directory.CreateTempSubdirectory("backroads-validate-").FullName;
        try
        {
            var start = game.Start(["--headless", "--scene", "game", "--regime", mission.Regime.ToString(),
                "--mission", mission.Number.ToString(CultureInfo.InvariantCulture), "--autopilot",
                "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
            using var process = new Process { StartInfo = start };
            try
            {
                process.Start();
            }
            catch (Win32Exception e)
            {
                return Judge(mission, "", null, false, $"the game could not be started: {e.Message}");
            }
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            bool timedOut = false;
            using (var limit = new CancellationTokenSource(timeout))
            {
                try
                {
                    await process.WaitForExitAsync(limit.Token);
                }
                catch (OperationCanceledException)
                {
                    timedOut = true;
                    process.Kill(entireProcessTree: true);
                    await process.WaitForExitAsync();
                }
            }
            string log = await output + "\n" + await errors;
            return Judge(mission, log, timedOut ? null : process.ExitCode, timedOut, null);
        }
        finally
        {
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>What a run's log and end say about the mission it drove.</summary>
    public static DriveRun Judge(MissionLeg mission, string log, int? exitCode, bool timedOut, string? startFailure)
    {
        var problems = new List<string>();
        string where = $"{mission.Regime} mission {mission.Number}";
        if (startFailure != null) problems.Add($"{where}: {startFailure}");
        Dictionary<string, string>? end = null;
        foreach (var raw in log.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Contains("[Error]", StringComparison.Ordinal)) problems.Add($"{where}: {line}");
            int at = line.IndexOf("event: autopilot-end ", StringComparison.Ordinal);
            if (at >= 0) end = Fields(line[(at + "event: autopilot-end ".Length)..]);
        }
        if (timedOut) problems.Add($"{where}: no result in time; the run was ended");
        else if (exitCode is int code && code != 0) problems.Add($"{where}: the run ended with exit code {code}");

        string result = "stuck";
        float? time = null, limit = null, route = mission.RouteLength;
        if (end != null)
        {
            result = end.GetValueOrDefault("result", "stuck") switch
            {
                "won" => "won",
                "lost" => $"lost {end.GetValueOrDefault("cause", "?")}",
                _ => "stuck",
            };
            time = Number(end, "time");
            limit = Number(end, "limit");
            route ??= Number(end, "route");
        }
        else if (!timedOut && startFailure == null) problems.Add($"{where}: the run gave no result in {Frames} frames");
        if (end == null && mission.Mission.isNeedTimer) limit = mission.Mission.timeForMission;

        if (result == "won" && time is float t && limit is float l && l < LimitMargin * t)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{where}: field 'timeForMission': the limit of {l:0} s is under {LimitMargin} times the autopilot's {t:0.0} s (at least {MathF.Ceiling(LimitMargin * t):0} s)"));
        return new DriveRun(mission.Regime, mission.Number, KindOf(mission.Mission), route, time, limit, result, problems);
    }

    private static Dictionary<string, string> Fields(string text)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0) fields[pair[..eq]] = pair[(eq + 1)..];
        }
        return fields;
    }

    private static float? Number(Dictionary<string, string> fields, string key)
        => fields.TryGetValue(key, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : null;

    /// <summary>What a player would call the mission: its cargo, then what makes it harder.</summary>
    public static string KindOf(MissionRecord mission)
    {
        var parts = new List<string>
        {
            mission.work == MissionWork.Felling ? "felling" : mission.work == MissionWork.CraneLoading ? "loading" : mission.actionRequired switch
            {
                ItemType.Default or ItemType.No => "delivery",
                ItemType.LogDelivery => "logs",
                ItemType.BarrelDelivery => "barrels",
                ItemType.Evacuation => "towing",
                var other => other.ToString(),
            },
        };
        if (mission.isDelicateCargo) parts.Add("fragile");
        if (mission.secondFinishPosition != null) parts.Add("two-stage");
        if (mission.night) parts.Add("night");
        if (mission.isNeedTimer) parts.Add("timed");
        return string.Join("+", parts);
    }

    /// <summary>The table, one row per mission, the problems under it and the count of missions won.</summary>
    public static void Print(IReadOnlyList<DriveRun> runs, TextWriter output)
    {
        output.WriteLine($"{"regime",-14}{"mission",8}  {"kind",-30}{"route m",9}{"time s",9}{"limit s",9}  result");
        foreach (var run in runs)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run.Regime,-14}{run.Number,8}  {run.Kind,-30}{Figure(run.Route, "0"),9}{Figure(run.Time, "0.0"),9}{Figure(run.Limit, "0"),9}  {run.Result}"));
        }
        foreach (var run in runs)
        {
            foreach (var problem in run.Problems) output.WriteLine(problem);
        }
        output.WriteLine($"validate: {runs.Count(r => r.Won)} of {runs.Count} missions won");
    }

    private static string Figure(float? value, string format) => value is float v ? v.ToString(format, CultureInfo.InvariantCulture) : "-";
}
