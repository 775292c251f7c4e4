namespace Backroads.Game.Platform.Tween;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart = 0,
    /// <summary>Run back to the start value, then forward again.</summary>
    Yoyo = 1,
    /// <summary>Carry on from the end value by the same change.</summary>
    Incremental = 2,
}
