/*
 * Plays whole journeys through the menu, from the title by way of steering, regime, grid and
 * garage into a mission and back again. Each test drives a MenuPlayer by element names and checks
 * both what is shown and the static PlayerData and SceneManager state behind it. Tests about a
 * later start of the application give two players the same folder, one after the other, so that
 * only saved data links them. Press throws when a name is not shown, so every press also checks
 * that the screen before it led to the right place.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Interface;
using Backroads.Game.Menu;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;
using Backroads.Game.Popups;

namespace Backroads.Game.Tests.Menu;

public class MenuFlowTests
{
    [Fact]
    public void A_first_run_goes_from_the_title_to_a_career_mission_in_a_bought_truck()
    {
        // The test names the folder itself so that two runs can share it. MenuPlayer deletes only
        // folders it made up, so the finally block below removes this one.
        var folder = Path.Combine(Path.GetTempPath(), "backroads-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first run is closed at the end of this block, before the second opens the same
            // folder.
            using (var player = new MenuPlayer(folder: folder))
            {
                Assert.True(player.Shown("Start"));
                player.Press("Start");
                Assert.True(player.Shown("SteeringWheel"));
                player.Press("Buttons");
                Assert.Equal(3, PlayerData.steeringType);
                player.Press("Career");
                // Reads ActiveSelf instead of Shown, because tile 35 exists but lies beyond the
                // first page.
                Assert.True(player.Find("Level [35]").ActiveSelf);
                player.Press("Level [1]");
                Assert.True(player.Shown("Buy"));
                Assert.Equal("500", player.Caption("Buy"));

                // Buy has two uses: the first press spends the 500 gold on the truck and turns the
                // caption to GO, the second starts the mission.
                player.Press("Buy");
                Assert.Equal(0, PlayerData.Gold);
                Assert.Equal("GO", player.Caption("Buy"));
                player.Press("Buy");

                Assert.Equal(MenuScene.GameScene, SceneManager.ActiveSceneName);
                Assert.Equal(GameRegime.Career, PlayerData.GameRegime);
                Assert.Equal(1, PlayerData.missionLevel);
                var truck = player.Data.GetCurrentCar()!;
                Assert.Equal(CarType.car0_Zil, truck.type);
                Assert.True(truck.bought);

                // The level starts the first career mission in the truck just bought.
                player.Host.Step(2);
                var level = GameManager.instance!;
                // Missions count from 1 and the career list from 0, so mission 1 is entry 0.
                Assert.Same(level.taskController.career[0], level.taskController.currentTask);
                Assert.Equal(CarType.car0_Zil, level.playerCar.type);
                Assert.True(level.playerCar.view.GameObject.ActiveInHierarchy);
            }

            // The next start of the application finds all of it saved and skips the steering choice.
            using var again = new MenuPlayer(folder: folder);
            Assert.Equal(0, PlayerData.Gold);
            Assert.Equal(1, PlayerData.missionLevel);
            Assert.Equal(3, PlayerData.steeringType);
            Assert.Equal(0, PlayerData.menuSteeringChoose);
            Assert.True(again.Car(CarType.car0_Zil).bought);
            again.Press("Start");
            // The steering choice was saved as 3 in the first run, so Start now leads straight to
            // the regimes.
            Assert.False(again.Shown("SteeringWheel"));
            Assert.True(again.Shown("Career"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_game_scene_starts_on_the_mission_saved_before_it_loaded()
    {
        using var player = new MenuPlayer();
        player.Press("Start", "Tilt", "Story");
        // Progress is raised after the story grid is already open, so OpenLevelsStory is called
        // again to make tile 4 pressable.
        PlayerData.highestLevelStory = 4;
        player.Menu.OpenLevelsStory();
        player.Press("Level [4]");
        int loads = 0;
        // The event is static and outlives the test, which is why the handler is removed in a
        // finally block.
        SceneManager.SceneLoaded += Count;
        try
        {
            // A single press starts the story mission; in career the first press buys the truck.
            player.Press("Buy");
        }
        finally
        {
            SceneManager.SceneLoaded -= Count;
        }
        Assert.Equal(1, loads);
        Assert.Equal(4, PlayerData.missionLevel);
        Assert.Equal(GameRegime.Story, PlayerData.GameRegime);
        Assert.Equal(1f, Time.TimeScale);

        // What the game scene reads at its start is on disk already.
        PlayerData.missionLevel = 0;
        player.Data.LoadData();
        Assert.Equal(4, PlayerData.missionLevel);

        void Count(string name)
        {
            if (name == MenuScene.GameScene) loads++;
        }
    }

    /// <summary>
    /// The greeting stops time while it is open (time scale 0), and pressing Start closes it and
    /// sets time running again. When the menu is loaded again in the same run, the popup must stay
    /// closed and time must keep running.
    /// </summary>
    [Fact]
    public void Coming_back_from_a_level_opens_the_title_and_the_greeting_is_not_repeated()
    {
        using var player = new MenuPlayer();
        var message = SceneObject.FindObjectOfType<ShowExactMessage>()!;
        var greeting = message.GetComponent<Popup>()!;
        Assert.True(greeting.Open);
        Assert.Equal(PlayerData.FirstStartGreeting, message.GetNewText());
        Assert.Equal(0f, Time.TimeScale);
        player.Press("Start");
        Assert.False(greeting.Open);
        Assert.Equal(1f, Time.TimeScale);
        player.Press("Buttons", "Career", "Level [1]", "Buy", "Buy");

        player.Host.LoadScene("menu");
        player.Host.Step(2);
        Assert.True(player.Shown("Start"));
        Assert.False(SceneObject.FindObjectOfType<ShowExactMessage>()!.GetComponent<Popup>()!.Open);
        Assert.Equal(1f, Time.TimeScale);
        // Loading the menu again must not leave a second PlayerData beside the first.
        Assert.Single(SceneObject.FindObjectsOfType<PlayerData>());
    }

    [Fact]
    public void A_later_start_of_the_application_welcomes_the_player_back()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-greet-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One short run is enough to make the next one a later start: the second player gets
            // BeginningGreeting instead of FirstStartGreeting.
            using (var first = new MenuPlayer(folder: folder)) first.Press("Start");
            using var second = new MenuPlayer(folder: folder);
            var message = SceneObject.FindObjectOfType<ShowExactMessage>()!;
            var greeting = message.GetComponent<Popup>()!;
            Assert.True(greeting.Open);
            Assert.Equal(PlayerData.BeginningGreeting, message.GetNewText());
            second.Press("OK");
            Assert.False(greeting.Open);
            Assert.Equal(1f, Time.TimeScale);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_script_of_named_presses_plays_from_the_title_to_a_mission()
    {
        using var player = new MenuPlayer();
        // The waits give each screen frames to appear before the next click. Together they take 10
        // frames, so the 40 stepped below leave room for the clicks and the scene change.
        player.Host.Script = ScriptPlayer.Parse([
            "click Start", "wait 2", "click SteeringWheel", "wait 2", "click Story", "wait 2",
            "click Level [1]", "wait 2", "click Buy", "wait 2",
        ]);
        player.Host.Step(40);
        // Checked first, so that a click that failed is reported as a script error and not as a
        // wrong scene.
        Assert.Null(player.Host.Script.Error);
        Assert.Equal(MenuScene.GameScene, SceneManager.ActiveSceneName);
        Assert.Equal(1, PlayerData.steeringType);
        Assert.Equal(GameRegime.Story, PlayerData.GameRegime);
    }

    /// <summary>
    /// Follows Back one level at a time: upgrades to garage, garage to grid, grid to regimes,
    /// regimes to title. Settings returns to the title directly.
    /// </summary>
    [Fact]
    public void Every_screen_with_a_way_back_has_a_back_button()
    {
        using var player = new MenuPlayer();
        player.Press("Start");
        Assert.True(player.Shown("Back"));
        player.Press("Back");
        Assert.True(player.Shown("Start"));
        // The first visit keeps leading through the steering choice until one is made.
        player.Press("Start", "Buttons");
        player.Press("Back");
        Assert.True(player.Shown("Start"));
        player.Press("Start", "Buttons", "Career");
        player.Press("Back");
        Assert.True(player.Shown("Career"));
        // Buy is pressed once only, which buys the truck and stays in the garage, where Upgrade
        // can then be pressed.
        player.Press("Career", "Level [1]", "Buy", "Upgrade");
        Assert.True(player.Shown("EngineUpgrade"));
        player.Press("Back");
        Assert.True(player.Shown("Buy"));
        player.Press("Back");
        Assert.True(player.Shown("Level [1]"));
        player.Press("Back", "Back");
        Assert.True(player.Shown("Start"));
        player.Press("Settings");
        player.Press("Back");
        Assert.True(player.Shown("Start"));
    }

    [Fact]
    public void Level_menu_button_returns_to_the_title_with_gold_and_no_second_steering_choice()
    {
        using var player = new MenuPlayer();
        player.Press("Start", "Buttons", "Career", "Level [1]", "Buy", "Buy");
        // Gives the level a few frames to start before its buttons are looked for.
        player.Host.Step(5);
        Assert.Equal(MenuScene.GameScene, SceneManager.ActiveSceneName);

        // FirstShown returns the first of the given names that is visible and throws with the list
        // if none is, so a missing button is named in the failure.
        player.Press(FirstShown(player, "Pause"));
        player.Press(FirstShown(player, "Menu"));
        player.Host.Step(2);

        Assert.Equal("menu", SceneManager.ActiveSceneName);
        Assert.True(player.Shown("Start"));
        // The 500 gold went on the truck, and the title must show the 0 that is left.
        Assert.Equal("0", player.On<Engine.UI.Text>("Amount").Value);
        player.Press("Start");
        Assert.True(player.Shown("Career"));
        player.Press("Career", "Level [1]");
        // GO instead of a price shows that the truck is still owned after the return from the
        // level.
        Assert.Equal("GO", player.Caption("Buy"));
    }

    // The level's buttons, by the names it gives them.
    private static string FirstShown(MenuPlayer player, params string[] names)
        => names.FirstOrDefault(player.Shown) ?? throw new InvalidOperationException("none of " + string.Join(", ", names) + " is shown");
}
