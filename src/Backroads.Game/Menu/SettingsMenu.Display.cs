/*
 * Changes the display, sound, unit and dead zone options when their buttons are pressed, and
 * writes their labels. A handler computes the new value from the one GameOptions holds now, stores
 * it there, then calls Changed, which applies and saves the options and redraws the screen through
 * RefreshDisplayAndSound. No copy of an option is kept here, so the labels are read back from
 * GameOptions. The frame of the last cancelled binding is shared with the key and pad binding
 * code.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

// Display, sound and gamepad rows: vsync, frame cap, graphics, pausing when the window loses focus, the effects
// and engine volumes, the speed units and the gamepad's dead zone.
public partial class SettingsMenu
{
    public Text? vsyncText, frameCapText, graphicsText, focusText, effectsText, engineText, unitsText, deadZoneText;

    /// <summary>
    /// Set when Escape cancels a key or pad binding. The binding is already cleared by then, so
    /// this keeps Busy true until that frame ends, and other readers of the same Escape press can
    /// tell it is spent.
    /// </summary>
    private int _cancelledFrame = -1;

    /// <summary>Waiting for a key, or Escape was just spent cancelling that: Escape means nothing else now.</summary>
    public bool Busy => _rebinding != null || _padRebinding != null || _cancelledFrame == Time.FrameCount;

    public void ToggleVSync()
    {
        GameOptions.VSync = !GameOptions.VSync;
        Changed();
    }

    public void NextFrameCap()
    {
        var caps = GameOptions.FrameCaps;
        // IndexOf gives -1 for a cap not in the list, so the next press picks entry 0; the last
        // entry wraps to the first.
        GameOptions.FrameCap = caps[(Array.IndexOf(caps, GameOptions.FrameCap) + 1) % caps.Length];
        Changed();
    }

    public void NextGraphics()
    {
        // Counts up and wraps, which relies on the GraphicsPreset values running from 0 without
        // gaps.
        GameOptions.Graphics = (GraphicsPreset)(((int)GameOptions.Graphics + 1) % Enum.GetValues<GraphicsPreset>().Length);
        // Choosing Auto again lets it start from the top and judge this machine afresh.
        if (GameOptions.Graphics == GraphicsPreset.Auto) GameOptions.AutoLevel = GraphicsPreset.High;
        Changed();
    }

    public void TogglePauseOnFocusLoss()
    {
        GameOptions.PauseOnFocusLoss = !GameOptions.PauseOnFocusLoss;
        Changed();
    }

    public void EffectsUp() => SetEffects(GameOptions.EffectsVolume + 0.1f);
    public void EffectsDown() => SetEffects(GameOptions.EffectsVolume - 0.1f);
    public void EngineUp() => SetEngine(GameOptions.EngineVolume + 0.1f);
    public void EngineDown() => SetEngine(GameOptions.EngineVolume - 0.1f);

    private void SetEffects(float v)
    {
        // Rounding to one decimal keeps repeated 0.1 steps from gathering float error; a step up
        // from 1 stays at 1.
        GameOptions.EffectsVolume = MathF.Round(Math.Clamp(v, 0f, 1f), 1);
        Changed();
    }

    private void SetEngine(float v)
    {
        GameOptions.EngineVolume = MathF.Round(Math.Clamp(v, 0f, 1f), 1);
        Changed();
    }

    public void ToggleUnits()
    {
        GameOptions.ImperialUnits = !GameOptions.ImperialUnits;
        Changed();
    }

    public void DeadZoneUp() => SetDeadZone(GameOptions.GamepadDeadZone + 0.05f);
    public void DeadZoneDown() => SetDeadZone(GameOptions.GamepadDeadZone - 0.05f);

    private void SetDeadZone(float v)
    {
        // Two decimals here, since the step is 0.05; one decimal would swallow or double it.
        GameOptions.GamepadDeadZone = MathF.Round(Math.Clamp(v, GameOptions.MinDeadZone, GameOptions.MaxDeadZone), 2);
        Changed();
    }

    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    private void RefreshDisplayAndSound()
    {
        if (vsyncText != null) vsyncText.Value = GameOptions.VSync ? "Vsync: on" : "Vsync: off";
        if (frameCapText != null) frameCapText.Value = "Frame cap: " + GameOptions.FrameCapLabel(GameOptions.FrameCap);
        if (graphicsText != null)
        {
            // Auto also names the level it stands at, such as "Auto (High)".
            string now = GameOptions.Graphics == GraphicsPreset.Auto ? $"Auto ({GameOptions.AutoLevel})" : GameOptions.Graphics.ToString();
            graphicsText.Value = "Graphics: " + now;
        }
        if (focusText != null) focusText.Value = GameOptions.PauseOnFocusLoss ? "Pause when away: on" : "Pause when away: off";
        if (effectsText != null) effectsText.Value = "Effects: " + Percent(GameOptions.EffectsVolume);
        if (engineText != null) engineText.Value = "Engine: " + Percent(GameOptions.EngineVolume);
        if (unitsText != null) unitsText.Value = GameOptions.ImperialUnits ? "Units: mph" : "Units: km/h";
        if (deadZoneText != null) deadZoneText.Value = "Pad dead zone: " + Percent(GameOptions.GamepadDeadZone);
    }
}
