using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Game.Vehicle;
using Backroads.Game.Replay;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Replay;

/// <summary>Runs driven by a player, recorded, written to a file, read back and played in a fresh level.</summary>
public class ReplayRunTests
{
    /// <summary>Holds the keys for so many seconds of real time, then lets go.</summary>
    internal static void Hold(GameSceneFixture game, float seconds, params Key[] keys)
    {
        foreach (var key in keys) EngineInput.Feed.SetKey(key, true);
        game.Seconds(seconds);
        foreach (var key in keys) EngineInput.Feed.SetKey(key, false);
    }

    /// <summary>Plays <paramref name="recorded"/> (through its file bytes) in a new level until it ends; the level's replay is returned.</summary>
    internal static (ReplayData Played, ulong Hash, int Steps, bool Parted, string? Failure) Play(ReplayData recorded)
    {
        var read = ReplayFile.Read(ReplayFile.Write(recorded));
        using var game = new GameSceneFixture(read.Regime, read.Mission, prepare: () => ReplayLaunch.Playing = read);
        for (int guard = 0; guard < 20_000 && !ReplayLaunch.Ended; guard++) game.Host.Step();
        var replay = LevelReplay.Current!;
        Assert.True(ReplayLaunch.Ended, "the replay never reached its end");
        // A replay that parts stops there; one that holds plays to its recorded end.
        Assert.True(replay.PartedAt >= 0 || game.Log.Contains("event: replay-finished outcome=" + read.Outcome.ToString().ToLowerInvariant()));
        return (read, replay.Pose().Hash(), replay.Steps, replay.PartedAt >= 0, ReplayLaunch.Failure);
    }

    [Fact]
    public void A_drive_with_steering_braking_and_a_gear_change_replays_to_the_same_pose()
    {
        ReplayData recorded;
        // A slow machine's uneven frames: the replay plays on the recorded clock, at the host's 60 Hz.
        // The driving keys as the game binds them at its start.
        using (var game = new GameSceneFixture("Career", 2, frameTime: 1f / 37f, prepare: Backroads.Game.Menu.GameOptions.ApplyKeys))
        {
            game.PastCountdown();
            var truck = game.Truck.GetComponent<VehicleController>()!;
            Hold(game, 3f, Key.W);
            Hold(game, 1.5f, Key.W, Key.D);
            // The diff lock takes the gearbox to manual; the player changes up by hand.
            game.Press("DiffLockOff");
            Hold(game, 1f, Key.W);
            Assert.False(truck.automaticGear || truck.changingGear);
            int gear = truck.currentGear;
            Hold(game, 0.1f, Key.E);
            game.Seconds(1f);
            Assert.Equal(gear + 1, truck.currentGear);
            Hold(game, 2f, Key.W, Key.A);
            game.Press("Pause");
            game.Seconds(2f);
            game.Press("Play");
            Hold(game, 1.5f, Key.S);
            Hold(game, 0.5f, Key.Space);
            Hold(game, 1f, Key.W);
            EngineInput.Feed.ReleaseAll();
            recorded = LevelReplay.Current!.Snapshot();
            Assert.True(recorded.Controls.Exists(c => c.RequestCount > 0), "no gear change was recorded");
            Assert.Contains(recorded.Actions, a => a.Action == LevelAction.DiffLock);
            Assert.True(recorded.Controls.Exists(c => c.Horizontal != 0f) && recorded.Controls.Exists(c => c.Vertical < 0f) && recorded.Controls.Exists(c => c.Handbrake));
            Assert.True(recorded.Steps > 500, $"only {recorded.Steps} steps");
        }
        var (played, hash, steps, parted, failure) = Play(recorded);
        Assert.Null(failure);
        Assert.False(parted);
        Assert.Equal(recorded.Steps, steps);
        Assert.Equal(recorded.FinalHash, hash);
        Assert.Equal(ReplayOutcome.Unfinished, played.Outcome);
    }

    [Fact]
    public void A_level_restarted_in_the_same_run_replays_as_if_played_first()
    {
        ReplayData recorded;
        using (var game = new GameSceneFixture("Career", 3))
        {
            game.PastCountdown();
            Hold(game, 3f, Key.W, Key.D);
            // Minutes of game time and a whole level before the one kept.
            game.Seconds(20f);
            game.Press("Pause");
            game.Press("Restart");
            game.AfterLoad();
            game.PastCountdown();
            Hold(game, 4f, Key.W);
            Hold(game, 1f, Key.W, Key.A);
            recorded = LevelReplay.Current!.Snapshot();
        }
        var (_, hash, steps, parted, failure) = Play(recorded);
        Assert.Null(failure);
        Assert.False(parted);
        Assert.Equal((recorded.Steps, recorded.FinalHash), (steps, hash));
    }

    [Fact]
    public void Save_replay_on_the_pause_screen_writes_the_run_so_far_to_the_data_folder()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        Hold(game, 2f, Key.W);
        game.Press("Pause");
        var saver = SceneObject.Find("PauseScreen")!.Transform.Find(LevelReplayParts.SaveReplayName)!.GameObject.GetComponent<SaveReplayButton>()!;
        // The result screens, with their own "Save replay", are hidden: the one found is the pause screen's.
        game.Press(LevelReplayParts.SaveReplayName);
        Assert.NotNull(saver.Written);
        Assert.StartsWith(Path.Combine(Runtime.Current.Options.DataFolder, SaveReplayButton.FolderName), saver.Written);
        var saved = ReplayFile.ReadFile(saver.Written!);
        Assert.Equal(("Story", 1, ReplayOutcome.Unfinished), (saved.Regime, saved.Mission, saved.Outcome));
        Assert.Equal(LevelReplay.Current!.Steps, saved.Steps);
        Assert.Equal(LevelReplay.Current.Pose().Hash(), saved.FinalHash);
        Assert.Equal("Replay saved", saver.GameObject.GetComponentInChildren<Engine.UI.Text>()!.Value);
    }
}
