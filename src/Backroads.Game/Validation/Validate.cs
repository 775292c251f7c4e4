using System.Globalization;

namespace Backroads.Game.Validation;

/// <summary>
/// The "validate" command: checks every content file and prints one line per problem (exit 1), else a summary of
/// the world (exit 0). With "--drive" it also drives every mission with the autopilot and prints how each went.
/// </summary>
public static class Validate
{
    private const string Usage = "usage: validate [--content DIR] | validate --drive [--jobs N]";

    /// <summary>Runs the command in <paramref name="args"/> ("validate" and its options); returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter? errors = null)
    {
        if (args.Length > 0 && args[0] == "validate") args = args[1..];
        bool drive = false;
        string? folder = null;
        int jobs = Environment.ProcessorCount;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--drive") drive = true;
            else if (args[i] == "--jobs" && i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs > 0) i++;
            else if (args[i] == "--content" && i + 1 < args.Length && args[i + 1].Length > 0) folder = args[++i];
            else
            {
                (errors ?? Console.Error).WriteLine(Usage);
                return 2;
            }
        }
        // The runs that drive the missions read the content the game ships with, so only that can be driven.
        if (drive && folder != null)
        {
            (errors ?? Console.Error).WriteLine(Usage);
            return 2;
        }
        if (folder != null && !Directory.Exists(folder))
        {
            (errors ?? Console.Error).WriteLine($"validate: {folder} is no folder");
            return 2;
        }
        return Run(folder ?? ContentCheck.DefaultFolder, drive ? GameLauncher.OfThisProcess() : null, jobs, output);
    }

    /// <summary>Checks <paramref name="folder"/>; drives its missions with <paramref name="game"/> when one is given.</summary>
    public static int Run(string folder, GameLauncher? game, int jobs, TextWriter output)
    {
        var report = ContentCheck.Run(folder);
        foreach (var problem in report.Problems) output.WriteLine(problem);
        if (report.Passed) output.WriteLine(report.Summary);
        else output.WriteLine($"validate: {report.Problems.Count} problem{(report.Problems.Count == 1 ? "" : "s")} in {folder}");
        if (game == null) return report.Passed ? 0 : 1;

        if (report.Missions == null)
        {
            output.WriteLine("validate: no mission is driven: the missions do not read");
            return 1;
        }
        var runs = MissionDrive.DriveAsync(report.Routes, game, jobs, MissionDrive.Timeout).GetAwaiter().GetResult();
        MissionDrive.Print(runs, output);
        return report.Passed && runs.All(r => r.Passed) ? 0 : 1;
    }
}
