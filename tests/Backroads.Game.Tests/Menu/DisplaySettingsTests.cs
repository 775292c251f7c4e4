/*
 * Checks the player's display, sound, unit and control settings from the button press to the place
 * where each takes effect, and back from storage. Menu tests drive the settings panel through
 * MenuPlayer, level tests use GameSceneFixture or a host of their own. The settings are static, so
 * a test that proves storage must first put the statics back to their defaults and then start a
 * second player on the same data folder. Dispose does that reset and also runs after each test.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.Storage;
using Backroads.Game.Menu;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Sound;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Menu;

public class DisplaySettingsTests : IDisposable
{
    // The settings live for the whole process; later tests expect the defaults.
    public void Dispose()
    {
        // The reset covers both the options and the places they are applied to, such as
        // SoundVolumes, SpeedUnits, Input and VehicleInput. Resetting one side alone would leave
        // the next test with a mix of old and default values.
        GameOptions.VSync = true;
        GameOptions.FrameCap = 60;
        GameOptions.Graphics = GraphicsPreset.Auto;
        GameOptions.AutoLevel = GraphicsPreset.High;
        GameOptions.EffectsVolume = GameOptions.EngineVolume = 1f;
        GameOptions.ImperialUnits = false;
        GameOptions.GamepadDeadZone = 0.2f;
        GameOptions.PauseOnFocusLoss = true;
        SoundVolumes.Effects = SoundVolumes.Engine = 1f;
        SpeedUnits.Imperial = false;
        Input.GamepadDeadZone = 0.2f;
        GameOptions.ResetButtons();
        GameOptions.ApplyKeys();
        Backroads.Game.Vehicle.VehicleInput.HandbrakeButton = GamepadButton.South;
        Backroads.Game.Vehicle.VehicleInput.ReverseButton = GamepadButton.West;
        // Keys and buttons held by a test would otherwise still count as pressed in the next one.
        Input.Feed.ReleaseAll();
    }

    [Fact]
    public void Every_new_setting_is_applied_at_once_and_kept_for_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var player = new MenuPlayer(folder: folder))
            {
                var window = new TestPlatform();
                player.Host.Runtime.Platform = window;
                player.Press("Settings");
                // One press moves one step from the defaults: the frame cap from 60 to 120,
                // graphics from Auto to Low, effects from 1 to 0.9, the dead zone from 0.2 to
                // 0.25. The engine volume is pressed twice and ends at 0.8.
                player.Press("VSync", "FrameCap", "Graphics", "PauseWhenAway", "EffectsDown", "EngineVolumeDown", "EngineVolumeDown", "Units", "DeadZoneUp");
                // Several settings may pass the frame rate on, so the last call is the one that
                // counts.
                Assert.Equal((false, 120), window.FrameRates[^1]);
                Assert.Equal(GraphicsPreset.Low, GameOptions.Graphics);
                Assert.False(GameOptions.PauseOnFocusLoss);
                Assert.Equal(0.9f, SoundVolumes.Effects, 3);
                Assert.Equal(0.8f, SoundVolumes.Engine, 3);
                Assert.True(SpeedUnits.Imperial);
                Assert.Equal(0.25f, Input.GamepadDeadZone, 3);
                Assert.Equal("Vsync: off", player.Caption("VSync"));
                Assert.Equal("Frame cap: 120", player.Caption("FrameCap"));
                Assert.Equal("Graphics: Low", player.Caption("Graphics"));
                Assert.Equal("Units: mph", player.Caption("Units"));
                Assert.Equal("Engine: 80 %", player.On<Engine.UI.Text>("EngineVolume").Value);
            }
            // Without this reset the second player would find the changed values still in memory,
            // and the checks below would pass with nothing stored.
            Dispose();
            using var again = new MenuPlayer(folder: folder);
            Assert.Equal((false, 120, GraphicsPreset.Low, false), (GameOptions.VSync, GameOptions.FrameCap, GameOptions.Graphics, GameOptions.PauseOnFocusLoss));
            // Compared without a tolerance: the loaded volumes must be exactly the floats 0.9f and
            // 0.8f.
            Assert.Equal((0.9f, 0.8f), (GameOptions.EffectsVolume, GameOptions.EngineVolume));
            Assert.True(GameOptions.ImperialUnits);
            Assert.Equal(0.25f, GameOptions.GamepadDeadZone, 3);
            Assert.False(GameOptions.GraphicsNow.AntiAliasing);
        }
        finally
        {
            // The second player is disposed on leaving the try block, before this line, so the
            // folder is no longer in use by it.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each row spoils one stored key and leaves the others alone, and the test then compares three
    /// settings at once. A bad value must fall back by itself and must not disturb its neighbours.
    /// </summary>
    [Theory]
    [InlineData(GameOptions.FrameCapKey, 75, "frame cap")]
    [InlineData(GameOptions.GraphicsKey, 9, "graphics preset")]
    [InlineData(GameOptions.DeadZoneKey, 3, "out of range")]
    public void A_broken_stored_setting_is_logged_and_falls_back_to_its_default(string key, int stored, string logged)
    {
        TestRun.Reset();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        // The dead zone is kept as a float and the other two as ints, so the value has to be
        // written with the matching type; the 3 becomes 3f.
        if (key == GameOptions.DeadZoneKey) Prefs.SetFloat(key, stored);
        else Prefs.SetInt(key, stored);
        GameOptions.Load();
        Assert.Equal((60, GraphicsPreset.Auto, 0.2f), (GameOptions.FrameCap, GameOptions.Graphics, GameOptions.GamepadDeadZone));
        Assert.True(log.Contains(logged, LogLevel.Warning));
    }

    /// <summary>
    /// The preset is set before the level is built, and the test reads what the level made of it.
    /// High is the one preset here with shadows and anti-aliasing.
    /// </summary>
    [Theory]
    [InlineData(GraphicsPreset.Low, 350f, false)]
    [InlineData(GraphicsPreset.Medium, 600f, false)]
    [InlineData(GraphicsPreset.High, 900f, true)]
    public void A_graphics_preset_sets_the_level_view_distance_shadows_and_particles(GraphicsPreset preset, float view, bool shadows)
    {
        GameOptions.Graphics = preset;
        using var game = new GameSceneFixture();
        game.Host.Step();
        Assert.Equal(view, Camera.Main!.FarClipPlane);
        Assert.Equal(shadows, RenderSettings.Shadows);
        var level = GraphicsLevel.Of(preset);
        // The emission rate is 12 times the preset's particle share. Inactive systems are
        // included, as they must be right when they are switched on later.
        Assert.All(SceneObject.FindObjectsOfType<ParticleSystem>(includeInactive: true), p => Assert.Equal(12f * level.Particles, p.EmissionRate, 3));
        Assert.Equal(preset == GraphicsPreset.High, level.AntiAliasing);
    }

    [Fact]
    public void The_menu_after_a_High_level_draws_its_own_look_without_the_level_shadows()
    {
        GameOptions.Graphics = GraphicsPreset.High;
        using var game = new GameSceneFixture();
        game.Host.Step();
        Assert.True(RenderSettings.Shadows);
        // Render settings are static and outlive the level, so the menu has to set its own look;
        // the shadows seen above would otherwise stay on.
        SceneManager.LoadScene("menu");
        game.Host.Step(2);
        Assert.Equal("menu", SceneManager.ActiveSceneName);
        Assert.False(RenderSettings.Shadows);
        Assert.False(RenderSettings.NightMode);
    }

    [Fact]
    public void Auto_steps_down_a_level_while_the_frames_come_too_slowly_and_keeps_where_it_settled()
    {
        TestRun.Reset();
        var folder = Path.Combine(Path.GetTempPath(), "backroads-test-" + Guid.NewGuid().ToString("N"));
        LaunchSettings.Regime = "Story";
        LaunchSettings.Mission = 1;
        // Each step lasts 1/30 of a second, twice the 1/60 of the other hosts, which makes this
        // run look like a slow machine.
        using var host = new HeadlessHost(GameSetup.RunOptions with { DataFolder = folder, HeadlessFrameTime = 1f / 30f });
        using var log = Log.Capture();
        // No advertisement over the level start: the measure waits while the game is paused.
        host.Runtime.Settings.SetInt(Backroads.Game.Ads.AdSettings.UseSdk, 0);
        GameOptions.Graphics = GraphicsPreset.Auto;
        GameOptions.AutoLevel = GraphicsPreset.High;
        host.LoadScene("game");
        host.Step();
        Assert.Equal(4, QualitySettings.AntiAliasing);
        // Two seconds to settle in, then a judgement every second and a half: a slow machine is at Low within five.
        host.StepSeconds(3.6f);
        // The first judgement falls at about 3.5 seconds (2 + 1.5) and the second at about 5, so
        // after 3.6 seconds exactly one step down has been made.
        Assert.Equal(GraphicsPreset.Medium, GameOptions.AutoLevel);
        Assert.Equal(600f, Camera.Main!.FarClipPlane);
        Assert.Equal(0, QualitySettings.AntiAliasing);
        Assert.True(log.Contains("event: graphics_auto level=Medium"));
        // The level is stored as soon as it changes, before the measure has settled.
        Assert.Equal((int)GraphicsPreset.Medium, Prefs.GetInt(GameOptions.AutoGraphicsKey, 0));
        host.StepSeconds(1.5f);
        // Now about 5.1 seconds in, just past the second judgement.
        Assert.Equal(GraphicsPreset.Low, GameOptions.AutoLevel);
        // Eight more seconds hold several further judgements at the same slow rate: the level must
        // stay at Low and the settled event must be logged once, not at each of them.
        host.StepSeconds(8f);
        Assert.Equal(GraphicsPreset.Low, GameOptions.AutoLevel);
        Assert.Single(log.All, l => l.Message.Contains("event: graphics_auto level=Low settled"));
    }

    /// <summary>
    /// Escape undoes one layer at a time: first the pending key choice, then the settings panel,
    /// then the pause screen. The clock runs again after the last.
    /// </summary>
    [Fact]
    public void The_pause_screen_opens_the_settings_and_Escape_closes_them_but_not_while_a_key_is_being_chosen()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        game.Press("Pause");
        game.Press("PauseSettings");
        Assert.True(game.Shown("SettingsPanel"));
        game.Press("Key Accelerate");
        game.Tap(Key.Escape);
        Assert.True(game.Shown("SettingsPanel"), "Escape cancelled the key choice only");
        // The cancelled choice leaves the old key bound; Escape itself is not taken as the new
        // key.
        Assert.Equal(Key.W, GameOptions.KeyFor(DrivingAction.Accelerate));
        game.Tap(Key.Escape);
        Assert.False(game.Shown("SettingsPanel"));
        Assert.True(game.Shown("PauseScreen"));
        game.Tap(Key.Escape);
        Assert.False(game.Shown("PauseScreen"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_gamepad_button_is_bound_by_pressing_it_swaps_with_the_action_that_had_it_and_resets()
    {
        var folder = Path.Combine(Path.GetTempPath(), "backroads-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var player = new MenuPlayer(folder: folder))
            {
                player.Press("Settings");
                Assert.Equal("A", player.Caption("Pad Handbrake"));
                player.Press("Pad Handbrake");
                Assert.Equal("press a button...", player.Caption("Pad Handbrake"));
                Input.Feed.SetGamepadConnected(true);
                // The press is held over one step so that the waiting row can see it, and released
                // in the next so that it does not act as input afterwards.
                Input.Feed.SetGamepadButton(GamepadButton.West, true);
                player.Host.Step();
                Input.Feed.SetGamepadButton(GamepadButton.West, false);
                player.Host.Step();
                Assert.Equal(GamepadButton.West, GameOptions.ButtonFor(PadAction.Handbrake));
                // West belonged to Reverse, so Reverse receives the South that Handbrake gave up.
                // No button ends up on two actions and no action is left without one.
                Assert.Equal(GamepadButton.South, GameOptions.ButtonFor(PadAction.Reverse));
                // The vehicle input holds its own copy of the binding, which must change together
                // with the option.
                Assert.Equal(GamepadButton.West, Backroads.Game.Vehicle.VehicleInput.HandbrakeButton);
                Assert.Equal("X", player.Caption("Pad Handbrake"));
            }
            // Puts the bindings in memory back to their defaults. The stored choice stays, so the
            // West found below can only have come from the folder.
            GameOptions.ResetButtons();
            using (var again = new MenuPlayer(folder: folder))
            {
                Assert.Equal(GamepadButton.West, GameOptions.ButtonFor(PadAction.Handbrake));
                again.Press("Settings");
                again.Press("ResetButtons");
                Assert.Equal(GamepadButton.South, GameOptions.ButtonFor(PadAction.Handbrake));
                Assert.Equal(GamepadButton.West, GameOptions.ButtonFor(PadAction.Reverse));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
