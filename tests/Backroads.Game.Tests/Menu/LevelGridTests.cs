/*
 * Checks the menu's mission grid by playing the scene through MenuPlayer: which tiles are open,
 * locked or hidden, how pages turn and which page a visit starts on. The grid tests begin with
 * OpenGrid, then read single tiles with TileOf, in view or not, or collect the pressable ones with
 * InView. A page turn slides over several frames, so tests step the host before they expect a
 * settled page. Progress and screen size are static state, so progress is set before the grid is
 * opened and a changed window size is put back. The other tests call the menu controller directly
 * or read the pixels of the menu's pictures.
 */
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

public class LevelGridTests
{
    /// <summary>
    /// A copy of one tile's state at the moment of reading. It does not follow later frames, so a
    /// test reads the tile again after each change.
    /// </summary>
    private sealed record Tile(bool Shown, bool Interactable, bool NumberShown, bool LockShown, Engine.Rendering.Sprite? Sprite);

    private static Tile TileOf(MenuPlayer player, int mission)
    {
        // Relies on the order of the button's children: the number is child 0 and the padlock
        // child 1. Reordering them in the menu would swap NumberShown and LockShown here. The
        // flags come from ActiveSelf, so a tile scrolled out of view still counts as shown.
        var button = player.Button($"Level [{mission}]");
        return new Tile(button.GameObject.ActiveSelf, button.Interactable, button.Transform.GetChild(0).GameObject.ActiveSelf,
            button.Transform.GetChild(1).GameObject.ActiveSelf, button.GetComponent<Image>()!.Sprite);
    }

    /// <summary>Through the first visit's steering choice to the grid of a regime with that highest mission.</summary>
    private static MenuPlayer OpenGrid(string regime, int highest, bool development = false)
    {
        var player = new MenuPlayer(development);
        // Set after the constructor has loaded the menu and before the regime is pressed, so the
        // grid opens with this progress. The three regimes get the same value, which lets one
        // helper serve whichever is named.
        PlayerData.highestLevelStory = PlayerData.highestLevelCareer = PlayerData.highestLevelTime = highest;
        // Buttons answers the steering question, which comes up because each player here starts on
        // a new data folder. Press throws if a name is not shown, so a changed menu path fails at
        // this line.
        player.Press("Start", "Buttons", regime);
        return player;
    }

    [Fact]
    public void Story_with_five_missions_open_shows_them_numbered_then_locks_then_nothing()
    {
        using var player = OpenGrid("Story", 5);
        Assert.Equal(MissionCounts.Story, PlayerData.allLevelCount);
        for (int m = 1; m <= 5; m++)
        {
            var tile = TileOf(player, m);
            Assert.True(tile.Shown && tile.Interactable && tile.NumberShown && !tile.LockShown, $"mission {m}");
        }
        // Only the highest open mission carries the opened sprite; mission 4 is open too but has a
        // different one.
        Assert.Same(MenuWidgets.OpenedSprite, TileOf(player, 5).Sprite);
        Assert.NotSame(MenuWidgets.OpenedSprite, TileOf(player, 4).Sprite);
        for (int m = 6; m <= 20; m++)
        {
            var tile = TileOf(player, m);
            Assert.True(tile.Shown && !tile.Interactable && !tile.NumberShown && tile.LockShown, $"mission {m}");
        }
        // Story has 20 missions and the grid 35 tiles, so tiles 21 to 35 are switched off rather
        // than locked.
        for (int m = 21; m <= 35; m++) Assert.False(TileOf(player, m).Shown, $"mission {m}");
        Assert.True(player.Shown("Level [5]"));
        Assert.False(player.Shown("Level [21]"));
    }

