namespace Backroads.Engine.Core;

/// <summary>The stages of one frame, in the order they run; also the buckets of the frame-time overlay.</summary>
public enum FrameStage
{
    Input,
    Start,
    /// <summary>Work handed back to the game thread (downloads, the ad network's answers).</summary>
    GameThreadWork,
    FixedUpdate,
    Physics,
    Update,
    Delayed,
    LateUpdate,
    Render,
    EndOfFrame,
}
