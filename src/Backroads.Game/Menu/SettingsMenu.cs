/*
 * Holds the settings screen's button handlers and the binding of driving keys. A handler writes
 * the new value to GameOptions and calls Changed, which applies, saves and redraws. Binding takes
 * two steps: BeginRebind marks an action as waiting, then Update polls the keyboard until a key or
 * Escape arrives. A waiting key and a waiting pad button exclude each other, since starting one
 * clears the other.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Menu;

/// <summary>
/// The settings screen: window mode and size, volume, keyboard steering sensitivity and the driving keys. Every
/// change is put into effect and saved at once. To bind a key, press its button, then the key (Escape cancels).
/// </summary>
public partial class SettingsMenu : Behaviour
{
    public Text? fullscreenText;
    public Text? windowSizeText;
    public Text? volumeText;
    public Text? sensitivityText;
    public Text? ghostsText;
    /// <summary>
    /// Indexed by the number of the DrivingAction; an empty slot is skipped when the labels are
    /// written.
    /// </summary>
    public Text?[] keyTexts = new Text?[4];

    private DrivingAction? _rebinding;
    /// <summary>
    /// Read once, as Update walks the list every frame while a key is awaited.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The driving action waiting for its new key, if any.</summary>
    public DrivingAction? Rebinding => _rebinding;

    protected override void OnEnable()
    {
        // A binding left waiting when the screen was closed must not seize the first key pressed
        // after it opens again.
        _rebinding = null;
        _padRebinding = null;
        Refresh();
    }

    public void ToggleFullscreen()
    {
        GameOptions.Fullscreen = !GameOptions.Fullscreen;
        Changed();
    }

    public void ToggleGhosts()
    {
        GameOptions.Ghosts = !GameOptions.Ghosts;
        Changed();
    }

    public void NextWindowSize()
    {
        var sizes = GameOptions.OfferedWindowSizes();
        // A size not on offer gives -1, so the next one is entry 0. The list must not be empty, or
        // the remainder below would divide by zero.
        int i = Array.IndexOf(sizes, (GameOptions.WindowWidth, GameOptions.WindowHeight));
        (GameOptions.WindowWidth, GameOptions.WindowHeight) = sizes[(i + 1) % sizes.Length];
        Changed();
    }

    public void VolumeUp() => SetVolume(GameOptions.Volume + 0.1f);

    public void VolumeDown() => SetVolume(GameOptions.Volume - 0.1f);

    private void SetVolume(float volume)
    {
        // Rounded so that repeated 0.1 steps stay on whole tenths and the label on whole tens of
        // percent.
        GameOptions.Volume = MathF.Round(Math.Clamp(volume, 0f, 1f), 1);
        Changed();
    }

    public void SensitivityUp() => SetSensitivity(GameOptions.SteeringSensitivity + 0.25f);

    public void SensitivityDown() => SetSensitivity(GameOptions.SteeringSensitivity - 0.25f);

    private void SetSensitivity(float value)
    {
        // Not rounded, unlike the volume: steps of 0.25 are exact in a float and add no drift.
        GameOptions.SteeringSensitivity = Math.Clamp(value, GameOptions.MinSensitivity, GameOptions.MaxSensitivity);
        Changed();
    }

    /// <summary>The next key pressed becomes <paramref name="action"/>'s key.</summary>
    public void BeginRebind(DrivingAction action)
    {
        // Only one binding may wait; otherwise Update would serve the pad first and the key prompt
        // would go unanswered.
        _padRebinding = null;
        _rebinding = action;
        Refresh();
    }

    public void ResetKeys()
    {
        _rebinding = null;
        GameOptions.ResetKeys();
        Changed();
    }

    protected override void Update()
    {
        // True while a pad button is awaited and also on the frame that choice ends, so the same
        // frame never goes on to the key scan.
        if (UpdatePadRebind()) return;
        if (_rebinding is not { } action) return;
        // Tested before the scan, so the press that cancels is not taken as the action's new key.
        if (Bindings.Pressed(GameAction.Cancel))
        {
            _rebinding = null;
            _cancelledFrame = Time.FrameCount;
            Refresh();
            return;
        }
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            // A key used by another action moves here; that action takes this one's old key.
            var old = GameOptions.KeyFor(action);
            // For example, with one action on W and another on S, pressing S for the first gives
            // the second W. Pressing the action's own key matches no other action and changes
            // nothing. Keys that were distinct stay distinct.
            foreach (var other in Enum.GetValues<DrivingAction>())
            {
                if (other != action && GameOptions.KeyFor(other) == key) GameOptions.SetKey(other, old);
            }
            GameOptions.SetKey(action, key);
            _rebinding = null;
            Changed();
            return;
        }
    }

    /// <summary>
    /// The common end of a change to an option. Refresh comes last, so the labels show the options
    /// as they stand after Apply.
    /// </summary>
    private void Changed()
    {
        GameOptions.Apply();
        GameOptions.Save();
        Refresh();
    }

    /// <summary>
    /// Only writes labels and leaves the options alone, so it also serves to show or remove the
    /// "press a key..." prompt without saving. A label that is not assigned is skipped.
    /// </summary>
    public void Refresh()
    {
        if (fullscreenText != null) fullscreenText.Value = GameOptions.Fullscreen ? "Fullscreen: on" : "Fullscreen: off";
        if (windowSizeText != null) windowSizeText.Value = $"Window: {GameOptions.WindowWidth} x {GameOptions.WindowHeight}";
        if (volumeText != null) volumeText.Value = "Volume: " + (GameOptions.Volume * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
        if (sensitivityText != null) sensitivityText.Value = "Steering keys: " + GameOptions.SteeringSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
        RefreshDisplayAndSound();
        RefreshPad();
        if (ghostsText != null) ghostsText.Value = GameOptions.Ghosts ? "Ghost runs: on" : "Ghost runs: off";
        for (int i = 0; i < keyTexts.Length; i++)
        {
            var label = keyTexts[i];
            if (label == null) continue;
            var action = (DrivingAction)i;
            label.Value = _rebinding == action ? "press a key..." : GameOptions.KeyFor(action).ToString();
        }
    }
}
