/*
 * Checks the small script language that drives a host frame by frame: how lines are parsed, which
 * frame each step takes effect in, and how errors are worded. Scripts are parsed from string
 * arrays and set as the host's Script before it is stepped, after which the tests read the input
 * state, the recorded calls or the script's own Finished and Error. PictureHost stands in for a
 * window, so that screenshots can be compared as text.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Engine.Tests.Hosting;

public class ScriptPlayerTests
{
    /// <summary>
    /// The rows include values that parse as numbers yet are refused: a negative wait, a hold of
    /// zero frames and an axis of NaN.
    /// </summary>
    [Theory]
    [InlineData("wait", "'wait' takes a whole number of frames")]
    [InlineData("wait -3", "'wait' takes a whole number of frames")]
    [InlineData("key Nope", "'key' takes one key name")]
    [InlineData("hold W 0", "'hold' takes a key name and a number of frames")]
    [InlineData("hold W x", "'hold' takes a key name and a number of frames")]
    [InlineData("axis Vertical NaN", "'axis' takes an axis name and a number")]
    [InlineData("quit now", "'quit' takes nothing")]
    [InlineData("autopilot maybe", "'autopilot' takes on or off")]
    [InlineData("autopilot", "'autopilot' takes on or off")]
    [InlineData("jump", "unknown step")]
    public void A_bad_line_is_reported_with_its_file_and_line(string line, string why)
    {
        // Comment and blank lines count towards the line number, so the bad line is the fourth.
        var e = Assert.Throws<FormatException>(() => ScriptPlayer.Parse(["# a comment", "", "wait 2", line], "play.txt"));
        Assert.Equal($"play.txt:4: {why}: \"{line}\"", e.Message);
    }

    [Fact]
    public void Parsed_numbers_reach_the_frames_they_drive()
    {
        using var host = HeadlessHost.CreateTemporary();
        host.Script = ScriptPlayer.Parse(["axis Vertical -0.5", "hold Space 3", "wait 2", "quit"]);
        // Setting an axis takes no frame, so the key hold after it begins in this same frame.
        host.Step();
        Assert.Equal(-0.5f, EngineInput.GetVirtualAxis("Vertical"));
        Assert.True(EngineInput.GetKey(Key.Space));
        host.Step(2);
        // Three frames have used up the hold, but the two-frame wait still lies ahead. Six frames
        // in all carry the script past it to quit.
        Assert.False(host.Script.Finished);
        host.Step(3);
        Assert.True(host.Script.Finished);
        Assert.Null(host.Script.Error);
    }

    [Fact]
    public void Autopilot_steps_hand_the_wheel_over_and_back_and_stop_a_script_without_one()
    {
        var calls = new List<bool>();
        using (var host = HeadlessHost.CreateTemporary(options: new RuntimeOptions { Autopilot = calls.Add }))
        {
            // The capitals in OFF show that the word is matched without regard to case.
            host.Script = ScriptPlayer.Parse(["autopilot on", "wait 2", "autopilot OFF"]);
            host.Step(4);
            Assert.Equal(new[] { true, false }, calls);
            Assert.Null(host.Script.Error);
        }

        using (var host = HeadlessHost.CreateTemporary())
        {
            host.Script = ScriptPlayer.Parse(["autopilot on", "wait 5"]);
            // The missing autopilot is found when the step runs, not when the script is parsed, so
            // the error is read from the script after one frame.
            host.Step();
            Assert.Equal("script line 1: this game has no autopilot", host.Script.Error);
        }
    }

    /// <summary>A window stand-in: each drawn frame's "picture" is the frame number and whether W was held.</summary>
    private sealed class PictureHost : Host
    {
        private string _onScreen = "nothing";
        public readonly List<string> Shots = new();

        public PictureHost(string folder) : base(new RuntimeOptions { DataFolder = folder })
        {
            Runtime.RethrowExceptions = true;
            // The picture is replaced first and a pending screenshot taken after it, so a request
            // that waited for drawing gets the frame just drawn.
            Runtime.Render = () =>
            {
                _onScreen = $"frame {Time.FrameCount}{(EngineInput.GetKey(Key.W) ? " W" : "")}";
                TakePendingScreenshot();
            };
        }

        /// <summary>
        /// Records what is on screen at the moment of the call, which tells an immediate screenshot
        /// from one that waited.
        /// </summary>
        public override bool TakeScreenshot(string path)
        {
            Shots.Add($"{path}: {_onScreen}");
            return true;
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) Runtime.Frame(1f / 60f);
        }
    }

    [Fact]
    public void A_screenshot_shows_the_frame_as_it_stands_when_the_step_runs()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        using (var host = new PictureHost(folder))
        {
            host.Script = ScriptPlayer.Parse(["screenshot first.png", "wait 3", "screenshot before.png", "hold W 2", "screenshot held.png", "key W"]);
            // The first screenshot waits for frame 1 to be drawn. The wait covers frames 1 to 3,
            // so before.png is taken in frame 4 while frame 3 still shows. W is then held in
            // frames 4 and 5, and held.png is taken in frame 6 from the picture of frame 5.
            host.Step(8);
            // The first one waits for a frame to be drawn; the others are of the frame already shown, not the next.
            Assert.Equal(new[] { "first.png: frame 1", "before.png: frame 3", "held.png: frame 5 W" }, host.Shots);
        }
        // Deleted only after the host that used the folder has been disposed.
        Directory.Delete(folder, true);
    }
}
