/*
 * Plays the garage and its upgrade workshop through the menu's own buttons and checks gold,
 * ownership, captions, colours and the stored values. OpenGarage walks from the start screen to
 * the garage of mission 1, and small helpers read the shown truck and the price colours. Career
 * sells trucks and their upgrades for gold, while Story lends the mission's truck and keeps
 * upgrade levels of its own. Names, prices and figures come from the truck table, which some tests
 * replace or remove. That has to happen in the prepare callback, before the menu is built.
 */
using Backroads.Engine.Rendering;
using Backroads.Engine.Storage;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;
using Backroads.Game.Content;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Tests.Menu;

public class GarageTests
{
    /// <summary>A first run, through the steering choice and the regime, into the garage for mission 1.</summary>
    // The first truck as the run's truck table lists it.
    private static TruckListing Zil => TruckTable.Listing(CarType.car0_Zil)!;

    /// <summary>
    /// Opens the garage of mission 1 as a new player with 500 gold. "Buttons" answers the steering
    /// question, which is asked on a first run and has to be passed before the regime can be
    /// chosen.
    /// </summary>
    private static MenuPlayer OpenGarage(string regime, bool development = false)
    {
        var player = new MenuPlayer(development);
        player.Press("Start", "Buttons", regime, "Level [1]");
        return player;
    }

    private static UpgradeController Workshop(MenuPlayer player) => player.On<UpgradeController>("UpgradePanel");

    /// <summary>
    /// Reads the colour of the button's price text, not of the button: white means affordable, red
    /// means too dear.
    /// </summary>
    private static Color PriceColour(MenuPlayer player, string button)
        => player.Find(button).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color;

    private static Color BuyColour(MenuPlayer player)
        => player.Find("Buy").Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color;

