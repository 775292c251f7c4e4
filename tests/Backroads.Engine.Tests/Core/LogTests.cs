/*
 * Checks what the log writes to its three outlets: the file, the console and an in-memory capture.
 * Each test points the console at a string writer, opens a uniquely named log file, logs, closes
 * the file and compares all three. Console.Out and Log.ToConsole are static, so both are put back
 * in a finally block.
 */
using Backroads.Engine.Core;

namespace Backroads.Engine.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the tests redirect the console for the whole process.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class LogTests
{
    /// <summary>
    /// Known tags go whatever their case or value, while a lone angle bracket or an unknown tag
    /// such as &lt;bold&gt; stays as written.
    /// </summary>
    [Theory]
    [InlineData("<b>File saved at: </b>/home/p/save.dat", "File saved at: /home/p/save.dat")]
    [InlineData("<color=#ff0000>Low fuel</color> <i>now</i>", "Low fuel now")]
    [InlineData("<size=40><B>Big</B></size>", "Big")]
    [InlineData("speed < 5 and gear > 2", "speed < 5 and gear > 2")]
    [InlineData("<bold> stays: not ours", "<bold> stays: not ours")]
    [InlineData("plain", "plain")]
    public void Markup_is_left_out_of_the_log(string written, string logged)
    {
        var file = Path.Combine(Path.GetTempPath(), "backroads-log-" + Guid.NewGuid().ToString("N") + ".log");
        bool console = Log.ToConsole;
        var output = new StringWriter();
        var previous = Console.Out;
        try
        {
            Console.SetOut(output);
            Log.ToConsole = true;
            Log.OpenFile(file);
            using var capture = Log.Capture();
            Log.Info(written);
            // Closed before the file is read back, so that the read finds the finished line.
            Log.CloseFile();
            Assert.Equal($"[Info] {logged}", capture.All.Single().ToString());
            // Only the end is compared, which leaves room for anything written ahead of the level;
            // TrimEnd drops the line break.
            Assert.EndsWith($"[Info] {logged}", File.ReadAllText(file).TrimEnd());
            Assert.Contains($"[Info] {logged}", output.ToString());
        }
        finally
        {
            Console.SetOut(previous);
            Log.ToConsole = console;
            File.Delete(file);
        }
    }

    [Fact]
    public void Work_done_quietly_reaches_no_file_console_or_capture_and_the_flow_writes_again_after_it()
    {
        var file = Path.Combine(Path.GetTempPath(), "backroads-log-" + Guid.NewGuid().ToString("N") + ".log");
        bool console = Log.ToConsole;
        var output = new StringWriter();
        var previous = Console.Out;
        try
        {
            Console.SetOut(output);
            Log.ToConsole = true;
            Log.OpenFile(file);
            using var capture = Log.Capture();
            Log.Quietly(() => Log.Warning("rehearsal line"));
            // The exception must pass through Quietly to the caller, and the quiet must still end.
            // The "after" line below would be missing if a throwing action left the log silenced.
            Assert.Throws<InvalidOperationException>(() => Log.Quietly(() => throw new InvalidOperationException("failed rehearsal")));
            Log.Info("after");
            Log.CloseFile();
            // One entry in all: neither the warning nor anything about the failed action was
            // captured.
            Assert.Equal(["[Info] after"], capture.All.Select(l => l.ToString()));
            Assert.DoesNotContain("rehearsal", File.ReadAllText(file));
            Assert.EndsWith("[Info] after", File.ReadAllText(file).TrimEnd());
            Assert.DoesNotContain("rehearsal", output.ToString());
            Assert.True(Log.ToConsole);
        }
        finally
        {
            Console.SetOut(previous);
            Log.ToConsole = console;
            File.Delete(file);
        }
    }
}
