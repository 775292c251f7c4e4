/*
 * Runs the game headless and checks what a desktop player meets around the driving: pausing by
 * key, button or lost focus, quitting, screenshots, window sizes and the test drive. Tests inside
 * a level go through GameSceneFixture, while the others call TestRun.Reset and then make a
 * HeadlessHost of their own. Key states are put on the static input feed and are seen by the game
 * at the next Step, so each press is followed by steps before anything is asserted.
 * Time.TimeScale, AudioListener.Volume and GameOptions are static too, and serve as the visible
 * result of pausing and of losing the focus.
 */
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Storage;
using Backroads.Game.Interface;
using Backroads.Game.Menu;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Tests.Interface;

public class DesktopTests
{
    [Fact]
    public void Escape_pauses_the_level_and_resumes_it_and_closes_an_open_map_first()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        game.Tap(Key.Escape);
        Assert.True(game.Shown("PauseScreen"));
        Assert.Equal(0f, Time.TimeScale);
        game.Tap(Key.Escape);
        Assert.False(game.Shown("PauseScreen"));
        Assert.Equal(1f, Time.TimeScale);

        // With the map open, one Escape must do one thing only: close the map. If the same press
        // also reached the pause keys, the pause screen would show and the time scale would be 0.
        game.Tap(Key.M);
        Assert.True(game.Level.map!.Open);
        game.Tap(Key.Escape);
        Assert.False(game.Level.map!.Open);
        Assert.False(game.Shown("PauseScreen"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_ended_level_does_not_pause_and_its_result_screen_stays()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        game.Level.GameOver(LoseType.crush);
        // The step lets the lost level bring up its result screen before Escape is pressed.
        game.Host.Step();
        game.Tap(Key.Escape);
        Assert.False(game.Shown("PauseScreen"));
        Assert.True(game.Shown("LoseScreen"));
    }

    [Fact]
    public void The_pause_screen_offers_recover_settings_and_quit_and_quit_ends_the_game()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        game.Press("Pause");
        // The name doubles as the assertion message, so a failure says which button is missing.
        foreach (var name in new[] { "Menu", "Restart", "Play", "Recover", "PauseSettings", "Quit" }) Assert.True(game.Shown(name), name);
        game.Press("Quit");
        // Quitting is observed through the game's event log, which the fixture collects.
        Assert.True(game.Log.Contains("event: quit_to_desktop"));
    }

    /// <summary>Past the first route points, then on its roof in a field off the road.</summary>
    internal static void Overturn(GameSceneFixture game)
    {
        game.PastCountdown();
        // Drives to at most two points; a shorter route is simply driven to its end.
        for (int i = 0; i < 2 && i < game.Route.Count; i++) game.DriveTo(game.Route[i].Transform.Position);
        // A kinematic body is not moved by gravity, so the truck would hang in the air instead of
        // dropping onto its roof.
        game.Body.IsKinematic = false;
        game.Truck.Position += new Vector3(25f, 2f, 0f);
        // Half a turn about Z takes the up vector from (0, 1, 0) to (0, -1, 0). The two seconds
        // after it let the truck fall and settle, and the assertion makes sure it did not roll
        // back onto its wheels.
        game.Truck.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        game.Seconds(2f);
        Assert.True(game.Truck.Up.Y < 0f, "the truck lies on its roof");
    }

