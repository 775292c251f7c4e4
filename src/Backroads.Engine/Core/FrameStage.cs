namespace Backroads.Engine.Core;

/// <summary>
/// The stages of one frame, in the order <see cref="Runtime.Frame"/> runs them; also the buckets of the
/// frame-time overlay.
/// </summary>
public enum FrameStage
{
    /// <summary>Keys, pointer, touches, gamepad and virtual axes sampled (and a script's steps played).</summary>
    Input,
    Start,
    /// <summary>Work handed back to the game thread (downloads, the ad network's answers).</summary>
    GameThreadWork,
    /// <summary>Every fixed step's FixedUpdate and the routines waiting for it, physics excluded.</summary>
    FixedUpdate,
    Physics,
    /// <summary>Rigid bodies shown at their blended poses between the last two fixed steps.</summary>
    Interpolation,
    /// <summary>Pointer and touch events handed to the interface, so every Update sees this frame's presses.</summary>
    Pointer,
    Update,
    /// <summary>Delayed and repeated calls that are due, then routines waiting for a frame or a time.</summary>
    Delayed,
    LateUpdate,
    Render,
    /// <summary>The sound state of the frame handed to the audio device.</summary>
    Audio,
    /// <summary>End-of-frame routines, destroyed objects removed, a requested scene load.</summary>
    EndOfFrame,
}