    /// <summary>
    /// Progress of 0 still leaves mission 1 open and marked, so a new player has something to
    /// press.
    /// </summary>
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
        // CurrentLevel is still 0, the value for no mission chosen, so the press on the locked
        // tile selected nothing.
        Assert.Equal(0, player.Menu.CurrentLevel);
    }

    /// <summary>
    /// With a highest mission of 3, a development build unlocks tiles 4 to 15 as well, yet the
    /// opened sprite stays on 3. Tile 16 remains hidden, since the regime's count of 15 still
    /// applies.
    /// </summary>
    [Fact]
    public void A_development_build_opens_every_mission_while_the_frame_marks_the_real_highest()
    {
        using var player = OpenGrid("TimeChallenge", 3, development: true);
        Assert.Equal(MissionCounts.TimeChallenge, PlayerData.allLevelCount);
        for (int m = 1; m <= 15; m++)
        {
            var tile = TileOf(player, m);
            Assert.True(tile.Interactable && tile.NumberShown && !tile.LockShown, $"mission {m}");
        }
        Assert.False(TileOf(player, 16).Shown);
        Assert.Same(MenuWidgets.OpenedSprite, TileOf(player, 3).Sprite);
        Assert.NotSame(MenuWidgets.OpenedSprite, TileOf(player, 15).Sprite);
    }

    /// <summary>
    /// Progress can run one past the end: 36 when there are 35 missions. The mark then has to fall
    /// back to tile 35, because there is no tile 36.
    /// </summary>
    [Fact]
    public void Every_career_mission_done_still_marks_a_real_tile()
    {
        using var player = OpenGrid("Career", 36);
        Assert.True(TileOf(player, 35).Interactable);
        Assert.Same(MenuWidgets.OpenedSprite, TileOf(player, 35).Sprite);
    }

    /// <summary>
    /// Columns are the missions divided over two rows and rounded up: 20 gives 10, 35 gives 18 with
    /// one place empty, and 15 gives 8.
    /// </summary>
    [Theory]
    [InlineData("Story", 20, 10)]
    [InlineData("Career", 35, 18)]
    [InlineData("TimeChallenge", 15, 8)]
    public void The_grid_is_sized_for_two_rows(string regime, int missions, int columns)
    {
        using var player = OpenGrid(regime, 1);
        var content = player.Menu.content!.GetComponent<RectTransform>()!;
        var grid = player.Menu.content.GetComponent<GridLayoutGroup>()!;
        // The expected width is the cells, both side paddings and one gap fewer than there are
        // columns. The cast applies to the spacing before the multiplication, so a fractional gap
        // is cut to whole units first; the comparison below has no tolerance.
        float width = grid.CellSize.X * columns + grid.Padding.Left + grid.Padding.Right + (int)grid.Spacing.X * (columns - 1);
        Assert.Equal(width, content.SizeDelta.X);
        Assert.Equal(600f, content.SizeDelta.Y);
        Assert.Equal(missions, PlayerData.allLevelCount);
    }

    /// <summary>The missions whose tiles can be pressed now, checking that each lies wholly inside the grid's view.</summary>
    private static List<int> InView(MenuPlayer player)
    {
        var view = player.On<RectTransform>("Viewport").ScreenRect;
        var seen = new List<int>();
        for (int m = 1; m <= MenuScene.LevelButtons; m++)
        {
            // Tiles that cannot be located on screen are skipped, so the edge check covers only
            // pressable ones. It compares left and right edges, the direction in which pages
            // slide.
            if (!player.Shown($"Level [{m}]")) continue;
            var tile = player.On<RectTransform>($"Level [{m}]").ScreenRect;
            Assert.True(tile.X >= view.X && tile.X + tile.Width <= view.X + view.Width, $"mission {m} is cut at the edge of the view");
            seen.Add(m);
        }
        return seen;
    }

    /// <summary>
    /// Both ends are included, hence the + 1: from 11 to 20 gives 10 numbers.
    /// </summary>
    private static List<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToList();

    [Fact]
    public void The_career_grid_turns_a_page_of_whole_columns_at_a_time_with_its_arrows()
    {
        using var player = OpenGrid("Career", 1, development: true);
        // Thirty frames let the grid settle before the page is read; the same wait follows each
        // turn below.
        player.Host.Step(30);
        Assert.Equal(Range(1, 10), InView(player));
        Assert.False(player.Button("GridLeft").Interactable);

        // Five columns of two rows make 10 missions a page, so 35 missions end on a short page of
        // 5 instead of repeating tiles from the page before.
        int[][] pages = [[.. Range(11, 20)], [.. Range(21, 30)], [.. Range(31, 35)]];
        foreach (var page in pages)
        {
            player.Press("GridRight");
            player.Host.Step(30);
            Assert.Equal(page, InView(player));
        }
        Assert.False(player.Button("GridRight").Interactable);
        // Pressing the disabled arrow must leave the last page where it is.
        player.Press("GridRight");
        player.Host.Step(30);
        Assert.Equal(Range(31, 35), InView(player));

        player.Press("Level [35]");
        Assert.Equal(35, player.Menu.CurrentLevel);
    }

    /// <summary>
    /// Page size follows the window: 5 columns hold 10 missions, 4 hold 8. Mission 11 therefore
    /// moves from page 11–20 to page 9–16, and 35 missions need 5 pages instead of 4.
    /// </summary>
    [Fact]
    public void A_narrower_window_shows_fewer_whole_columns_with_the_arrows_still_on_screen()
    {
        using var player = OpenGrid("Career", 1, development: true);
        player.Press("GridRight");
        player.Host.Step(30);
        Assert.Equal(Range(11, 20), InView(player));
        try
        {
            // A 4:3 window: four columns fit beside the arrows; the page that held mission 11 stays in view.
            Engine.Rendering.Screen.Width = 1024;
            Engine.Rendering.Screen.Height = 768;
            player.Host.Step(30);
            Assert.Equal(Range(9, 16), InView(player));
            foreach (var arrow in new[] { "GridLeft", "GridRight" })
            {
                var rect = player.On<RectTransform>(arrow).ScreenRect;
                Assert.True(rect.X >= 0f && rect.X + rect.Width <= 1024f, $"{arrow} is off the screen");
                Assert.True(player.Shown(arrow));
            }
            // Three turns from page 2 (9–16) reach page 5, which holds only 33 to 35.
            player.Press("GridRight", "GridRight", "GridRight");
            player.Host.Step(30);
            Assert.Equal(Range(33, 35), InView(player));
            Assert.True(player.Find("Page [5]").ActiveSelf);
            Assert.False(player.Find("Page [6]").ActiveSelf);
        }
        finally
        {
            // The screen size is static and would carry over into other tests, so it is restored
            // even when an assertion fails.
            Engine.Rendering.Screen.Width = 1280;
            Engine.Rendering.Screen.Height = 720;
        }
        player.Host.Step(30);
        // Back at five columns, the page that holds mission 33 is 31–35.
        Assert.Equal(Range(31, 35), InView(player));
    }

    [Fact]
    public void Tiles_sliding_past_the_edge_cannot_be_pressed_and_fade()
    {
        using var player = OpenGrid("Career", 1);
        player.Host.Step(30);
        // Press steps only two frames, so the checks that follow see the slide under way.
        player.Press("GridRight");
        // Mid-slide: whatever is pressable is whole; a tile leaving the view is faint.
        Assert.All(InView(player), m => Assert.InRange(m, 1, 20));
        var leaving = player.On<CanvasGroup>("Level [1]");
        Assert.InRange(leaving.Alpha, 0f, 0.99f);
        player.Host.Step(30);
        Assert.Equal(0f, leaving.Alpha);
        Assert.Equal(1f, player.On<CanvasGroup>("Level [11]").Alpha);
    }

    /// <summary>
    /// Story's 20 missions fill exactly two pages, so the second press of Right has nowhere to go
    /// and the view stays on 11–20.
    /// </summary>
    [Fact]
    public void The_arrow_keys_turn_the_pages_and_the_story_grid_has_two()
    {
        using var player = OpenGrid("Story", 1);
        player.Host.Step(30);
        player.Tap(Engine.Input.Key.Right);
        player.Host.Step(30);
        Assert.Equal(Range(11, 20), InView(player));
        player.Tap(Engine.Input.Key.Right);
        player.Host.Step(30);
        Assert.Equal(Range(11, 20), InView(player));
        Assert.True(player.Shown("Page [2]"));
        Assert.False(player.Find("Page [3]").ActiveSelf);
        player.Tap(Engine.Input.Key.Left);
        player.Host.Step(30);
        Assert.Equal(Range(1, 10), InView(player));
    }

    [Fact]
    public void Leaving_the_grid_and_choosing_another_regime_opens_on_its_next_missions_page()
    {
        using var player = OpenGrid("Career", 1);
        // Leaves the career grid on its last page, 31–35, so that a position carried over to the
        // next regime would show.
        player.Press("GridRight", "GridRight", "GridRight");
        player.Host.Step(30);
        // Changed before the regime is pressed, because the grid picks its opening page from it:
        // mission 12 lies on page 11–15.
        PlayerData.highestLevelTime = 12;
        player.Press("Back", "TimeChallenge");
        player.Host.Step(30);
        Assert.Equal(Range(11, 15), InView(player));
        Assert.False(player.Button("GridRight").Interactable);
        player.Press("GridLeft");
        player.Host.Step(30);
        Assert.Equal(Range(1, 10), InView(player));
    }

    [Fact]
    public void A_story_mission_past_the_truck_table_logs_and_takes_the_first_truck()
    {
        using var player = new MenuPlayer();
        using var log = Log.Capture();
        // The controller is called directly because Story hides the tiles above 20, so mission 25
        // cannot be reached by pressing.
        player.Menu.SetGameRegimeStory();
        player.Menu.LoadLevel(25);
        player.Menu.OnLevelButtonClick();
        // The logged text is matched as it stands, spelling included; changing the message means
        // changing this string.
        Assert.True(log.Contains("set default car. try to set car type from story mode car types. but currentLevel=25  storyModeCarTypes.Lenght=20", LogLevel.Error));
        Assert.Equal(CarType.car0_Zil, player.Menu.carType);
        Assert.Equal(0, player.Menu.getThisCar());
    }

    [Fact]
    public void Clearing_the_data_deletes_every_key_of_the_settings_store_only()
    {
        using var player = new MenuPlayer();
        // Saving first puts the gold key in the store, so its absence afterwards is the work of
        // ClearData. Gold in memory must then read 500.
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
        // Goes from the regime straight to the start without pressing a tile, so the chosen
        // mission is still 0. The start logs an error and falls back to mission 1 instead of
        // failing.
        player.Menu.SetGameRegimeCareer();
        player.Menu.OnSceneChonsen(MenuScene.GameScene);
        player.Menu.StartGame();
        player.Host.Step();
        Assert.True(log.Contains("no mission was chosen (0)", LogLevel.Error));
        Assert.Equal(1, PlayerData.missionLevel);
        Assert.Equal(MenuScene.GameScene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_mouse_wheel_turns_the_pages()
    {
        using var player = OpenGrid("Career", 1);
        // Twenty notches are far more than the three turns to the last page. The surplus must be
        // dropped, not stored up, or the single notch back below would not show 21–30.
        for (int i = 0; i < 20; i++)
        {
            Engine.Input.Input.Feed.AddWheel(-1f);
            player.Host.Step();
        }
        player.Host.Step(30);
        Assert.Equal(Range(31, 35), InView(player));
        Engine.Input.Input.Feed.AddWheel(1f);
        player.Host.Step(31);
        Assert.Equal(Range(21, 30), InView(player));
    }

    /// <summary>
    /// The rows cover a page's middle, its end and progress past the end: 23 opens 21–30, 10 still
    /// belongs to 1–10, and 36 is treated as 35.
    /// </summary>
    [Theory]
    [InlineData(23, 21, 30)]
    [InlineData(36, 31, 35)]
    [InlineData(10, 1, 10)]
    public void The_grid_opens_on_the_page_of_the_next_mission_and_keeps_it_after_the_garage(int highest, int first, int last)
    {
        using var player = OpenGrid("Career", highest);
        // Read without a 30-frame wait: the grid has to open on the right page, not slide to it.
        Assert.Equal(Range(first, last), InView(player));
        // Progress may be 36, but the last tile is 35.
        int next = Math.Min(highest, 35);
        player.Press($"Level [{next}]");
        Assert.True(player.Shown("Buy"));
        player.Press("Back");
        player.Host.Step(30);
        Assert.Equal(Range(first, last), InView(player));
    }

    [Fact]
    public void The_padlock_stands_upright_and_the_tiles_have_smooth_corners()
    {
        // No menu is loaded here; the pictures are taken directly from MenuWidgets while a host is
        // running.
        using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var lockPicture = MenuWidgets.LockSprite.Texture;
        // Rows run top to bottom: the narrow shackle is the first ink from the top, the wide body the last.
        var widths = new List<int>();
        for (int y = 0; y < lockPicture.Height; y++)
        {
            int inked = 0;
            // Only pixels more than half opaque count, and rows without any are left out, so the
            // first and last entries of widths are the top and bottom of the drawn padlock.
            for (int x = 0; x < lockPicture.Width; x++)
                if (lockPicture.GetPixel(x, y).A > 0.5f) inked++;
            if (inked > 0) widths.Add(inked);
        }
        int widest = widths.Max();
        Assert.True(widths[0] < widest / 2, "the shackle is at the top");
        Assert.True(widths[^1] > widest / 2, "the body is at the bottom");

        // The corner fades out over partly covered pixels instead of stepping.
        var tile = MenuWidgets.RoundedSprite.Texture;
        Assert.Equal(0f, tile.GetPixel(0, 0).A);
        int soft = 0;
        // Walks the diagonal in from the top-left corner, where a rounded edge is crossed. A hard
        // edge would jump from 0 to 1 with nothing between.
        for (int x = 0; x < tile.Width / 2; x++)
        {
            float a = tile.GetPixel(x, x).A;
            if (a > 0.05f && a < 0.95f) soft++;
        }
        Assert.True(soft >= 1, "the corner has soft pixels");
        Assert.True(tile.Width >= 64, "the tile is drawn near the size it is shown at");
    }
}
