/*
 * Records a level driven by key presses and plays the recording back through ReplayRunTests.Play
 * to see how playback ends. An untouched recording of a loss must end at the same step with the
 * same pose hash. A recording whose controls were altered afterwards must stop early and report
 * the step where the poses part.
 */
using Backroads.Engine.Input;
using Backroads.Game.Replay;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Replay;

/// <summary>Replays that end otherwise than recorded: a parting pose names its step, and a loss replays to the same loss.</summary>
public class ReplayEndingTests
{
    [Fact]
    public void A_loss_replays_to_the_same_loss_at_the_same_step()
    {
        ReplayData recorded;
        using (var game = new GameSceneFixture("TimeChallenge", 1))
        {
            game.PastCountdown();
            ReplayRunTests.Hold(game, 4f, Key.W, Key.D);
            ReplayRunTests.Hold(game, 2f, Key.S);
            // The truck waits; the mission's clock runs out.
            for (int guard = 0; guard < 10_000 && !game.Level.Ended; guard++) game.Host.Step();
            // The loop above also ends when its guard runs out, so this fails the test if the
            // clock never ended the level.
            Assert.True(game.Level.Ended && !game.Level.Won);
            game.Host.Step();
            Assert.True(game.Log.Contains("replay: lost after"));
            recorded = LevelReplay.Current!.Data;
            Assert.Equal(ReplayOutcome.Lost, recorded.Outcome);
        }
        var (_, hash, steps, parted, failure) = ReplayRunTests.Play(recorded);
        Assert.Null(failure);
        Assert.False(parted);
        Assert.Equal(recorded.Steps, steps);
        Assert.Equal(recorded.FinalHash, hash);
    }

    [Fact]
    public void A_replay_that_parts_from_its_recording_names_the_step_and_fails()
    {
        ReplayData recorded;
        using (var game = new GameSceneFixture("Story", 1))
        {
            game.PastCountdown();
            ReplayRunTests.Hold(game, 3f, Key.W);
            // The snapshot is taken while the level is still running, so this recording needs no
            // win or loss.
            recorded = LevelReplay.Current!.Snapshot();
        }
        // The same run, but the player steered a little at step 200: the truck goes elsewhere from there.
        int at = 200;
        recorded.Controls[at] = recorded.Controls[at] with { Horizontal = 1f };
        // Steps 200 to 239 now steer fully to one side, while the recorded poses stay as they
        // were; that mismatch is what playback must find. The recording must have at least 240
        // steps, or the index is out of range.
        for (int i = at + 1; i < at + 40; i++) recorded.Controls[i] = recorded.Controls[i] with { Horizontal = 1f };
        var (_, _, steps, parted, failure) = ReplayRunTests.Play(recorded);
        Assert.True(parted);
        Assert.True(steps < recorded.Steps, $"played on to step {steps} of {recorded.Steps} after the poses parted");
        Assert.NotNull(failure);
        Assert.Contains("the poses part at fixed step", failure);
        int named = int.Parse(failure!.Split("fixed step ")[^1], System.Globalization.CultureInfo.InvariantCulture);
        // Poses are recorded only at checkpoints, so the parting shows up some steps after the
        // change. With an interval of 25 the accepted range is 201 to 251.
        Assert.InRange(named, at + 1, at + 1 + 2 * ReplayData.CheckpointInterval);
        Assert.Equal(named, steps);
    }
}