    /// <summary>
    /// Returns the index of the active truck model, or -1 when none is active. A second active
    /// model fails the assertion inside the loop, so a result also proves that the trucks do not
    /// overlap.
    /// </summary>
    private static int ShownModel(MenuPlayer player)
    {
        var models = player.Garage.CarList;
        int shown = -1;
        for (int i = 0; i < models.Count; i++)
        {
            if (!models[i].ActiveSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    [Fact]
    public void First_career_run_buys_the_first_truck_for_all_its_gold_and_the_next_shows_red()
    {
        using var player = OpenGarage("Career");
        Assert.Equal("500", player.Caption("Buy"));
        Assert.Equal(Color.White, BuyColour(player));
        Assert.True(player.Find("Buy").Transform.Find("Coin")!.GameObject.ActiveSelf);
        Assert.False(player.Button("Upgrade").Interactable);
        Assert.True(player.Shown("Left") && player.Shown("Right"));
        // The first truck has none before it: the arrow stays visible but cannot be pressed.
        Assert.False(player.Button("Left").Interactable);

        player.Press("Buy");
        Assert.Equal(0, PlayerData.Gold);
        Assert.True(player.Car(CarType.car0_Zil).bought);
        Assert.Equal("GO", player.Caption("Buy"));
        Assert.True(player.Button("Upgrade").Interactable);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(PlayerData.GoldKey, -1)); // saved at once

        player.Press("Right");
        Assert.Equal(1, ShownModel(player));
        Assert.Equal("800", player.Caption("Buy"));
        Assert.Equal(Color.Red, BuyColour(player));
        Assert.False(player.Button("Upgrade").Interactable);

        // Too little gold: nothing is bought, and the garage says why.
        using (var log = Engine.Core.Log.Capture())
        {
            player.Press("Buy");
            // The refusal is logged with the price and the gold at hand; the notice below shows
            // the difference, 800 - 0 = 800.
            Assert.True(log.Contains("event: notEnoughGold what=truck car1 price=800 gold=0", Engine.Core.LogLevel.Info));
        }
        Assert.False(player.Car(CarType.car1).bought);
        Assert.Equal(0, PlayerData.Gold);
        Assert.True(player.Garage.notEnoughGold!.Showing);
        Assert.Equal("800 more needed", player.Garage.notEnoughGold.shortfallLabel!.Value);
        // It leaves the truck's name and the price readable, whole on the screen, as it shows and as it rises.
        for (int frames = 0; frames <= 90; frames += 90)
        {
            player.Host.Step(frames);
            // Screen rectangles are read right after this, so the layout must be up to date with
            // the last step.
            Engine.UI.UISystem.EnsureLayout();
            var notice = player.Garage.notEnoughGold.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var name in new[] { "TruckName", "Buy" })
            {
                var other = player.On<RectTransform>(name).ScreenRect;
                // Two rectangles are apart when one lies wholly to the left, right, below or above
                // the other. One true comparison is enough, and half a pixel of overlap is
                // forgiven as rounding.
                bool apart = notice.X + notice.Width <= other.X + 0.5f || other.X + other.Width <= notice.X + 0.5f
                    || notice.Y + notice.Height <= other.Y + 0.5f || other.Y + other.Height <= notice.Y + 0.5f;
                Assert.True(apart, $"after {frames} frames the notice {notice} covers {name} {other}");
            }
            Assert.InRange(notice.X, -0.5f, Engine.Rendering.Screen.Width - notice.Width + 0.5f);
        }
        Assert.Equal("GO", CaptionAfterBack(player));
        // The refusal was about the truck left behind: it is gone with it.
        Assert.False(player.Garage.notEnoughGold.Showing);
    }

    // Back to the first truck, which is bought.
    private static string CaptionAfterBack(MenuPlayer player)
    {
        player.Press("Left");
        return player.Caption("Buy");
    }

    /// <summary>
    /// The table path leads nowhere, so the truck has no listing and no price. The 5000 gold makes
    /// sure that the refusal comes from the missing listing and not from a lack of money.
    /// </summary>
    [Fact]
    public void Without_a_usable_truck_table_a_truck_is_not_for_sale_and_a_press_buys_nothing()
    {
        using var player = new MenuPlayer(prepare: () => TruckTable.Path = "no-such-trucks.json");
        PlayerData.Gold = 5000;
        player.Press("Start", "Buttons", "Career", "Level [1]");
        player.Press("Right");

        Assert.Equal(GarageMenu.NotForSaleLabel, player.Caption("Buy"));
        player.Press("Buy");
        Assert.Equal(5000, PlayerData.Gold);
        Assert.False(player.Car(player.Menu.carType).bought);
    }

    /// <summary>
    /// Story picks the truck from its own table, with mission 1 at index 0. The truck is not owned,
    /// yet it can be driven and upgraded, and the arrows are hidden because there is nothing to
    /// choose.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(18)]
    public void Story_shows_the_missions_truck_with_go_whether_bought_or_not(int mission)
    {
        using var player = new MenuPlayer();
        // Raised above the highest mission tested, 18, before the level list is opened.
        PlayerData.highestLevelStory = 20;
        player.Press("Start", "Buttons", "Story");
        player.PressLevel(mission);

        var truck = StoryTruckTable.Load()[mission - 1];
        Assert.Equal(truck, player.Menu.carType);
        Assert.Equal((int)truck, ShownModel(player));
        Assert.False(player.Car(truck).bought);
        Assert.Equal("GO", player.Caption("Buy"));
        Assert.Equal(Color.White, BuyColour(player));
        Assert.True(player.Button("Upgrade").Interactable);
        Assert.False(player.Shown("Left") || player.Shown("Right"));
        Assert.True(player.Shown("Info"));
    }

    [Fact]
    public void The_engine_goes_from_9_to_10_for_900_and_then_has_no_button_and_shows_1000()
    {
        using var player = OpenGarage("Career");
        player.Press("Buy");
        // Set before the workshop opens, so that the panel is filled from these values. The
        // engine's price is its level times 100: level 9 asks 900, which leaves 100 of the 1000.
        player.Car(CarType.car0_Zil).engineUpgradeCareer = 9;
        PlayerData.Gold = 1000;
        player.Press("Upgrade");
        Assert.Equal("900", player.Caption("EngineUpgrade"));
        Assert.Equal("LEVEL 9", player.On<Text>("EngineLevel").Value);

        player.Press("EngineUpgrade");

        Assert.Equal(100, PlayerData.Gold);
        Assert.Equal(10, player.Car(CarType.car0_Zil).engineUpgradeCareer);
        Assert.Equal("LEVEL 10", player.On<Text>("EngineLevel").Value);
        Assert.False(player.Shown("EngineUpgrade"));
        // The button is hidden at the top level, but its caption is still updated and follows the
        // same rule: 10 times 100.
        Assert.Equal("1000", player.Caption("EngineUpgrade"));
        Assert.Equal("100", FindMoney(player));
        Assert.Equal(100, Prefs.GetInt(PlayerData.GoldKey, -1));

        // The top level cannot be bought past, even by a stray call.
        PlayerData.Gold = 5000;
        // Calls the upgrade directly, since the hidden button can no longer be pressed. The 5000
        // gold would cover the price, so it is the level limit that must stop it.
        player.On<UpgradeController>("UpgradePanel").UpgradeEngine();
        Assert.Equal(10, player.Car(CarType.car0_Zil).engineUpgradeCareer);
        Assert.Equal(5000, PlayerData.Gold);
    }

    private static string FindMoney(MenuPlayer player) => player.On<UpgradeController>("UpgradePanel").moneyText!.Value;

    [Fact]
    public void An_upgrade_without_the_gold_changes_nothing_shows_red_and_says_why()
    {
        using var player = OpenGarage("Career");
        // The truck costs the whole 500, so the workshop opens with no gold and the first brake
        // step, at 100, is out of reach.
        player.Press("Buy", "Upgrade");
        Assert.Equal(Color.Red, PriceColour(player, "BrakeUpgrade"));
        var notice = Workshop(player).notEnoughGold!;
        Assert.False(notice.Showing);

        player.Press("BrakeUpgrade");
        Assert.Equal(1, player.Car(CarType.car0_Zil).brakeUpgradeCareer);
        Assert.Equal(0, PlayerData.Gold);
        Assert.True(notice.Showing);
        Assert.Equal(NotEnoughGold.Message, notice.label!.Value);
        Assert.Equal("100 more needed", notice.shortfallLabel!.Value);
        // It floats over the button pressed, then goes.
        var over = player.On<RectTransform>("BrakeUpgrade").ScreenRect;
        var at = notice.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(at.Center.X, over.X, over.X + over.Width);
        // Y grows upwards here and marks the lower edge, so the notice must start at the button's
        // top edge, with one pixel allowed for rounding.
        Assert.True(at.Y >= over.Y + over.Height - 1f, "the message sits above the button");
        // 180 steps are three seconds, by which time the notice must have gone without a press.
        player.Host.Step(180);
        Assert.False(notice.Showing);
    }

    [Fact]
    public void Prices_turn_white_once_the_gold_reaches_them()
    {
        using var player = OpenGarage("Career");
        player.Press("Buy");
        PlayerData.Gold = 150;
        player.Press("Upgrade");
        Assert.Equal(Color.White, PriceColour(player, "EngineUpgrade"));
        // 150 gold pays the first step of 100. The colours must then be worked out anew for both
        // prices, not just for the one that was paid.
        player.Press("EngineUpgrade");
        // 50 left: the 100 of the brakes and the 200 of the engine's next step are out of reach now.
        Assert.Equal(50, PlayerData.Gold);
        Assert.Equal(Color.Red, PriceColour(player, "BrakeUpgrade"));
        Assert.Equal(Color.Red, PriceColour(player, "EngineUpgrade"));
        Assert.False(Workshop(player).notEnoughGold!.Showing);
    }

    /// <summary>
    /// A figure is the base times (9 + level) / 10, cut to a whole number. With a base of 95, level
    /// 1 shows 95 (+9), because 95 * 11 / 10 is 104; level 2 shows 104 (+10), because 95 * 12 / 10
    /// is 114. The gain is the difference of the two cut figures, so it can vary by one between
    /// levels.
    /// </summary>
    [Fact]
    public void An_upgrade_shows_its_effect_in_the_workshop_and_the_garage()
    {
        using var player = OpenGarage("Career");
        player.Press("Buy");
        PlayerData.Gold = 1000;
        int before = Zil.EngineFigure;
        float garageBar = player.On<StatBar>("EngineBar").Share;
        player.Press("Upgrade");
        var levelBar = player.On<StatBar>("EngineLevelBar");
        Assert.Equal($"ENGINE {before} (+{before * 11 / 10 - before})", player.On<Text>("EngineEffect").Value);
        // The level bar shows the level as a share of 10.
        Assert.Equal(0.1f, levelBar.Share, 3);

        player.Press("EngineUpgrade");
        int after = before * 11 / 10;
        Assert.Equal($"ENGINE {after} (+{before * 12 / 10 - after})", player.On<Text>("EngineEffect").Value);
        Assert.Equal(0.2f, levelBar.Share, 3);
        Assert.StartsWith("BRAKES ", player.On<Text>("BrakesEffect").Value);

        player.Press("Back");
        Assert.Equal($"ENGINE: {after}", player.On<Text>("Engine").Value);
        Assert.True(player.On<StatBar>("EngineBar").Share > garageBar);
    }

    /// <summary>
    /// At level 10 the figure is 19/10 of the base. There is no next step to compare with, so
    /// "(top)" stands where the gain would be.
    /// </summary>
    [Fact]
    public void A_maxed_upgrade_reads_top()
    {
        using var player = OpenGarage("Career");
        player.Press("Buy");
        player.Car(CarType.car0_Zil).steerUpgradeCareer = 10;
        player.Press("Upgrade");
        Assert.Equal($"STEERING {Zil.TyreFigure * 19 / 10} (top)", player.On<Text>("SteeringEffect").Value);
        Assert.Equal(1f, player.On<StatBar>("SteeringLevelBar").Share);
    }

    [Fact]
    public void The_trucks_bear_names_of_our_own_not_a_real_makers()
    {
        string[] makers =
        [
            "ZIL", "KAMAZ", "Ural", "MAZ", "GAZ", "KrAZ", "BelAZ", "Volvo", "Scania", "MAN", "Mercedes", "Benz", "Iveco", "DAF",
            "Renault", "Tatra", "Kenworth", "Peterbilt", "Mack", "Freightliner", "Navistar", "International", "Western Star",
            "Hino", "Isuzu", "Unimog", "Workhorse", "TowMaster", "Tow Master", "Foden", "Leyland", "Sisu", "Dongfeng", "Sinotruk",
        ];
        var names = TruckFile.Load(TruckFile.DefaultPath)!.Select(t => t.Listing!.Name).ToArray();
        Assert.Equal(8, names.Length);
        foreach (var name in names)
        foreach (var maker in makers)
            Assert.False(System.Text.RegularExpressions.Regex.IsMatch(name, $@"\b{maker}\b", System.Text.RegularExpressions.RegexOptions.IgnoreCase),
                $"'{name}' carries the maker's name {maker}");
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void Reopening_the_garage_keeps_the_last_truck_selected()
    {
        // The last truck is number 7, reached from number 0 by seven presses.
        using var player = OpenGarage("Career");
        PlayerData.Gold = 10000;
        for (int i = 0; i < 7; i++) player.Press("Right");
        Assert.Equal(7, ShownModel(player));
        Assert.False(player.Button("Right").Interactable);
        player.Press("Back", "Level [1]");
        Assert.Equal(7, player.Garage.numberCar);
        Assert.Equal(7, ShownModel(player));
        Assert.Equal("2650", player.Caption("Buy"));

        // And after a level, in a menu built afresh.
        player.Press("Buy", "Buy");
        Assert.Equal(7, PlayerData.currentCar);
        player.Host.LoadScene("menu");
        player.Host.Step(2);
        // The steering choice was made earlier in this run, so "Buttons" is not pressed this time.
        player.Press("Start", "Career", "Level [1]");
        Assert.Equal(7, ShownModel(player));
        Assert.Equal("GO", player.Caption("Buy"));
    }

    /// <summary>
    /// Both upgrades start at 100 each, so 500 gold becomes 300. The truck record holds separate
    /// levels for Story and Career, and the career ones must stay at 1.
    /// </summary>
    [Fact]
    public void A_story_upgrade_leaves_the_career_levels_of_the_same_truck_alone()
    {
        using var player = new MenuPlayer();
        player.Press("Start", "Buttons", "Story", "Level [1]", "Upgrade");
        Assert.True(player.Shown("Go"));
        player.Press("EngineUpgrade", "SteerUpgrade");
        var zil = player.Car(CarType.car0_Zil);
        Assert.Equal(2, zil.engineUpgradeStory);
        Assert.Equal(2, zil.steerUpgradeStory);
        Assert.Equal(1, zil.engineUpgradeCareer);
        Assert.Equal(1, zil.steerUpgradeCareer);
        Assert.Equal(300, PlayerData.Gold);

        // The workshop's GO starts the story mission.
        player.Press("Go");
        Assert.Equal(MenuScene.GameScene, Engine.Core.SceneManager.ActiveSceneName);
        Assert.Equal(1, PlayerData.missionLevel);
    }

    [Fact]
    public void The_figures_grow_ten_percent_of_the_base_a_level()
    {
        using var player = OpenGarage("Career");
        // Level 4 adds three steps of ten percent: 95 * 1.3 = 123.5, cut to 123. Level 1 adds none
        // and gives the base.
        Assert.Equal(123, player.Garage.GetValue(95f, 4, 10f));
        Assert.Equal(95, player.Garage.GetValue(95f, 1, 10f));
        player.Press("Buy");
        player.Car(CarType.car0_Zil).engineUpgradeCareer = 4;
        // The level was changed behind the garage's back, so the figures must be drawn again
        // before they are read.
        player.Garage.ShowSelectCar();
        Assert.Equal($"ENGINE: {Zil.EngineFigure * 13 / 10}", player.On<Text>("Engine").Value);
        Assert.Equal($"BRAKES: {Zil.BrakeFigure}", player.On<Text>("Brakes").Value);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_cheat_button_is_there_only_in_a_development_build(bool development, bool shown)
    {
        using var player = OpenGarage("Career", development);
        Assert.Equal(shown, player.Shown("Cheat"));
        // Outside a development build there is no button to press, so the test ends here.
        if (!development) return;
        player.Press("Cheat");
        // The cheat adds 10000 to the starting 500.
        Assert.Equal(10500, PlayerData.Gold);
        Assert.Equal("10500", player.Garage.MoneyText!.Value);
    }

    [Fact]
    public void The_garage_and_the_progress_take_each_truck_from_the_truck_table()
    {
        var folder = Directory.CreateTempSubdirectory("backroads-trucks-").FullName;
        var path = Path.Combine(folder, TruckFile.FileName);
        const string shipped = "\"name\": \"Field Mule\", \"price\": 500, \"garage\": { \"engine\": 95, \"brakes\": 60";
        var text = File.ReadAllText(TruckFile.DefaultPath);
        // Replace returns the text unchanged when it finds nothing. This check makes a change to
        // the shipped file fail here, and not as a puzzling price further down.
        Assert.Contains(shipped, text);
        File.WriteAllText(path, text.Replace(shipped, "\"name\": \"Test Mule\", \"price\": 450, \"garage\": { \"engine\": 90, \"brakes\": 70"));
        try
        {
            using var player = new MenuPlayer(prepare: () => GameScene.TrucksPath = path);
            player.Press("Start", "Buttons", "Career", "Level [1]");

            Assert.Equal(450, player.Car(CarType.car0_Zil).price);
            Assert.Equal("450", player.Caption("Buy"));
            // The name follows the shown truck from the next frame.
            player.Host.Step();
            Assert.Equal("Test Mule", player.On<Text>("TruckName").Value);
            Assert.Equal("ENGINE: 90", player.On<Text>("Engine").Value);
            Assert.Equal("BRAKES: 70", player.On<Text>("Brakes").Value);
            player.Press("Buy");
            // 500 - 450 = 50: the purchase uses the price from the replaced table, not just the
            // caption.
            Assert.Equal(50, PlayerData.Gold);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Without_a_truck_table_the_garage_sells_nothing_and_shows_no_figures()
    {
        // The fresh Guid makes sure that no file of this name exists.
        var missing = Path.Combine(Path.GetTempPath(), "backroads-no-trucks-" + Guid.NewGuid().ToString("N") + ".json");
        using var player = new MenuPlayer(prepare: () => GameScene.TrucksPath = missing);
        player.Press("Start", "Buttons", "Career", "Level [1]");

        player.Press("Buy");
        player.Host.Step();
        // The 500 gold would pay for the first truck, so an untouched sum shows that the press
        // sold nothing. The figures turn into a dash and the name stays empty.
        Assert.Equal(500, PlayerData.Gold);
        Assert.False(player.Car(CarType.car0_Zil).bought);
        Assert.Equal("ENGINE: -", player.On<Text>("Engine").Value);
        Assert.Equal("", player.On<Text>("TruckName").Value);
    }

    /// <summary>
    /// The garage swaps three things together: its own camera goes on, the menu's camera and
    /// background go off. Leaving with Back must turn all three round again, or the menu would be
    /// drawn with the wrong camera or without its background.
    /// </summary>
    [Fact]
    public void The_garage_camera_replaces_the_menu_camera_while_the_garage_is_open()
    {
        using var player = OpenGarage("Career");
        Assert.True(player.Garage.CameraObject!.ActiveSelf);
        Assert.False(player.Garage.MainCamera!.ActiveSelf);
        Assert.False(player.Garage.bg!.ActiveSelf);
        player.Press("Back");
        Assert.False(player.Garage.CameraObject.ActiveSelf);
        Assert.True(player.Garage.MainCamera.ActiveSelf);
        Assert.True(player.Garage.bg.ActiveSelf);
    }
}
