namespace Backroads.Game.Platform.Controls;

/// <summary>What a key or gamepad button does in the game; <see cref="Bindings"/> says which.</summary>
public enum GameAction
{
    // Driving: the settings screen rebinds the first four keys and the next four gamepad buttons.
    Accelerate, Brake, SteerLeft, SteerRight,
    Handbrake, Reverse, GearUp, GearDown,

    // The truck and its work.
    Headlights, Horn, Camera, DiffLock, LowGear, Tow, Attach, Crane, Saw,

    // The crane's levers, each a pair: slew, turn the head, the first arm, the second arm (the harvester's telescope),
    // the grapple or the harvester's hands.
    SlewRight, SlewLeft, HeadRight, HeadLeft, Arm1Up, Arm1Down, Arm2Out, Arm2In, GrappleClose, GrappleOpen,

    // The interface.
    Pause, Recover, Map, HideDisplay, Screenshot, DevTools, ScrollUp, ScrollDown, NextPage, PreviousPage, Cancel,
}
