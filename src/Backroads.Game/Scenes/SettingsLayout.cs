/*
 * Builds the rows of the settings screen and wires them to a SettingsMenu. Fill runs once for a
 * given screen: it places three columns from the top down, and the local functions Toggle and
 * Stepper share one running y that drops a row after each use. Row captions start empty, and their
 * Text objects are stored in the fields and arrays of settings, so the wording shown has to come
 * from there. Presses go the other way, through Tap, into the methods of settings.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using static Backroads.Game.Scenes.MenuWidgets;

namespace Backroads.Game.Scenes;

/// <summary>
/// The settings rows, shared by the menu's settings screen and the pause screen's settings panel: the display
/// on the left, sound and control in the middle, the driving keys on the right.
/// </summary>
internal static class SettingsLayout
{
    private const float RowStep = 62f;
    private const float TopRow = 170f;
    private static readonly Vector2 RowSize = new(360f, 50f);

    /// <param name="tapped">Called on every press (the menu's tap sound), before the setting's own action.</param>
    public static void Fill(Transform screen, SettingsMenu settings, Action? tapped = null)
    {
        // Setting buttons go through here so that the tap sound covers them. The listener for
        // tapped is added ahead of onClick, which gives it the earlier place; with no tapped, the
        // button just carries its action.
        Button Tap(string name, string caption, Vector2 at, Vector2 size, Action onClick, int font = 22)
        {
            var button = Button(screen, name, caption, Centre, at, size, QuietButton, font);
            if (tapped != null) button.OnClick.AddListener(tapped);
            button.OnClick.AddListener(onClick);
            return button;
        }

        const float left = -420f, middle = 0f, right = 420f;
        Label(screen, "DisplayHeading", "Display", 28, Centre, new Vector2(left, TopRow + 60f), RowSize).Bold = true;
        Label(screen, "SoundHeading", "Sound and control", 28, Centre, new Vector2(middle, TopRow + 60f), RowSize).Bold = true;

        float y = TopRow;
        // Reads and then lowers the shared y, so the order of the calls below is the order on
        // screen: 170, 108, 46 and so on.
        Text Toggle(string name, Action onClick)
        {
            var caption = Caption(Tap(name, "", new Vector2(left, y), RowSize, onClick));
            y -= RowStep;
            return caption;
        }
        settings.fullscreenText = Toggle("Fullscreen", settings.ToggleFullscreen);
        settings.windowSizeText = Toggle("WindowSize", settings.NextWindowSize);
        settings.vsyncText = Toggle("VSync", settings.ToggleVSync);
        settings.frameCapText = Toggle("FrameCap", settings.NextFrameCap);
        settings.graphicsText = Toggle("Graphics", settings.NextGraphics);
        settings.focusText = Toggle("PauseWhenAway", settings.TogglePauseOnFocusLoss);
        settings.ghostsText = Toggle("Ghosts", settings.ToggleGhosts);
        // Takes the eighth row without lowering y: 170 - 7 × 62 = -264.
        RewardsInterface.BuildAdsToggle(screen, new Vector2(left, y), RowSize);

        // Both columns use the same y, so without this reset the steppers would start beside the
        // last row on the left.
        y = TopRow;
        // The 240 wide label ends 120 from the column's centre and the 52 wide buttons begin at
        // 124, so a row spans 352 and stays within the 360 of the other rows.
        Text Stepper(string what, Action down, Action up)
        {
            var label = Label(screen, what, "", 22, Centre, new Vector2(middle, y), new Vector2(240f, 50f));
            Tap(what + "Down", "-", new Vector2(middle - 150f, y), new Vector2(52f, 50f), down, 30);
            Tap(what + "Up", "+", new Vector2(middle + 150f, y), new Vector2(52f, 50f), up, 30);
            y -= RowStep;
            return label;
        }
        settings.volumeText = Stepper("Volume", settings.VolumeDown, settings.VolumeUp);
        settings.effectsText = Stepper("Effects", settings.EffectsDown, settings.EffectsUp);
        settings.engineText = Stepper("EngineVolume", settings.EngineDown, settings.EngineUp);
        settings.sensitivityText = Stepper("Sensitivity", settings.SensitivityDown, settings.SensitivityUp);
        settings.deadZoneText = Stepper("DeadZone", settings.DeadZoneDown, settings.DeadZoneUp);
        settings.unitsText = Caption(Tap("Units", "", new Vector2(middle, y), RowSize, settings.ToggleUnits));

        // The right column is tighter: four keys, four pad buttons and their resets.
        const float tightStep = 50f;
        var tight = new Vector2(160f, 42f);
        Label(screen, "KeysHeading", "Driving keys", 28, Centre, new Vector2(right, TopRow + 60f), RowSize).Bold = true;
        (DrivingAction Action, string Caption)[] keys =
        [
            (DrivingAction.Accelerate, "Accelerate"), (DrivingAction.Brake, "Brake / reverse"),
            (DrivingAction.SteerLeft, "Steer left"), (DrivingAction.SteerRight, "Steer right"),
        ];
        float ky = TopRow + 5f;
        // The loop variables are new on each pass, so each lambda keeps its own action.
        foreach (var (action, caption) in keys)
        {
            Label(screen, caption, caption, 22, Centre, new Vector2(right - 80f, ky), new Vector2(200f, 42f), Engine.Rendering.TextAnchor.MiddleLeft);
            var bind = Tap("Key " + action, "", new Vector2(right + 100f, ky), tight, () => settings.BeginRebind(action));
            // The slot is the enum's value, not the row's position, so keyTexts must be long
            // enough for the largest DrivingAction listed here. The pad loop fills padTexts by the
            // same rule.
            settings.keyTexts[(int)action] = Caption(bind);
            ky -= tightStep;
        }
        Label(screen, "PadHeading", "Gamepad buttons", 26, Centre, new Vector2(right, ky - 8f), RowSize).Bold = true;
        // The heading sits 8 below ky, so the extra 8 here leaves a full 50 between it and the
        // first pad row: heading at -33, row at -83.
        ky -= tightStep + 8f;
        (PadAction Action, string Caption)[] pads =
        [
            (PadAction.Handbrake, "Hand brake"), (PadAction.Reverse, "Reverse"),
            (PadAction.GearUp, "Gear up"), (PadAction.GearDown, "Gear down"),
        ];
        foreach (var (action, caption) in pads)
        {
            Label(screen, "Pad" + caption, caption, 22, Centre, new Vector2(right - 80f, ky), new Vector2(200f, 42f), Engine.Rendering.TextAnchor.MiddleLeft);
            var bind = Tap("Pad " + action, "", new Vector2(right + 100f, ky), tight, () => settings.BeginPadRebind(action));
            settings.padTexts[(int)action] = Caption(bind);
            ky -= tightStep;
        }
        // Centres 95 either side of the column with a width of 180 leave a gap of 10 between the
        // two reset buttons.
        Tap("ResetKeys", "Reset keys", new Vector2(right - 95f, ky - 6f), new Vector2(180f, 44f), settings.ResetKeys);
        Tap("ResetButtons", "Reset buttons", new Vector2(right + 95f, ky - 6f), new Vector2(180f, 44f), settings.ResetButtons);
        // Row six of the middle column, just under Units: 170 - 6 × 62 - 20 = -222. Another
        // stepper above would run into it.
        var pad = Label(screen, "PadHelp", "Gamepad: left stick steers, triggers drive and brake,\nright stick turns the orbit camera, Y camera, Start pause", 18,
            Centre, new Vector2(middle, TopRow - 6f * RowStep - 20f), new Vector2(470f, 60f));
        pad.Color = new Engine.Rendering.Color(0.85f, 0.85f, 0.8f);
    }
}
