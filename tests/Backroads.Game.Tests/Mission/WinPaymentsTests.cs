/*
 * Follows money and engine upgrades across the boundary between levels. The first test wins a
 * mission and compares the stored gold with the gold in memory after each way out of the win
 * screen. The other two compare the engine torque of the truck being driven with the truck file's
 * figure times an upgrade factor, first through the menu, restart and next level, then in a
 * replay. The torque is read from the live GameManager, so a level must be running at that moment.
 */
using Backroads.Engine.Storage;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Menu;
using Backroads.Game.Content;

namespace Backroads.Game.Tests.Mission;

/// <summary>What a win pays and what the next level drives with, whichever way the player goes on from it.</summary>
public class WinPaymentsTests
{
    [Theory]
    [InlineData("Restart", "game")]
    [InlineData("Menu", "menu")]
    [InlineData("Next", "game")]
    public void The_saved_eggs_are_in_the_same_save_as_the_win_whatever_button_follows(string button, string scene)
    {
        using var game = new GameSceneFixture("Story", 6, dev: true);
        game.PastCountdown();
        // Gold and reward are read before the win, because completing the mission pays them out at
        // once.
        int before = PlayerData.Gold;
        int reward = game.Tasks.currentTask.reward;

        game.Tasks.CompleteMission();
        Assert.True(game.Log.Contains("eggs saved: 150 gold"));
        game.Press(button);
        game.AfterLoad(scene);

        // The next level (or the menu) reads the progress again from the store: what it finds is what was saved.
        Assert.Equal(before + reward + 150, Prefs.GetInt(PlayerData.GoldKey));
        Assert.Equal(before + reward + 150, PlayerData.Gold);
    }

    /// <summary>
    /// The plain torque before upgrades; the truck's enum value is its index in the file.
    /// </summary>
    private static float Torque(CarType type) => TruckFile.LoadOrPlain(TruckFile.DefaultPath)[(int)type].EngineTorque;

    private static float Driven() => Backroads.Game.Mission.GameManager.instance!.playerCar.carController!.engineTorque;

    [Fact]
    public void Each_story_truck_drives_with_its_own_upgrades_from_the_grid_on_restart_after_next_and_from_the_menu()
    {
        using var player = new MenuPlayer();
        // No interstitial between the levels: the buttons are pressed where a player sees them.
        Prefs.SetInt(Backroads.Game.Ads.AdSettings.HouseAds, 0);
        // The two trucks get different upgrade levels, so a level that used the wrong truck's
        // upgrades would show a wrong torque.
        player.Car(CarType.car0_Zil).engineUpgradeStory = 5;
        player.Car(CarType.car1).engineUpgradeStory = 3;
        player.Data.SaveData();
        // Each upgrade level adds 5 %: five levels give 1.25, three give 1.15.
        float first = Torque(CarType.car0_Zil) * 1.25f, second = Torque(CarType.car1) * 1.15f;

        player.Press("Start", "Buttons", "Story", "Level [1]", "Buy");
        player.Host.Step(2);
        Assert.Equal(first, Driven(), 2);

        player.Press("Pause");
        player.Press("Restart");
        player.Host.Step(2);
        Assert.Equal(first, Driven(), 2);

        Backroads.Game.Mission.GameManager.instance!.taskController.CompleteMission();
        player.Host.Step();
        player.Press("Next");
        player.Host.Step(2);
        Assert.Equal(2, PlayerData.missionLevel);
        // The second mission drives the second truck, so the expected torque changes along with
        // the level.
        Assert.Equal(second, Driven(), 2);

        player.Press("Pause");
        player.Press("Menu");
        player.Host.Step(2);
        player.Press("Start", "Story", "Level [2]", "Buy");
        player.Host.Step(2);
        Assert.Equal(second, Driven(), 2);
    }

    [Fact]
    public void A_story_replay_drives_the_missions_truck_with_the_upgrades_it_was_recorded_with()
    {
        var recorded = new Backroads.Game.Replay.ReplayData { Regime = "Story", Mission = 2 };
        using (var game = new GameSceneFixture("Story", 2))
        {
            // Set on the running game's player data and captured before the run is disposed; the
            // replay below starts as a new run and has only the recorded value to go by.
            PlayerData.instance!.GetCarOfType(CarType.car1)!.engineUpgradeStory = 4;
            Backroads.Game.Replay.ReplaySettings.Capture(recorded);
        }
        Assert.Equal((byte)CarType.car1, recorded.Truck);
        Assert.Equal(4, recorded.EngineUpgrade);

        using var replay = new GameSceneFixture("Story", 2, prepare: () => Backroads.Game.Replay.ReplayLaunch.Playing = recorded);
        // Four recorded levels at 5 % each give the factor 1.2.
        Assert.Equal(Torque(CarType.car1) * 1.2f, Driven(), 2);
    }
}
