using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Engine.Tests.Hosting;

public class ScriptPlayerTests
{
    [Theory]
    [InlineData("wait", "'wait' takes a whole number of frames")]
    [InlineData("wait -3", "'wait' takes a whole number of frames")]
    [InlineData("key Nope", "'key' takes one key name")]
    [InlineData("hold W 0", "'hold' takes a key name and a number of frames")]
    [InlineData("hold W x", "'hold' takes a key name and a number of frames")]
    [InlineData("axis Vertical NaN", "'axis' takes an axis name and a number")]
    [InlineData("quit now", "'quit' takes nothing")]
    [InlineData("jump", "unknown step")]
    public void A_bad_line_is_reported_with_its_file_and_line(string line, string why)
    {
        var e = Assert.Throws<FormatException>(() => ScriptPlayer.Parse(["# a comment", "", "wait 2", line], "play.txt"));
        Assert.Equal($"play.txt:4: {why}: \"{line}\"", e.Message);
    }

    [Fact]
    public void Parsed_numbers_reach_the_frames_they_drive()
    {
        using var host = HeadlessHost.CreateTemporary();
        host.Script = ScriptPlayer.Parse(["axis Vertical -0.5", "hold Space 3", "wait 2", "quit"]);
        host.Step();
        Assert.Equal(-0.5f, EngineInput.GetVirtualAxis("Vertical"));
        Assert.True(EngineInput.GetKey(Key.Space));
        host.Step(2);
        Assert.False(host.Script.Finished);
        host.Step(3);
        Assert.True(host.Script.Finished);
        Assert.Null(host.Script.Error);
    }
}
