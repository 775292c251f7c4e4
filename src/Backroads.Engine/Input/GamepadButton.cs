/*
 * Numbers the pad buttons from 0 without gaps, because Input indexes its arrays by these values.
 */
namespace Backroads.Engine.Input;

public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
