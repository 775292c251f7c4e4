namespace Backroads.Engine.UI;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: plays on paused screens.</summary>
    UnscaledTime,
}
