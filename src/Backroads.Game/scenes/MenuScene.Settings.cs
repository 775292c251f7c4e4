/*
 * Builds the settings screen: display and sound controls in a left column, key bindings in a right
 * one. Each control calls a SettingsMenu method, and the matching label is handed to that
 * component so that it can write the current value. The left column is laid out by a running y
 * that the local functions Row and Stepper both lower, so the order of the calls is the order on
 * screen.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using static Backroads.Game.Scenes.MenuWidgets;

namespace Backroads.Game.Scenes;

public sealed partial class MenuScene
{
    private void BuildSettings()
    {
        var screen = Screen(_ui, "SettingsScreen", new Color(0.04f, 0.05f, 0.05f, 0.6f)).Transform;
        _settings = screen.GameObject;
        var settings = screen.GameObject.AddComponent<SettingsMenu>();
        Label(screen, "Heading", "Settings", 48, Top, new Vector2(0f, -40f), new Vector2(600f, 64f)).Bold = true;

        // Captured by both local functions. Four entries at 70 each take it from 190 to -90, where
        // the ads toggle lands.
        float y = 190f;
        Text Row(string name, Action onClick)
        {
            var button = TapButton(screen, name, "", Centre, new Vector2(-200f, y), new Vector2(420f, 56f), onClick, QuietButton, 24);
            y -= 70f;
            return Caption(button);
        }
        settings.fullscreenText = Row("Fullscreen", settings.ToggleFullscreen);
        settings.windowSizeText = Row("WindowSize", settings.NextWindowSize);

        Text Stepper(string what, Action down, Action up)
        {
            // The label spans x -410 to 10, and the buttons at -460 and 60 leave 18 free on either
            // side.
            var label = Label(screen, what, "", 26, Centre, new Vector2(-200f, y), new Vector2(420f, 56f));
            TapButton(screen, what + "Down", "-", Centre, new Vector2(-460f, y), new Vector2(64f, 56f), down, QuietButton, 34);
            TapButton(screen, what + "Up", "+", Centre, new Vector2(60f, y), new Vector2(64f, 56f), up, QuietButton, 34);
            y -= 70f;
            return label;
        }
        settings.volumeText = Stepper("Volume", settings.VolumeDown, settings.VolumeUp);
        settings.sensitivityText = Stepper("Sensitivity", settings.SensitivityDown, settings.SensitivityUp);
        RewardsInterface.BuildAdsToggle(screen, new Vector2(-200f, y));

        Label(screen, "KeysHeading", "Driving keys", 30, Centre, new Vector2(330f, 190f), new Vector2(400f, 50f)).Bold = true;
        (DrivingAction Action, string Caption)[] keys =
        [
            (DrivingAction.Accelerate, "Accelerate"), (DrivingAction.Brake, "Brake / reverse"),
            (DrivingAction.SteerLeft, "Steer left"), (DrivingAction.SteerRight, "Steer right"),
        ];
        float ky = 120f;
        foreach (var (action, caption) in keys)
        {
            Label(screen, caption, caption, 24, Centre, new Vector2(250f, ky), new Vector2(240f, 50f), TextAnchor.MiddleLeft);
            // The loop variable is new in each pass, so every button rebinds its own action.
            var bind = TapButton(screen, "Key " + action, "", Centre, new Vector2(460f, ky), new Vector2(160f, 50f), () => settings.BeginRebind(action), QuietButton, 24);
            // Indexed by the enum value and not by the position in the list, so keyTexts needs a
            // slot for the highest action used here.
            settings.keyTexts[(int)action] = Caption(bind);
            ky -= 64f;
        }
        // ky is -136 after four rows, which puts this button at -146.
        TapButton(screen, "ResetKeys", "Reset keys", Centre, new Vector2(360f, ky - 10f), new Vector2(260f, 56f), settings.ResetKeys, QuietButton, 24);
        Back(screen, () => Hide(_settings, _title)).OnClick.AddListener(Tapped);
    }
}
