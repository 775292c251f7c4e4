/*
 * Tests the progress rules around PlayerData: what a first start gives, which counter or upgrade
 * set each regime uses, when events are raised and how the one live instance survives scene loads.
 * Much of that state is static and outlives a test, so it is reset before and after each one, and
 * every test has its own save folder. Tests that need scenes start a host on that folder and open
 * the menu, which loads or creates the progress; a second host on the same folder acts as the next
 * run.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Progress;

public sealed partial class PlayerDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid keeps one test's save files away from
    /// another's.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "backroads-progress-" + Guid.NewGuid().ToString("N"));

    public PlayerDataTests() => TestRun.Reset();

    public void Dispose()
    {
        // These delegates are static; one left behind would make another test's save throw or
        // store the wrong truck.
        AtomicFile.BeforeRename = null;
        PlayerData.GarageSelectedCar = PlayerData.NoGarageSelected;
        TestRun.Reset();
        // Tests that start no host may never have created the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_first_run_greets_gives_start_gold_and_eight_new_trucks_and_touches_no_file()
    {
        // The end of this block is the quit, which saves; the checks that nothing was written must
        // come before it.
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            var data = PlayerData.instance!;

            Assert.Equal([PlayerData.FirstStartGreeting], ProgressScenes.Popup.Shown);
            Assert.Equal(0, data.isFirstStart);
            Assert.Equal(500, PlayerData.Gold);
            foreach (var regime in Enum.GetValues<GameRegime>())
            {
                // HighestLevel answers for the current regime, so each one is selected in turn to
                // see its own counter.
                PlayerData.GameRegime = regime;
                Assert.Equal(1, PlayerData.HighestLevel);
            }
            Assert.Equal(8, data.playerCars.Length);
            int[] prices = [500, 800, 1050, 1500, 1750, 2100, 2400, 2650];
            for (int i = 0; i < 8; i++)
            {
                var car = data.playerCars[i];
                // The place in the array equals the number of the truck type, an order the price
                // list above relies on too.
                Assert.Equal((CarType)i, car.type);
                Assert.Equal(prices[i], car.price);
                Assert.False(car.bought);
                Assert.False(car.current);
                // Upgrade levels count from 1, so a new truck has 1 in all six and not 0.
                Assert.All(new[] { car.engineUpgradeStory, car.engineUpgradeCareer, car.brakeUpgradeStory,
                    car.brakeUpgradeCareer, car.steerUpgradeStory, car.steerUpgradeCareer }, level => Assert.Equal(1, level));
            }
            Assert.Null(data.GetCurrentCar());
            Assert.Equal(1, PlayerData.menuSteeringChoose);
            Assert.False(File.Exists(ProgressScenes.SavePath));
            Assert.False(Prefs.HasKey(PlayerData.GoldKey));
        }

        // Quitting saved everything; the next run is no first start any more.
        using (var host = ProgressScenes.Host(folder))
        {
            // Checked before the menu opens, so the file can only come from the first run's quit.
            Assert.True(File.Exists(ProgressScenes.SavePath));
            ProgressScenes.OpenMenu(host);
            Assert.Equal([PlayerData.BeginningGreeting], ProgressScenes.Popup.Shown);
            Assert.Equal(500, PlayerData.Gold);
            Assert.Equal(0, PlayerData.instance!.isFirstStart);
        }
    }

    [Fact]
    public void Without_a_popup_no_greeting_is_shown_and_the_first_start_stays_pending()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host, ProgressScenes.MenuWithoutPopup);
        Assert.Empty(ProgressScenes.Popup.Shown);
        // Showing the first greeting is what clears the flag. With no popup to show it, the flag
        // stays 1 and the greeting is still owed.
        Assert.Equal(1, PlayerData.instance!.isFirstStart);
    }

    /// <summary>
    /// The value 4 must land in one set only while the other keeps its starting 1. Career and
    /// TimeChallenge share a set.
    /// </summary>
    [Theory]
    [InlineData(GameRegime.Story, 4, 1)]
    [InlineData(GameRegime.Career, 1, 4)]
    [InlineData(GameRegime.TimeChallenge, 1, 4)]
    public void Upgrade_properties_use_the_story_set_or_the_shared_career_set(GameRegime regime, int story, int career)
    {
        var car = new PlayerCar(CarType.car3, 1500, true);
        PlayerData.GameRegime = regime;
        car.EngineUpgrade = 4;
        car.BrakeUpgrade = 4;
        car.SteerUpgrade = 4;
        Assert.Equal((story, career), (car.engineUpgradeStory, car.engineUpgradeCareer));
        Assert.Equal((story, career), (car.brakeUpgradeStory, car.brakeUpgradeCareer));
        Assert.Equal((story, career), (car.steerUpgradeStory, car.steerUpgradeCareer));
        Assert.Equal(4, car.EngineUpgrade);
        // Switches to a regime that uses the other set. From TimeChallenge that has to be Story,
        // since Career would read the same 4 again.
        PlayerData.GameRegime = regime == GameRegime.Story ? GameRegime.Career : GameRegime.Story;
        Assert.Equal(1, car.EngineUpgrade);
    }

    [Theory]
    [InlineData(GameRegime.Story)]
    [InlineData(GameRegime.Career)]
    [InlineData(GameRegime.TimeChallenge)]
    public void HighestLevel_reads_and_writes_the_counter_of_the_regime(GameRegime regime)
    {
        // Three different numbers, so reading the wrong counter cannot pass by chance; after the
        // write, the two other counters must still hold theirs.
        PlayerData.highestLevelStory = 3;
        PlayerData.highestLevelCareer = 5;
        PlayerData.highestLevelTime = 7;
        PlayerData.GameRegime = regime;
        Assert.Equal(regime switch { GameRegime.Story => 3, GameRegime.Career => 5, _ => 7 }, PlayerData.HighestLevel);

        PlayerData.HighestLevel = 11;
        Assert.Equal(regime == GameRegime.Story ? 11 : 3, PlayerData.highestLevelStory);
        Assert.Equal(regime == GameRegime.Career ? 11 : 5, PlayerData.highestLevelCareer);
        Assert.Equal(regime == GameRegime.TimeChallenge ? 11 : 7, PlayerData.highestLevelTime);
    }

    [Fact]
    public void Price_tables_run_from_100_to_1000_over_ten_levels()
    {
        foreach (var table in new[] { PlayerData.EngineUpgrade, PlayerData.BreaksUpgrade, PlayerData.SteerUpgrade })
        {
            // Levels are keyed from 1, not 0. Ten entries with keys 1 to 10 present leave no room
            // for others.
            Assert.Equal(10, table.Count);
            for (int level = 1; level <= 10; level++)
                Assert.Equal(level * 100, table[level]);
        }
    }

    [Fact]
    public void Gold_changes_and_the_tutorial_event_are_raised_as_promised()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        int goldEvents = 0, tutorialEvents = 0;
        PlayerData.GoldChanged += () => goldEvents++;
        PlayerData.TutorialComplitedEvent += () => tutorialEvents++;

        // Setting the same amount still raises the event, which is why two are expected here.
        PlayerData.Gold = PlayerData.Gold;
        PlayerData.Gold = 20;
        Assert.Equal(2, goldEvents);
        Assert.Equal(20, PlayerData.Gold);

        PlayerData.instance!.TutorialCompleted();
        // The second call must stay silent: the tutorial event is raised once, when the tutorial
        // is first completed.
        PlayerData.instance.TutorialCompleted();
        Assert.Equal(1, tutorialEvents);
        Assert.Equal(1, PlayerData.tutorialCompleted);
    }

    [Fact]
    public void A_stored_gold_that_is_not_a_number_is_reported_and_starts_from_zero()
    {
        using var host = ProgressScenes.Host(folder);
        // Text under a key that should hold a number makes the read fail. The key does exist, so
        // gold becomes 0 and not the 500 of a first start.
        Prefs.SetString(PlayerData.GoldKey, "lots");
        using var log = Log.Capture();
        ProgressScenes.OpenMenu(host);
        Assert.Equal(0, PlayerData.Gold);
        Assert.True(log.Contains(PlayerData.GoldKey, LogLevel.Error));
        Assert.Equal(8, PlayerData.instance!.playerCars.Length);
    }

    [Fact]
    public void Scene_wakes_after_progress_is_loaded_and_keeps_its_subscriptions_in_a_new_run()
    {
        using (var first = ProgressScenes.Host(folder))
            ProgressScenes.OpenMenu(first);

        // The first run's instance is still the class-wide one when the second run's scene wakes.
        using var host = new Engine.Hosting.HeadlessHost(GameSetup.RunOptions with { DataFolder = folder });
        host.LoadScene(ProgressScenes.MenuWithGoldLabel);
        var label = SceneObject.FindObjectOfType<ProgressScenes.GoldLabel>()!;
        // The label reads the gold as it wakes. Seeing the 500 saved by the first run shows that
        // loading came before the scene's objects woke.
        Assert.Equal(500, label.goldSeenAtAwake);
        PlayerData.Gold = 7;
        // One change counted means the subscription made by the label is still in place after the
        // new run has set itself up.
        Assert.Equal(1, label.changes);
    }

    [Fact]
    public void Loading_replaces_the_truck_list_so_older_references_are_left_out()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var data = PlayerData.instance!;
        data.SaveData();
        var before = data.playerCars[0];

        data.LoadData();
        // LoadData builds new truck objects, so code that holds a PlayerCar across a load must
        // fetch it again, for instance with GetCarOfType.
        Assert.NotSame(before, data.playerCars[0]);
        Assert.DoesNotContain(before, data.playerCars);
        Assert.Same(data.playerCars[0], data.GetCarOfType(CarType.car0_Zil));
    }

    [Fact]
    public void A_second_copy_in_a_reloaded_menu_removes_itself_and_does_not_reload()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var live = PlayerData.instance!;
        live.SaveData();
        PlayerData.missionLevel = 14; // not saved: a reload would lose it
        PlayerData.Gold = 999;

        SceneManager.LoadScene(ProgressScenes.Game);
        // SceneManager.LoadScene is called as the game would call it, so frames are stepped to let
        // the change take effect before looking.
        host.Step(2);
        Assert.Same(live, PlayerData.instance);
        Assert.False(live.IsDestroyed);

        // Emptied so that a greeting from the second copy would show up in the last check.
        ProgressScenes.Popup.Shown.Clear();
        SceneManager.LoadScene(ProgressScenes.Menu);
        host.Step(2);
        Assert.Same(live, PlayerData.instance);
        // The menu scene brings its own PlayerData. That copy must go without loading, or the
        // unsaved 14 and 999 would be replaced by the stored values.
        Assert.Single(SceneObject.FindObjectsOfType<PlayerData>());
        Assert.Equal(14, PlayerData.missionLevel);
        Assert.Equal(999, PlayerData.Gold);
        Assert.Empty(ProgressScenes.Popup.Shown);
    }
}
