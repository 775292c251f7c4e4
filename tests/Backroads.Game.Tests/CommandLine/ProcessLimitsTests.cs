/*
 * Starts the game as a child process, since environment variables and file-size limits belong to a
 * process and would otherwise hit the test runner itself. Run starts the program, collects both
 * output streams and returns them with the exit code, and each test changes the environment
 * through its prepare callback.
 */
using System.Diagnostics;
using Backroads.Tests.Shared;

namespace Backroads.Game.Tests.CommandLine;

/// <summary>The game's own process where the machine says no: no display, a file-size limit.</summary>
public sealed class ProcessLimitsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("backroads-limits-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Error) Run(string program, IEnumerable<string> args, Action<ProcessStartInfo> prepare)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        prepare(start);
        using var process = Process.Start(start)!;
        // Both streams are drained while the child runs. Waiting first could deadlock: a child
        // that fills a pipe nobody reads stops there and never exits.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end");
        return (process.ExitCode, output.Result, error.Result);
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData("unserved")]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_exits_2(string? display)
    {
        // Attribute values must be constants, so "unserved" is a marker that is swapped for a free
        // display name at run time; null means no DISPLAY at all.
        if (display == "unserved") display = UnservedDisplay();
        var (code, _, error) = Run("dotnet", [GameExecutable.Path, "--frames", "5", "--data-dir", folder], start =>
        {
            // Removed in both cases, so that a Wayland session on the developer's machine cannot
            // supply a display.
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is null)
                start.Environment.Remove("DISPLAY");
            else
                start.Environment["DISPLAY"] = display;
        });
        Assert.Equal(2, code);
        Assert.Equal("no display: use --headless", error.Trim());
    }

    /// <summary>A display name no X server here answers: other runs on this machine may hold any fixed number.</summary>
    private static string UnservedDisplay()
    {
        // Both the socket and the lock file must be absent. If X177 has either and X178 has
        // neither, the result is ":178".
        for (int n = 177; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
    }

    /// <summary>
    /// Bash hands the first argument after the command text to $0 and the next to $1, so paths need
    /// no quoting by hand. The limit set by ulimit survives exec, and exec makes the exit code the
    /// game's own.
    /// </summary>
    [LinuxFact]
    public void Past_a_file_size_limit_the_save_fails_and_the_game_says_so_instead_of_dying()
    {
        // 1 KB: the log fits, a save (about 1.1 KB) does not. The runtime's double-mapped code needs its own file.
        var (code, output, error) = Run("bash", ["-c", "ulimit -f 1; exec dotnet \"$0\" --headless --frames 5 --data-dir \"$1\"", GameExecutable.Path, folder],
            start => start.Environment["DOTNET_EnableWriteXorExecute"] = "0");
        // A failed save is reported but does not fail the run.
        Assert.Equal(0, code);
        Assert.Contains("Progress could not be saved", output + error);
        Assert.False(File.Exists(Path.Combine(folder, "playerDatav0_1.dat")));
    }
}
