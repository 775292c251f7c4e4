using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Storage;
using Backroads.Game.Vehicle;
using Backroads.Game.Cameras;

namespace Backroads.Game.Menu;

// The gamepad's buttons for the hand brake, reverse and the gears, bound like the keys and reset alike.
public static partial class GameOptions
{
    public const string PadPrefix = "Options.Pad.";

    private static readonly GamepadButton[] DefaultPad = [GamepadButton.South, GamepadButton.West, GamepadButton.RightShoulder, GamepadButton.LeftShoulder];
    private static readonly GamepadButton[] Pad = (GamepadButton[])DefaultPad.Clone();

    public static GamepadButton ButtonFor(PadAction action) => Pad[(int)action];

    public static void SetButton(PadAction action, GamepadButton button) => Pad[(int)action] = button;

    public static GamepadButton DefaultButtonFor(PadAction action) => DefaultPad[(int)action];

    public static void ResetButtons() => Array.Copy(DefaultPad, Pad, Pad.Length);

    private static void LoadPad()
    {
        ResetButtons();
        foreach (var action in Enum.GetValues<PadAction>())
        {
            string stored = Prefs.GetString(PadPrefix + action, "");
            if (stored.Length == 0) continue;
            if (Enum.TryParse(stored, false, out GamepadButton button) && Enum.IsDefined(button)) SetButton(action, button);
            else Log.Warning("settings: '{0}' is not a gamepad button for {1}; using {2}", stored, action, DefaultButtonFor(action));
        }
    }

    private static void SavePad()
    {
        foreach (var action in Enum.GetValues<PadAction>()) Prefs.SetString(PadPrefix + action, ButtonFor(action).ToString());
    }

    private static void ApplyPad()
    {
        VehicleInput.HandbrakeButton = ButtonFor(PadAction.Handbrake);
        VehicleInput.ReverseButton = ButtonFor(PadAction.Reverse);
        VehicleInput.GearUpButton = ButtonFor(PadAction.GearUp);
        VehicleInput.GearDownButton = ButtonFor(PadAction.GearDown);
    }
}
