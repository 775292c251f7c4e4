namespace Backroads.Game.Ads;

/// <summary>Why a load or a show did not work; the log's events write it in kebab case (<see cref="AdErrors.Name"/>).</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advertisement to give (the fill rate).</summary>
    NoFill,
    /// <summary>The SDK was never initialised (ads off for this build) or not yet.</summary>
    NotInitialized,
    /// <summary>Nothing was loaded and no load was under way.</summary>
    NotLoaded,
    /// <summary>The advertisement could not be put on screen (the display failure rate, or no screen to show it on).</summary>
    DisplayFailed,
    /// <summary>The player turned house advertisements off.</summary>
    TurnedOff,
    /// <summary>A show waited too long for its load.</summary>
    Timeout,
}
