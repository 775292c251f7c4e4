using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Menu;

// Binding a gamepad button: press the action's button on the screen, then the pad's button (Escape cancels).
public partial class SettingsMenu
{
    public Text?[] padTexts = new Text?[4];

    private PadAction? _padRebinding;
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    /// <summary>The pad action waiting for its new button, if any.</summary>
    public PadAction? PadRebinding => _padRebinding;

    public void BeginPadRebind(PadAction action)
    {
        _rebinding = null;
        _padRebinding = action;
        Refresh();
    }

    public void ResetButtons()
    {
        _padRebinding = null;
        GameOptions.ResetButtons();
        Changed();
    }

    /// <summary>True while a pad button is being chosen (the keys wait).</summary>
    private bool UpdatePadRebind()
    {
        if (_padRebinding is not { } action) return false;
        if (Bindings.Pressed(GameAction.Cancel))
        {
            _padRebinding = null;
            _cancelledFrame = Time.FrameCount;
            Refresh();
            return true;
        }
        foreach (var button in AllButtons)
        {
            if (!Input.GetGamepadButtonDown(button)) continue;
            // A button used by another action moves here; that action takes this one's old button.
            var old = GameOptions.ButtonFor(action);
            foreach (var other in Enum.GetValues<PadAction>())
            {
                if (other != action && GameOptions.ButtonFor(other) == button) GameOptions.SetButton(other, old);
            }
            GameOptions.SetButton(action, button);
            _padRebinding = null;
            Changed();
            return true;
        }
        return true;
    }

    private void RefreshPad()
    {
        for (int i = 0; i < padTexts.Length; i++)
        {
            var label = padTexts[i];
            if (label == null) continue;
            var action = (PadAction)i;
            label.Value = _padRebinding == action ? "press a button..." : ButtonName(GameOptions.ButtonFor(action));
        }
    }

    /// <summary>The usual names on a pad's face: south A, east B, west X, north Y.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => button.ToString(),
    };
}
