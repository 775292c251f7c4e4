using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

public class LevelGridTests
{
    private sealed record Tile(bool Shown, bool Interactable, bool NumberShown, bool LockShown, Engine.Rendering.Sprite? Sprite);

    private static Tile TileOf(MenuPlayer player, int mission)
    {
        var button = player.Button($"Level [{mission}]");
        return new Tile(button.GameObject.ActiveSelf, button.Interactable, button.Transform.GetChild(0).GameObject.ActiveSelf,
            button.Transform.GetChild(1).GameObject.ActiveSelf, button.GetComponent<Image>()!.Sprite);
    }

    /// <summary>Through the first visit's steering choice to the grid of a regime with that highest mission.</summary>
    private static MenuPlayer OpenGrid(string regime, int highest, bool development = false)
    {
        var player = new MenuPlayer(development);
        PlayerData.highestLevelStory = PlayerData.highestLevelCareer = PlayerData.highestLevelTime = highest;
        player.Press("Start", "Buttons", regime);
        return player;
    }

    [Fact]
    public void Story_with_five_missions_open_shows_them_numbered_then_locks_then_nothing()
    {
        using var player = OpenGrid("Story", 5);
        Assert.Equal(MenuController.StoryLevels, PlayerData.allLevelCount);
        for (int m = 1; m <= 5; m++)
        {
            var tile = TileOf(player, m);
            Assert.True(tile.Shown && tile.Interactable && tile.NumberShown && !tile.LockShown, $"mission {m}");
        }
        Assert.Same(MenuWidgets.OpenedSprite, TileOf(player, 5).Sprite);
        Assert.NotSame(MenuWidgets.OpenedSprite, TileOf(player, 4).Sprite);
        for (int m = 6; m <= 20; m++)
        {
            var tile = TileOf(player, m);
            Assert.True(tile.Shown && !tile.Interactable && !tile.NumberShown && tile.LockShown, $"mission {m}");
        }
        for (int m = 21; m <= 35; m++) Assert.False(TileOf(player, m).Shown, $"mission {m}");
        Assert.True(player.Shown("Level [5]"));
        Assert.False(player.Shown("Level [21]"));
    }

    [Fact]
    public void With_no_mission_open_only_the_first_can_be_pressed()
    {
        using var player = OpenGrid("Career", 0);
        var first = TileOf(player, 1);
        Assert.True(first.Interactable && first.NumberShown && !first.LockShown);
        Assert.Same(MenuWidgets.OpenedSprite, first.Sprite);
        for (int m = 2; m <= 35; m++) Assert.False(TileOf(player, m).Interactable, $"mission {m}");

        // A locked tile does nothing when pressed.
        player.Press("Level [2]");
        Assert.True(player.Shown("Level [1]"));
        Assert.Equal(0, player.Menu.CurrentLevel);
    }

    [Fact]
    public void A_development_build_opens_every_mission_while_the_frame_marks_the_real_highest()
    {
        using var player = OpenGrid("TimeChallenge", 3, development: true);
        Assert.Equal(MenuController.TimeLevels, PlayerData.allLevelCount);
        for (int m = 1; m <= 15; m++)
        {
            var tile = TileOf(player, m);
            Assert.True(tile.Interactable && tile.NumberShown && !tile.LockShown, $"mission {m}");
        }
        Assert.False(TileOf(player, 16).Shown);
        Assert.Same(MenuWidgets.OpenedSprite, TileOf(player, 3).Sprite);
        Assert.NotSame(MenuWidgets.OpenedSprite, TileOf(player, 15).Sprite);
    }

    [Fact]
    public void Every_career_mission_done_still_marks_a_real_tile()
    {
        using var player = OpenGrid("Career", 36);
        Assert.True(TileOf(player, 35).Interactable);
        Assert.Same(MenuWidgets.OpenedSprite, TileOf(player, 35).Sprite);
    }

    [Theory]
    [InlineData("Story", 20, 10)]
    [InlineData("Career", 35, 18)]
    [InlineData("TimeChallenge", 15, 8)]
    public void The_grid_is_sized_for_two_rows(string regime, int missions, int columns)
    {
        using var player = OpenGrid(regime, 1);
        var content = player.Menu.content!.GetComponent<RectTransform>()!;
        // Cells of 180 with 40 between them and margins of 60 on each side.
        Assert.Equal(180f * columns + 120f + 40f * (columns - 1), content.SizeDelta.X);
        Assert.Equal(600f, content.SizeDelta.Y);
        Assert.Equal(missions, PlayerData.allLevelCount);
    }

    [Fact]
    public void The_grid_scrolls_to_show_the_last_missions()
    {
        using var player = OpenGrid("Career", 35);
        Assert.False(player.Shown("Level [35]"));
        var bar = player.On<Scrollbar>("Scrollbar");
        bar.Value = 1f;
        player.Host.Step();
        player.Press("Level [35]");
        Assert.Equal(35, player.Menu.CurrentLevel);
    }

    [Fact]
    public void A_story_mission_past_the_truck_table_logs_and_takes_the_first_truck()
    {
        using var player = new MenuPlayer();
        using var log = Log.Capture();
        player.Menu.SetGameRegimeStory();
        player.Menu.LoadLevel(25);
        player.Menu.OnLevelButtonClick();
        Assert.True(log.Contains("set default car. try to set car type from story mode car types. but currentLevel=25  storyModeCarTypes.Lenght=20", LogLevel.Error));
        Assert.Equal(CarType.car0_Zil, player.Menu.carType);
        Assert.Equal(0, player.Menu.getThisCar());
    }

    [Fact]
    public void Clearing_the_data_deletes_every_key_of_the_settings_store_only()
    {
        using var player = new MenuPlayer();
        player.Data.SaveData();
        Assert.True(Engine.Storage.Prefs.HasKey(PlayerData.GoldKey));
        player.Menu.ClearData();
        Assert.False(Engine.Storage.Prefs.HasKey(PlayerData.GoldKey));
        Assert.Equal(500, PlayerData.Gold);
    }

    [Fact]
    public void Starting_without_a_chosen_mission_logs_and_starts_the_first()
    {
        using var player = new MenuPlayer();
        using var log = Log.Capture();
        player.Menu.SetGameRegimeCareer();
        player.Menu.OnSceneChonsen(MenuScene.GameScene);
        player.Menu.StartGame();
        player.Host.Step();
        Assert.True(log.Contains("no mission was chosen (0)", LogLevel.Error));
        Assert.Equal(1, PlayerData.missionLevel);
        Assert.Equal(MenuScene.GameScene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_grid()
    {
        using var player = OpenGrid("Career", 35);
        var bar = player.On<Scrollbar>("Scrollbar");
        for (int i = 0; i < 20; i++)
        {
            Engine.Input.Input.Feed.AddWheel(-1f);
            player.Host.Step();
        }
        Assert.Equal(1f, bar.Value);
        Assert.True(player.Shown("Level [35]"));
        Assert.False(player.Shown("Level [1]"));
    }
}