    [Fact]
    public void Losing_the_focus_pauses_the_level_and_hushes_it_and_the_sound_comes_back_with_the_focus()
    {
        // The platform's Focused lambda captures this variable, so assigning it is all it takes to
        // lose or regain the focus.
        bool focused = true;
        try
        {
            using var game = new GameSceneFixture();
            game.Host.Runtime.Platform = new TestPlatform { Focused = () => focused };
            DesktopKeys.Create();
            game.PastCountdown();
            GameOptions.Volume = 0.8f;
            // The option and the listener both start at 0.8 rather than full volume, so the later
            // checks can tell a restored volume from one reset to 1.
            AudioListener.Volume = 0.8f;
            focused = false;
            game.Host.Step(2);
            Assert.True(game.Shown("PauseScreen"));
            Assert.Equal(0f, AudioListener.Volume);
            focused = true;
            game.Host.Step(2);
            Assert.Equal(0.8f, AudioListener.Volume, 3);
            Assert.True(game.Shown("PauseScreen"), "the player resumes when ready");

            // With the option off, losing the focus must neither pause nor silence. The level is
            // resumed first, or the pause screen from the first half would still be showing.
            GameOptions.PauseOnFocusLoss = false;
            game.Press("Play");
            focused = false;
            game.Host.Step(2);
            Assert.False(game.Shown("PauseScreen"));
            Assert.Equal(0.8f, AudioListener.Volume, 3);
        }
        finally
        {
            // These options are static and outlive the fixture, so they are put back even when an
            // assertion above fails.
            GameOptions.PauseOnFocusLoss = true;
            GameOptions.Volume = 1f;
        }
    }

    [Fact]
    public void F12_writes_to_the_pictures_or_data_folder_and_says_where()
    {
        TestRun.Reset();
        var platform = new TestPlatform();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions with { Platform = platform });
        {
            var keys = DesktopKeys.Create();
            EngineInput.Feed.SetKey(Key.F12, true);
            host.Step();
            // The key is released after one step, and Single below then proves that one press
            // asked for exactly one screenshot.
            EngineInput.Feed.SetKey(Key.F12, false);
            host.Step(3);
            var asked = Assert.Single(platform.Screenshots);
            Assert.StartsWith(DesktopKeys.ScreenshotFolder(), asked);
            Assert.EndsWith(".png", asked);
            Assert.True(keys.toast!.GameObject.ActiveInHierarchy);
            // The toast must contain the same path the platform was asked to write, so the player
            // can find the picture.
            Assert.Contains(asked, keys.toast.Value);
        }
    }

    /// <summary>
    /// Each case gives the screen, the stored size and the expected size. A stored 1920x1080 on a
    /// 1366x768 screen comes down to 1280x720. That size is also the floor, kept even on a 1024x600
    /// screen that cannot hold it. A screen of 0x0 sets no limit, so the stored size stays.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(1366, 768, 1920, 1080, 1280, 720)]
    [InlineData(1024, 600, 1600, 900, 1280, 720)]
    [InlineData(0, 0, 1920, 1080, 1920, 1080)]
    public void A_stored_window_larger_than_the_screen_is_clamped_at_start_and_not_offered(int screenW, int screenH, int storedW, int storedH, int w, int h)
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions with { Platform = new TestPlatform { Screen = (screenW, screenH) } });
        {
            // The sizes are stored before Load, which reads them and does the clamping.
            Prefs.SetInt(GameOptions.WidthKey, storedW);
            Prefs.SetInt(GameOptions.HeightKey, storedH);
            GameOptions.Load();
            Assert.Equal((w, h), (GameOptions.WindowWidth, GameOptions.WindowHeight));
            // A 0x0 screen gives nothing to compare with. Otherwise each offered size must fit the
            // screen, except 1280x720, which may be offered on a smaller one.
            if (screenW > 0)
                Assert.All(GameOptions.OfferedWindowSizes(), s => Assert.True(s == (1280, 720) || (s.Width <= screenW && s.Height <= screenH)));
        }
    }

    [Fact]
    public void The_test_drive_has_the_driving_display_and_a_pause_screen_that_restarts_it()
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        host.LoadScene("testdrive");
        host.Step(5);
        Assert.NotNull(SceneObject.Find("SpeedText"));
        EngineInput.Feed.SetKey(Key.Escape, true);
        host.Step();
        EngineInput.Feed.SetKey(Key.Escape, false);
        host.Step();
        Assert.NotNull(SceneObject.Find("PauseScreen"));
        Assert.Equal(0f, Time.TimeScale);
        SceneObject.Find("Restart")!.GetComponent<Engine.UI.Button>()!.Press();
        // The steps let the restart load the scene again. The time scale is static and would stay
        // 0 in the new scene unless the restart set it back to 1.
        host.Step(3);
        Assert.Equal("testdrive", SceneManager.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(SceneObject.Find("PauseScreen"));
    }
}
