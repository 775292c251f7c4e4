/*
 * Hands damaged, foreign or inconsistent replay files to GameProgram.Run in this process and
 * expects exit code 1, one error line and no data folder. Run builds a small consistent recording,
 * and most of the bad files are made from it by a single change. The round-trip test shows that
 * this recording is readable, so a refusal comes from the change. A last test covers --record when
 * the run ends before any level. Console streams belong to the whole process, so the tests that
 * swap them must put them back.
 */
using System.Numerics;
using Backroads.Game.Replay;
using Backroads.Launcher;

namespace Backroads.Game.Tests.Replay;

/// <summary>--replay with a file the game did not write as it stands: one clear line, exit 1, no level played.</summary>
[Collection(ConsoleAlone.Name)]
public class ReplayFileRefusalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backroads-replays-" + Guid.NewGuid().ToString("N"));

    public ReplayFileRefusalTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        TestRun.Reset();
        Directory.Delete(_folder, true);
    }

    /// <summary>A short run as the recorder writes it: 100 steps on a 60 Hz clock, a pose every 25 steps.</summary>
    private static ReplayData Run(string? gameVersion = null)
    {
        var run = new ReplayData { Seed = 7, Regime = "Story", Mission = 1, Outcome = ReplayOutcome.Unfinished, Steps = 100, FinalHash = 42 };
        if (gameVersion != null) run.GameVersion = gameVersion;
        // The tracks have to agree on the time they cover: 120 frames at 60 Hz are 2 seconds, and
        // so are 100 steps at 50 a second.
        for (int i = 0; i < 120; i++) run.Frames.Add(50);
        // The values vary along the run so that a shifted or swapped field would show in the round
        // trip. Step 60 alone carries a nonzero request byte, which that test reads back as one
        // request with the value 1.
        for (int i = 0; i < 100; i++) run.Controls.Add(new ReplayStep(i < 50 ? 1f : -0.5f, i / 100f, i > 90, i == 60 ? (byte)0b0101 : (byte)0));
        for (int i = 0; i < 4; i++) run.Checkpoints.Add(new TruckPose(new Vector3(i, 0.5f, 2f * i), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0f, 0f)));
        return run;
    }

    [Fact]
    public void A_written_run_reads_back_field_for_field()
    {
        var run = Run();
        // Write and Read work on bytes in memory, so no file is involved. The lists are then
        // compared element by element.
        var read = ReplayFile.Read(ReplayFile.Write(run));
        Assert.Equal((run.Seed, run.Regime, run.Mission, run.Steps, run.FinalHash, run.Outcome), (read.Seed, read.Regime, read.Mission, read.Steps, read.FinalHash, read.Outcome));
        Assert.Equal(run.Frames, read.Frames);
        Assert.Equal(run.Controls, read.Controls);
        Assert.Equal(run.Checkpoints, read.Checkpoints);
        Assert.Equal(1, read.Controls[60].RequestCount);
        Assert.Equal(1, read.Controls[60].RequestAt(0));
    }

    [Theory]
    [InlineData("cut short", "is cut short")]
    [InlineData("cut inside the header", "is cut short")]
    [InlineData("a byte changed", "is damaged")]
    [InlineData("another game version", "was recorded by game version 0.0.1-other")]
    [InlineData("another format", "is replay format 9")]
    [InlineData("too large", "larger than 4194304")]
    [InlineData("not a replay", "is not a Backroads replay")]
    [InlineData("missing", "does not exist")]
    [InlineData("a mission this game does not have", "names Story mission 999, which this game does not have")]
    [InlineData("two million steps standing still", "claims 2000000 fixed steps, more than its")]
    public void A_replay_the_game_did_not_write_is_refused_with_one_line_and_exit_1(string situation, string said)
    {
        var file = Path.Combine(_folder, "run.replay");
        var good = ReplayFile.Write(Run());
        // The situation text is only a label that selects the bytes. "missing" matches no arm and
        // gives null, so no file is written; a mistyped label would end up there too. Setting byte
        // 4 to 9 is reported as format 9 and not as damage, so the format must be judged before
        // the content.
        byte[]? bytes = situation switch
        {
            "cut short" => good[..^20],
            "cut inside the header" => good[..12],
            "a byte changed" => Changed(good, good.Length / 2),
            "another game version" => ReplayFile.Write(Run("0.0.1-other")),
            "another format" => Changed(good, 4, 9),
            "too large" => new byte[ReplayFile.MaxFileBytes + 1],
            "not a replay" => "time to drive"u8.ToArray(),
            "a mission this game does not have" => ReplayFile.Write(WithMission(Run(), 999)),
            "two million steps standing still" => ReplayFile.Write(StandingStill(2_000_000)),
            _ => null,
        };
        if (bytes != null) File.WriteAllBytes(file, bytes);

        var error = new StringWriter();
        var output = new StringWriter();
        // Kept so that the finally block can restore them even when the game throws; otherwise
        // later tests would write into these string writers.
        var (previousError, previousOut) = (Console.Error, Console.Out);
        Console.SetError(error);
        Console.SetOut(output);
        int code;
        try
        {
            code = GameProgram.Run(["--headless", "--replay", file, "--data-dir", Path.Combine(_folder, "data")]);
        }
        finally
        {
            Console.SetError(previousError);
            Console.SetOut(previousOut);
        }
        Assert.Equal(1, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Blank entries were dropped in the split, so this counts lines with text: the refusal
        // must not be followed by a stack trace or a second message.
        Assert.Single(lines);
        Assert.StartsWith($"Backroads: the replay {file} ", lines[0]);
        Assert.Contains(said, lines[0]);
        // Refused before anything of the game started.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")));
    }

    [Fact]
    public void Recording_a_run_that_never_reaches_a_level_says_nothing_was_recorded_and_fails()
    {
        var file = Path.Combine(_folder, "never.replay");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            // Five frames end the run before a level is entered. Asking for a recording then makes
            // the run fail, and no empty file may be left behind.
            code = GameProgram.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_folder, "data"), "--record", file]);
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Equal(1, code);
        Assert.Contains("nothing was recorded", error.ToString());
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// Changes the recording it is given and returns the same object, so callers pass a fresh one.
    /// </summary>
    private static ReplayData WithMission(ReplayData run, int mission)
    {
        run.Mission = mission;
        return run;
    }

    // Whole and checksummed, every track consistent, and packed to a couple of kilobytes: the same step over and over.
    private static ReplayData StandingStill(int steps)
    {
        var run = new ReplayData { Seed = 7, Regime = "Story", Mission = 1, Outcome = ReplayOutcome.Won, Steps = steps, FinalHash = 42 };
        // The number of longest frames needed to cover the steps at 50 a second; adding
        // MaxFrameTicks - 1 rounds the division up. The cast to long matters: at 3000 ticks a
        // second, 2,000,000 steps give a product of 6 billion, beyond the range of int.
        int frames = (int)((steps * (long)ReplayData.TicksPerSecond / 50 + ReplayData.MaxFrameTicks - 1) / ReplayData.MaxFrameTicks);
        for (int i = 0; i < frames; i++) run.Frames.Add(ReplayData.MaxFrameTicks);
        for (int i = 0; i < steps; i++) run.Controls.Add(new ReplayStep(0f, 0f, true));
        // One pose for each full interval, as the step count demands, so the checkpoint track
        // gives no other reason for refusal.
        for (int i = 0; i < steps / ReplayData.CheckpointInterval; i++) run.Checkpoints.Add(new TruckPose(new Vector3(1f, 0.5f, 2f), Quaternion.Identity));
        return run;
    }

    private static byte[] Changed(byte[] bytes, int at, byte? to = null)
    {
        // Works on a copy, so the good bytes stay good. Without a target value the byte is XORed
        // with a nonzero constant, which is certain to change it.
        var copy = (byte[])bytes.Clone();
        copy[at] = to ?? (byte)(copy[at] ^ 0x5a);
        return copy;
    }
}
