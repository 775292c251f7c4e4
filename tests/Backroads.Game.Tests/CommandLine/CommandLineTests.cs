/*
 * Drives GameProgram.Run in the test process with command lines and small scripts, and judges the
 * result by its exit code: 2 when options, paths or script lines are refused, 1 when a script
 * fails while it plays, 0 when the run finishes. One test leaves the command line out and gives a
 * ScriptPlayer to a headless host, to watch the keys frame by frame. xUnit builds a new instance
 * for each case, so the constructor makes the folder before a case and Dispose removes it, with
 * the scripts written there, afterwards.
 */
using Backroads.Engine.Hosting;
using Backroads.Launcher;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.CommandLine;

/// <summary>
/// Console.Error belongs to the whole process and one test here swaps it, so the class must stay in
/// the collection that does not run in parallel.
/// </summary>
[Collection(ConsoleAlone.Name)]
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// The Guid gives each case a folder of its own, so files left by one run cannot change the
    /// outcome of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backroads-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// A frame count must be a number above zero, so "ten" and "0" are refused just as the missing
    /// value is. Options that are fine alone can also be refused as a pair, such as --replay with
    /// --record.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--regime", "Arcade")]
    [InlineData("--scene", "no-such-scene", "--headless")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--set", "ads.fillRate")]
    [InlineData("--set", "=0")]
    [InlineData("--record")]
    [InlineData("--replay", "run.replay", "--autopilot")]
    [InlineData("--replay", "run.replay", "--record", "again.replay")]
    public void Bad_options_exit_with_2(params string[] args) => Assert.Equal(2, GameProgram.Run(args));

    [Theory]
    [InlineData("empty data folder", "--data-dir needs a file or folder name, not an empty one")]
    [InlineData("blank data folder", "--data-dir needs a file or folder name, not an empty one")]
    [InlineData("empty script", "--script needs a file or folder name, not an empty one")]
    [InlineData("empty screenshot", "--screenshot needs a file or folder name, not an empty one")]
    [InlineData("data folder is a file", "is a file, not a folder")]
    [InlineData("data folder inside a file", "cannot be made")]
    [InlineData("script is a folder", "play")]
    [InlineData("save tool with an empty data folder", "--data-dir needs a file or folder name, not an empty one")]
    [InlineData("save tool with a file for a data folder", "is a file, not a folder")]
    public void Unusable_paths_get_one_clear_line_and_exit_2(string situation, string said)
    {
        // A regular file stands where the cases need a folder; Path.Combine(file, "sub") goes one
        // step further and asks for a folder below it.
        var file = Path.Combine(_folder, "progress.dat");
        File.WriteAllText(file, "not a folder");
        // The situation is a readable key for the arguments, because an attribute cannot hold
        // paths known only at run time. The last arm serves "script is a folder", and a misspelt
        // situation would land there too.
        string[] args = situation switch
        {
            "empty data folder" => ["--headless", "--frames", "2", "--data-dir", ""],
            "blank data folder" => ["--headless", "--frames", "2", "--data-dir", "  "],
            "empty script" => ["--headless", "--data-dir", _folder, "--script", ""],
            "empty screenshot" => ["--frames", "2", "--data-dir", _folder, "--screenshot", ""],
            "data folder is a file" => ["--headless", "--frames", "2", "--data-dir", file],
            "data folder inside a file" => ["--headless", "--frames", "2", "--data-dir", Path.Combine(file, "sub")],
            "save tool with an empty data folder" => ["save", "show", "--data-dir", ""],
            "save tool with a file for a data folder" => ["save", "check", "--data-dir", file],
            _ => ["--headless", "--data-dir", _folder, "--script", Directory.CreateDirectory(Path.Combine(_folder, "play")).FullName],
        };
        var error = new StringWriter();
        var previous = Console.Error;
        // The writer must be in place before Run, and the finally block must put the old one back
        // even when Run throws, or later tests would write into this one's buffer.
        Console.SetError(error);
        int code;
        try
        {
            code = GameProgram.Run(args);
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Equal(2, code);
        // With Windows line ends the first piece keeps a trailing '\r', which the prefix and
        // substring checks below tolerate.
        var first = error.ToString().Split('\n')[0];
        Assert.StartsWith("Backroads: ", first);
        Assert.Contains(said, first);
        // .NET starts each stack frame with "   at ", so this fails if an exception trace reaches
        // the user after the clear first line.
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Theory]
    [InlineData("jump 3")]
    [InlineData("wait soon")]
    [InlineData("hold W")]
    [InlineData("key NoSuchKey")]
    [InlineData("axis Horizontal fast")]
    public void Bad_script_lines_exit_with_2(string line)
    {
        var script = Path.Combine(_folder, "bad.txt");
        // Two good lines come first, so the refusal has to come from the third.
        File.WriteAllLines(script, new[] { "# a comment", "wait 2", line });
        Assert.Equal(2, GameProgram.Run(new[] { "--headless", "--data-dir", _folder, "--script", script }));
    }

    [Fact]
    public void Headless_run_stops_after_the_frames_asked_for()
        => Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--frames", "30", "--data-dir", _folder }));

    [Fact]
    public void A_script_plays_keys_axes_and_quits()
    {
        var script = Path.Combine(_folder, "play.txt");
        // No --frames is given here, so it is the script's "quit" that ends the run.
        File.WriteAllLines(script, new[] { "key W", "hold Space 3", "axis HorizontalTouch 0.5", "wait 5", "quit" });
        Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--data-dir", _folder, "--script", script }));
    }

    [Fact]
    public void A_click_on_a_missing_element_fails_the_run()
    {
        var script = Path.Combine(_folder, "click.txt");
        File.WriteAllLines(script, new[] { "wait 2", "click NoSuchButton" });
        // The script is well formed, so the failure comes while it plays and the code is 1, not
        // the 2 of a refused script. --frames sets an end to the run should the click not stop it.
        Assert.Equal(1, GameProgram.Run(new[] { "--headless", "--data-dir", _folder, "--script", script, "--frames", "100" }));
    }

    [Fact]
    public void Script_keys_reach_the_input_state_for_their_frames()
    {
        // Commands play one after another: W fills frames 0 to 2, Space takes frame 3 alone, and
        // frames 4 and 5 show that both keys are released.
        var player = ScriptPlayer.Parse(new[] { "hold W 3", "key Space" });
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        host.Script = player;
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // A window samples the real keyboard every frame; nobody is pressing W there.
            Engine.Input.Input.Feed.SetKey(Engine.Input.Key.W, false);
            host.Step();
            // Read only after Step, when the script has had its say for this frame. Each entry has
            // one place per key, so "W-" means W down and Space up.
            seen.Add($"{(Engine.Input.Input.GetKey(Engine.Input.Key.W) ? "W" : "-")}{(Engine.Input.Input.GetKey(Engine.Input.Key.Space) ? "S" : "-")}");
        }
        Assert.Equal(new[] { "W-", "W-", "W-", "-S", "--", "--" }, seen);
    }
}
