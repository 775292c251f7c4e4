using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Platform.Nrbf;
using Backroads.Game.Progress;

namespace Backroads.Game.Tests.Progress;

public sealed class PlayerDataTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "backroads-progress-" + Guid.NewGuid().ToString("N"));

    public PlayerDataTests() => PlayerData.ResetClassState();

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        PlayerData.GarageSelectedCar = PlayerData.NoGarageSelected;
        PlayerData.ResetClassState();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_first_run_greets_gives_start_gold_and_eight_new_trucks_and_touches_no_file()
    {
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            var data = PlayerData.instance!;

            Assert.Equal([PlayerData.FirstStartGreeting], ProgressScenes.Popup.Shown);
            Assert.Equal(0, data.isFirstStart);
            Assert.Equal(500, PlayerData.Gold);
            foreach (var regime in Enum.GetValues<GameRegime>())
            {
                PlayerData.GameRegime = regime;
                Assert.Equal(1, PlayerData.HighestLevel);
            }
            Assert.Equal(8, data.playerCars.Length);
            int[] prices = [500, 800, 1050, 1500, 1750, 2100, 2400, 2650];
            for (int i = 0; i < 8; i++)
            {
                var car = data.playerCars[i];
                Assert.Equal((CarType)i, car.type);
                Assert.Equal(prices[i], car.price);
                Assert.False(car.bought);
                Assert.False(car.current);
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
        Assert.Equal(1, PlayerData.instance!.isFirstStart);
    }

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
        PlayerData.GameRegime = regime == GameRegime.Story ? GameRegime.Career : GameRegime.Story;
        Assert.Equal(1, car.EngineUpgrade);
    }

    [Theory]
    [InlineData(GameRegime.Story)]
    [InlineData(GameRegime.Career)]
    [InlineData(GameRegime.TimeChallenge)]
    public void HighestLevel_reads_and_writes_the_counter_of_the_regime(GameRegime regime)
    {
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

        PlayerData.Gold = PlayerData.Gold;
        PlayerData.Gold = 20;
        Assert.Equal(2, goldEvents);
        Assert.Equal(20, PlayerData.Gold);

        PlayerData.instance!.TutorialCompleted();
        PlayerData.instance.TutorialCompleted();
        Assert.Equal(1, tutorialEvents);
        Assert.Equal(1, PlayerData.tutorialCompleted);
    }

    [Fact]
    public void Save_and_load_keep_every_field_but_the_two_tutorial_flags()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var data = PlayerData.instance!;
        PlayerData.GarageSelectedCar = () => 6;
        PlayerData.Gold = 4321;
        PlayerData.playerLevel = 2;
        PlayerData.missionLevel = 9;
        PlayerData.highestLevelStory = 12;
        PlayerData.highestLevelCareer = 30;
        PlayerData.highestLevelTime = 4;
        PlayerData.steeringType = 2;
        PlayerData.tutorialCompleted = 1;
        PlayerData.menuSteeringChoose = 0;
        data.isFirstStart = 0;
        data.playerCars[6].bought = true;
        data.playerCars[6].current = true;
        PlayerData.GameRegime = GameRegime.Career;
        data.playerCars[6].EngineUpgrade = 10;
        PlayerData.GameRegime = GameRegime.Story;
        data.playerCars[2].BrakeUpgrade = 7;
        data.playerCars[2].price = 1;
        data.SaveData();

        var file = SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!;
        Assert.Equal((0, 0), (file.tutorialCompletedLogging, file.tutorialCompletedTow));

        // Scramble memory, then load it all back.
        var saved = Snapshot(data);
        PlayerData.GarageSelectedCar = () => null;
        PlayerData.Gold = 1;
        PlayerData.playerLevel = PlayerData.missionLevel = PlayerData.steeringType = 0;
        PlayerData.highestLevelStory = PlayerData.highestLevelCareer = PlayerData.highestLevelTime = 1;
        PlayerData.tutorialCompleted = 0;
        PlayerData.menuSteeringChoose = 1;
        PlayerData.currentCar = 0;
        PlayerData.tutorialCompletedLogging = PlayerData.tutorialCompletedTow = 5;
        data.isFirstStart = 1;
        data.Initialize();
        data.LoadData();

        Assert.Equal(saved, Snapshot(data));
        Assert.Equal(6, PlayerData.currentCar);
        Assert.Equal((5, 5), (PlayerData.tutorialCompletedLogging, PlayerData.tutorialCompletedTow));
    }

    [Fact]
    public void Tutorial_flags_in_a_file_are_ignored_when_read()
    {
        using var host = ProgressScenes.Host(folder);
        Prefs.SetInt(PlayerData.GoldKey, 10);
        var record = SaveFileLayoutTests.FullRecord();
        record.tutorialCompletedLogging = 1;
        record.tutorialCompletedTow = 1;
        File.WriteAllBytes(ProgressScenes.SavePath, SaveFileWriter.ToBytes(record));

        ProgressScenes.OpenMenu(host);
        Assert.Equal((0, 0), (PlayerData.tutorialCompletedLogging, PlayerData.tutorialCompletedTow));
        Assert.Equal(12, PlayerData.missionLevel);
        Assert.Equal(10, PlayerData.Gold);
    }

    [Fact]
    public void A_stored_gold_that_is_not_a_number_is_reported_and_starts_from_zero()
    {
        using var host = ProgressScenes.Host(folder);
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
        using var host = new Engine.Hosting.HeadlessHost(new RuntimeOptions { DataFolder = folder });
        host.LoadScene(ProgressScenes.MenuWithGoldLabel);
        var label = SceneObject.FindObjectOfType<ProgressScenes.GoldLabel>()!;
        Assert.Equal(500, label.goldSeenAtAwake);
        PlayerData.Gold = 7;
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
        host.Step(2);
        Assert.Same(live, PlayerData.instance);
        Assert.False(live.IsDestroyed);

        ProgressScenes.Popup.Shown.Clear();
        SceneManager.LoadScene(ProgressScenes.Menu);
        host.Step(2);
        Assert.Same(live, PlayerData.instance);
        Assert.Single(SceneObject.FindObjectsOfType<PlayerData>());
        Assert.Equal(14, PlayerData.missionLevel);
        Assert.Equal(999, PlayerData.Gold);
        Assert.Empty(ProgressScenes.Popup.Shown);
    }

    [Fact]
    public void The_store_key_without_a_file_rebuilds_the_trucks_and_writes_the_file_at_once()
    {
        using var host = ProgressScenes.Host(folder);
        Prefs.SetInt(PlayerData.GoldKey, 750);
        ProgressScenes.OpenMenu(host);

        Assert.Equal(750, PlayerData.Gold);
        Assert.Equal(8, PlayerData.instance!.playerCars.Length);
        var file = SaveFile.TryReadFile(ProgressScenes.SavePath, out var error);
        Assert.True(file is not null, error);
        Assert.Equal(1, file.highestLevelStory);
        Assert.Equal(1, PlayerData.HighestLevel);
    }

    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "truncated", SaveFileWriter.ToBytes(SaveFileLayoutTests.FullRecord())[..300] },
        { "wrong root", SaveFileLayoutTests.StringRoot() },
        { "random bytes", RandomBytes() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_applies_nothing_keeps_the_stored_gold_and_is_kept_aside(string why, byte[] bytes)
    {
        using (var host = ProgressScenes.Host(folder))
        {
            Prefs.SetInt(PlayerData.GoldKey, 321);
            Prefs.Save();
            File.WriteAllBytes(ProgressScenes.SavePath, bytes);
            using var log = Log.Capture();

            ProgressScenes.OpenMenu(host);

            Assert.Equal(1, log.Count(LogLevel.Error));
            Assert.True(log.Contains(ProgressScenes.SavePath, LogLevel.Error), why);
            Assert.Equal(321, PlayerData.Gold);
            Assert.Equal(1, PlayerData.HighestLevel);
            Assert.Equal(8, PlayerData.instance!.playerCars.Length);
            Assert.Equal(bytes, File.ReadAllBytes(ProgressScenes.SavePath));
            Assert.Equal([PlayerData.BeginningGreeting], ProgressScenes.Popup.Shown);

            // A level start reads it again: still nothing applied, still no exception.
            PlayerData.missionLevel = 3;
            PlayerData.instance.LoadData();
            Assert.Equal(3, PlayerData.missionLevel);
            Assert.Equal(bytes, File.ReadAllBytes(ProgressScenes.SavePath));
        }

        // The quit's save replaced it, after keeping a copy of what the player had.
        var copies = Directory.GetFiles(folder, "playerDatav0_1.dat.corrupt-*");
        Assert.Single(copies);
        Assert.Equal(bytes, File.ReadAllBytes(copies[0]));
        Assert.NotNull(SaveFile.TryReadFile(Path.Combine(folder, "playerDatav0_1.dat"), out _));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_keeps_the_previous_save()
    {
        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            PlayerData.missionLevel = 5;
            PlayerData.instance!.SaveData();

            PlayerData.missionLevel = 6;
            AtomicFile.BeforeRename = _ => throw new ProcessDied();
            Assert.Throws<ProcessDied>(() => PlayerData.instance.SaveData());
            AtomicFile.BeforeRename = null;
            // The process is gone: nothing else of this run reaches the disk.
            PlayerData.instance = null;
            SceneObject.DestroyImmediate(SceneObject.Find("PlayerData"));
        }

        using (var host = ProgressScenes.Host(folder))
        {
            ProgressScenes.OpenMenu(host);
            Assert.Equal(5, PlayerData.missionLevel);
        }
    }

    [Fact]
    public void Saving_takes_the_garage_truck_or_keeps_the_loaded_number_without_a_garage()
    {
        using var host = ProgressScenes.Host(folder);
        Prefs.SetInt(PlayerData.GoldKey, 10);
        var record = SaveFileLayoutTests.FullRecord(); // currentCar 5
        File.WriteAllBytes(ProgressScenes.SavePath, SaveFileWriter.ToBytes(record));
        ProgressScenes.OpenMenu(host);

        PlayerData.instance!.SaveData();
        Assert.Equal(5, SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.currentCar);

        PlayerData.GarageSelectedCar = () => 2;
        PlayerData.instance.SaveData();
        Assert.Equal(2, SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.currentCar);
        Assert.Equal(2, PlayerData.currentCar);
    }

    [Fact]
    public void Steering_choice_saves_and_ClearData_keeps_memory_until_the_next_save()
    {
        using var host = ProgressScenes.Host(folder);
        ProgressScenes.OpenMenu(host);
        var data = PlayerData.instance!;
        PlayerData.Gold = 640;

        data.SetSteeringType(3);
        Assert.Equal(3, SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.steeringType);
        Assert.Equal(640, Prefs.GetInt(PlayerData.GoldKey));

        data.playerCars[1].bought = true;
        data.ClearData();
        Assert.False(Prefs.HasKey(PlayerData.GoldKey));
        Assert.False(data.playerCars[1].bought);
        Assert.Equal(640, PlayerData.Gold);
        Assert.True(SaveFile.TryReadFile(ProgressScenes.SavePath, out _)!.cars![1].bought == false);

        data.SaveData();
        Assert.Equal(640, Prefs.GetInt(PlayerData.GoldKey));
    }

    private static string Snapshot(PlayerData data) =>
        $"{PlayerData.Gold} " + SaveFileLayoutTests.Describe(new GameData
        {
            currentCar = PlayerData.currentCar, playerLevel = PlayerData.playerLevel, missionLevel = PlayerData.missionLevel,
            highestLevelStory = PlayerData.highestLevelStory, highestLevelCareer = PlayerData.highestLevelCareer,
            highestLevelTime = PlayerData.highestLevelTime, steeringType = PlayerData.steeringType,
            tutorialCompleted = PlayerData.tutorialCompleted, menuSteeringChoose = PlayerData.menuSteeringChoose,
            isFirstStart = data.isFirstStart, cars = data.playerCars,
        });

    private static byte[] RandomBytes()
    {
        var bytes = new byte[700];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    private sealed class ProcessDied : Exception;
}
