/*
 * Reads, changes, resets and stores the gamepad buttons, which live in the shared Bindings table,
 * not in this class's run values. PadActions translates each PadAction to the table's action.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Storage;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Menu;

// The gamepad's buttons for the hand brake, reverse and the gears, bound like the keys and reset alike.
public static partial class GameOptions
{
    public const string PadPrefix = "Options.Pad.";

    /// <summary>
    /// The cast to an index works only while PadAction's values run from 0 without gaps.
    /// </summary>
    public static GamepadButton ButtonFor(PadAction action) => Bindings.ButtonFor(PadActions[(int)action])!.Value;

    public static void SetButton(PadAction action, GamepadButton button) => Bindings.SetButton(PadActions[(int)action], button);

    public static GamepadButton DefaultButtonFor(PadAction action) => Bindings.Default(PadActions[(int)action]).Button!.Value;

    public static void ResetButtons()
    {
        foreach (var action in Enum.GetValues<PadAction>()) SetButton(action, DefaultButtonFor(action));
    }

    private static void LoadPad()
    {
        // Defaults go in first, so a missing or unusable entry leaves its action on the default
        // button.
        ResetButtons();
        foreach (var action in Enum.GetValues<PadAction>())
        {
            string stored = Prefs.GetString(PadPrefix + action, "");
            if (stored.Length == 0) continue;
            // TryParse also accepts numbers, such as "999", so IsDefined rejects those naming no
            // button.
            if (Enum.TryParse(stored, false, out GamepadButton button) && Enum.IsDefined(button)) SetButton(action, button);
            else Log.Warning("settings: '{0}' is not a gamepad button for {1}; using {2}", stored, action, DefaultButtonFor(action));
        }
    }

    private static void SavePad()
    {
        // Stores names, not numbers.
        foreach (var action in Enum.GetValues<PadAction>()) Prefs.SetString(PadPrefix + action, ButtonFor(action).ToString());
    }
}
