using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Mission;
using Backroads.Game.Sound;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Mission;

/// <summary>The level's stand-ins and class-wide objects belong to one run: the next run starts without them.</summary>
public class RunServicesTests
{
    [Fact]
    public void Stand_ins_registered_in_a_run_are_called_by_its_level_and_gone_in_the_next()
    {
        int bots = 0;
        Transform? target = null;
        void Register()
        {
            // Both delegates write to locals of the test, which outlive the run, so a late call
            // from the next run would still show.
            var services = LevelServices.Current;
            services.BotsInit = () => bots++;
            services.CameraTarget = t => target = t;
        }
        // The interstitial is the ad manager's, which every run registers for itself; each request ends in the log.
        static int Interstitials(GameSceneFixture game)
            => game.Log.All.Count(l => l.Message.StartsWith("event: ad-failed kind=interstitial", StringComparison.Ordinal));
        using (var game = new GameSceneFixture("Story", 1, prepare: Register))
        {
            Assert.Equal(1, bots);
            // One request is already logged once the level is up; the loss adds the second after a
            // single step.
            Assert.Equal(1, Interstitials(game));
            Assert.Same(game.Truck, target);
            game.Level.GameOver(LoseType.crush);
            game.Host.Step();
            Assert.Equal(2, Interstitials(game));
        }

        using (var next = new GameSceneFixture("Story", 1))
        {
            // This run registers nothing, and goes through both a loss and a restart, so a
            // leftover BotsInit would push the count past 1.
            next.Level.GameOver(LoseType.crush);
            next.Press("Restart");
            next.AfterLoad();
        }

        Assert.Equal(1, bots);
    }

    [Fact]
    public void A_new_run_sees_no_level_popup_or_sound_manager_of_the_ended_one()
    {
        using (var game = new GameSceneFixture("Story", 1))
        {
            Assert.NotNull(GameManager.instance);
            Assert.NotNull(ShowExactMessage.Instance);
            Assert.NotNull(AudioManager.instance);
            Assert.NotEmpty(AudioManager.sounds);
        }

        // A bare host loads no level, so nothing has filled these members again.
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        Assert.Null(GameManager.instance);
        Assert.Null(ShowExactMessage.Instance);
        Assert.Null(AudioManager.instance);
        Assert.Empty(AudioManager.sounds);
        Assert.Null(TapSound.Instance);
    }
}
