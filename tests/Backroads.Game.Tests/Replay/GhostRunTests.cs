using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using Backroads.Game.Replay;
using Backroads.Game.Tests.Menu;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Replay;

/// <summary>TimeChallenge against its best run: the ghost, the gap, "New best", the best time on the level grid.</summary>
public class GhostRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test its own
    /// folder and no best run leaks from one test into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backroads-ghosts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        TestRun.Reset();
        // Directory.Delete throws on a folder that does not exist, hence the check; true removes
        // the saved files along with it.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private string GhostFile => GhostStore.PathOf(_folder, 1);

    /// <summary>One attempt at TimeChallenge 1 that reaches the finish after so many seconds (or loses then).</summary>
    private (bool NewBest, bool BestTimeLogged, bool GhostShown, string? Gap) Attempt(float seconds, bool lose = false, bool ghostsOn = true)
    {
        using var game = new GameSceneFixture("TimeChallenge", 1, dataFolder: _folder, prepare: () => GameOptions.Ghosts = ghostsOn);
        game.PastCountdown();
        // Off at full throttle, and the finish reached after so many seconds.
        Engine.Input.Input.Feed.SetKey(Engine.Input.Key.W, true);
        game.Seconds(seconds);
        Engine.Input.Input.Feed.ReleaseAll();
        var ghostTruck = SceneObject.Find("GhostTruck")?.GetComponent<GhostTruck>();
        bool ghost = ghostTruck != null;
        if (ghostTruck != null)
        {
            // The player's truck's shapes, where the best run had its truck at this moment of the level.
            Assert.NotEmpty(ghostTruck.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>());
            var best = GhostStore.Best(1)!;
            float step = (float)(Time.ElapsedPrecise / ReplayFile.FixedStep);
            Assert.True(System.Numerics.Vector3.Distance(GhostTruck.PoseAt(best, step).Position, ghostTruck.Transform.Position) < 0.5f);
            // Not its cab's inside; and an eye within it (the cab camera where it overlaps the truck) does not see it.
            Assert.DoesNotContain(ghostTruck.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), r => r.Mesh!.Name.EndsWith(Backroads.Game.Vehicle.TruckModel.CabInterior));
            var middle = ghostTruck.Transform.TransformPoint(new System.Numerics.Vector3(0f, 2f, 0f));
            Assert.True(ghostTruck.Around(middle));
            Assert.False(ghostTruck.Around(middle + new System.Numerics.Vector3(0f, 15f, 0f)));
        }
        string? gap = SceneObject.Find("GhostGapText")?.GetComponent<Text>()!.Value;
        if (lose) game.Level.GameOver(LoseType.crush);
        else game.Tasks.CompleteMission();
        game.Host.Step(2);
        return (SceneObject.Find("NewBest") != null, game.Log.Contains("event: best-time regime=TimeChallenge mission=1 seconds="), ghost, gap);
    }

    [Fact]
    public void The_ghost_is_kept_only_when_beaten_and_raced_in_later_attempts()
    {
        var first = Attempt(6f);
        Assert.Equal((true, true, false), (first.NewBest, first.BestTimeLogged, first.GhostShown));
        var kept = File.ReadAllBytes(GhostFile);
        float best = ReplayFile.Read(kept).Seconds;
        // The stored time may exceed the six seconds driven by up to 1.5, but may not fall below
        // them.
        Assert.InRange(best, 6f, 7.5f);

        var slower = Attempt(9f);
        Assert.Equal((false, false, true), (slower.NewBest, slower.BestTimeLogged, slower.GhostShown));
        // Past the point where the ghost finished, three seconds later than it: behind it.
        Assert.StartsWith("Ghost +", slower.Gap);
        Assert.Equal(kept, File.ReadAllBytes(GhostFile));

        // Two seconds is shorter than the best of about six, yet a loss must leave the file
        // untouched, byte for byte.
        var lost = Attempt(2f, lose: true);
        Assert.Equal((false, false), (lost.NewBest, lost.BestTimeLogged));
        Assert.Equal(kept, File.ReadAllBytes(GhostFile));

        // Switching ghosts off hides the ghost, but the win is still compared with the best and
        // still replaces it.
        var faster = Attempt(3f, ghostsOn: false);
        Assert.Equal((true, true, false), (faster.NewBest, faster.BestTimeLogged, faster.GhostShown));
        Assert.True(ReplayFile.ReadFile(GhostFile).Seconds < best);
        Assert.False(File.Exists(GhostFile + Engine.Storage.AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void The_best_time_survives_a_restart_of_the_game_on_the_level_grid()
    {
        Attempt(5f);
        float best = ReplayFile.ReadFile(GhostFile).Seconds;

        using var player = new MenuPlayer(folder: _folder);
        player.Press("Start");
        // The Buttons screen does not have to appear on this path, so it is passed when shown.
        if (player.Shown("Buttons")) player.Press("Buttons");
        player.Press("TimeChallenge");
        string Badge(int mission) => player.Find($"Level [{mission}]").Transform.Find("BestTime")!.GameObject.GetComponent<Text>()!.Value;
        Assert.Equal(GhostStore.Clock(best), Badge(1));
        Assert.Equal("", Badge(2));

        // Another regime's grid shows no times on the same tiles.
        player.Press("Back", "Story");
        Assert.Equal("", Badge(1));
    }

    [Fact]
    public void The_settings_switch_ghost_runs_off_and_a_later_start_keeps_it_off()
    {
        // The block disposes the first player before the second is built on the same folder, as a
        // restart would.
        using (var player = new MenuPlayer(folder: _folder))
        {
            player.Press("Settings", "Ghosts");
            Assert.Equal("Ghost runs: off", player.Caption("Ghosts"));
        }
        using (new MenuPlayer(folder: _folder)) Assert.False(GameOptions.Ghosts);
    }

    [Fact]
    public void A_damaged_ghost_file_is_ignored_and_replaced_by_the_next_win()
    {
        // Nothing has run in this test's folder yet, so the directory has to be made before the
        // bad file can be planted.
        Directory.CreateDirectory(Path.GetDirectoryName(GhostFile)!);
        File.WriteAllText(GhostFile, "not a replay");
        var first = Attempt(4f);
        // An unreadable file counts as no best run: no ghost is shown, and the first win is a new
        // best.
        Assert.Equal((true, false), (first.NewBest, first.GhostShown));
        Assert.Equal(ReplayOutcome.Won, ReplayFile.ReadFile(GhostFile).Outcome);
    }
}
