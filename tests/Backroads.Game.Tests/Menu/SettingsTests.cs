using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Storage;
using Backroads.Game.Menu;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

public class SettingsTests : IDisposable
{
    public void Dispose() => TestRun.DefaultDriving();

    private static MenuPlayer OpenSettings(string? folder = null)
    {
        var player = new MenuPlayer(folder: folder);
        player.Press("Settings");
        return player;
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so the menu sees both the press and the
    /// release before the test goes on.
    /// </summary>
    private static void Tap(MenuPlayer player, Key key)
    {
        Input.Feed.SetKey(key, true);
        player.Host.Step();
        Input.Feed.SetKey(key, false);
        player.Host.Step();
    }

    [Fact]
    public void Volume_sensitivity_and_keys_are_kept_in_the_settings_store_for_the_next_start()
    {
        // Two menu players use this folder one after the other, which stands for closing the game
        // and starting it again.
        var folder = Path.Combine(Path.GetTempPath(), "backroads-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var player = OpenSettings(folder))
            {
                // Volume moves by 0.1 a press, so two presses take 1.0 to 0.8; one sensitivity
                // press takes 1 to 1.25.
                player.Press("VolumeDown", "VolumeDown", "SensitivityUp");
                Assert.Equal(0.8f, AudioListener.Volume, 4);
                Assert.Equal("Volume: 80 %", player.On<Engine.UI.Text>("Volume").Value);
                Assert.Equal(1.25f, GameOptions.SteeringSensitivity);

                player.Press("Key Accelerate");
                Assert.Equal("press a key...", player.Caption("Key Accelerate"));
                Tap(player, Key.I);
                Assert.Equal(Key.I, GameOptions.KeyFor(DrivingAction.Accelerate));
                Assert.Equal("I", player.Caption("Key Accelerate"));
            }

            // Keys and volume go back to their defaults in memory, so the values found for them
            // after the second start have to come from the folder.
            GameOptions.ResetKeys();
            GameOptions.Volume = 1f;
            using var again = new MenuPlayer(folder: folder);
            Assert.Equal(0.8f, GameOptions.Volume, 4);
            Assert.Equal(0.8f, AudioListener.Volume, 4);
            Assert.Equal(1.25f, GameOptions.SteeringSensitivity);
            Assert.Equal(Key.I, GameOptions.KeyFor(DrivingAction.Accelerate));
            // Holding the restored key moves the driving axis, which shows that the binding
            // reached the input system as well as the options table.
            Input.Feed.SetKey(Key.I, true);
            again.Host.Step();
            Assert.Equal(1f, Input.Bind("Vertical").Read());
            Input.Feed.SetKey(Key.I, false);
        }
        finally
        {
            // The second player belongs to the try block and is disposed before this runs, so its
            // host is closed when the folder is deleted.
            GameOptions.ResetKeys();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Key_taken_from_another_action_gives_it_the_old_key_and_escape_cancels()
    {
        using var player = OpenSettings();
        try
        {
            player.Press("Key Accelerate");
            // S belongs to Brake by default. Accelerate takes it and Brake receives W in exchange,
            // so neither action is left without a key.
            Tap(player, Key.S);
            Assert.Equal(Key.S, GameOptions.KeyFor(DrivingAction.Accelerate));
            Assert.Equal(Key.W, GameOptions.KeyFor(DrivingAction.Brake));

            player.Press("Key SteerLeft");
            // Escape ends the wait for a key without being bound itself: SteerLeft keeps A and no
            // rebinding is pending.
            Tap(player, Key.Escape);
            Assert.Equal(Key.A, GameOptions.KeyFor(DrivingAction.SteerLeft));
            Assert.Null(player.On<SettingsMenu>("SettingsScreen").Rebinding);

            player.Press("ResetKeys");
            Assert.Equal(Key.W, GameOptions.KeyFor(DrivingAction.Accelerate));
            Assert.Equal("S", player.Caption("Key Brake"));
        }
        finally
        {
            GameOptions.ResetKeys();
        }
    }

    [Fact]
    public void The_window_mode_and_size_go_to_the_window_and_the_store()
    {
        try
        {
            using var player = OpenSettings();
            var window = new TestPlatform();
            player.Host.Runtime.Platform = window;
            var asked = window.WindowModes;
            player.Press("Fullscreen", "WindowSize");
            Assert.Equal(new[] { (true, 1280, 720), (true, 1600, 900) }, asked);
            Assert.Equal("Fullscreen: on", player.Caption("Fullscreen"));
            Assert.Equal(1, Prefs.GetInt(GameOptions.FullscreenKey));
            Assert.Equal(1600, Prefs.GetInt(GameOptions.WidthKey));
            player.Press("WindowSize", "WindowSize");
            Assert.Equal("Window: 1280 x 720", player.Caption("WindowSize"));
        }
        finally
        {
            GameOptions.Fullscreen = false;
        }
    }

    [Fact]
    public void Unusable_stored_settings_are_logged_and_replaced_by_defaults()
    {
        using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        Prefs.SetFloat(GameOptions.VolumeKey, 5f);
        Prefs.SetFloat(GameOptions.SensitivityKey, float.NaN);
        Prefs.SetInt(GameOptions.WidthKey, 333);
        Prefs.SetString(GameOptions.KeyPrefix + DrivingAction.Brake, "NotAKey");

        GameOptions.Load();

        Assert.Equal(1f, GameOptions.Volume);
        Assert.Equal(1f, GameOptions.SteeringSensitivity);
        Assert.Equal(1280, GameOptions.WindowWidth);
        Assert.Equal(Key.S, GameOptions.KeyFor(DrivingAction.Brake));
        Assert.Equal(4, log.Count(LogLevel.Warning));
    }
}
