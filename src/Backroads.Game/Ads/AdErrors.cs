/*
 * Maps ad kinds and error codes to fixed words that AdSdk puts in its log lines.
 */
namespace Backroads.Game.Ads;

/// <summary>The names the log's events give to kinds and error codes.</summary>
public static class AdErrors
{
    /// <summary>
    /// A code with no arm logs its enum name, so a new code needs an arm here.
    /// </summary>
    public static string Name(AdErrorCode code) => code switch
    {
        AdErrorCode.NoFill => "no-fill",
        AdErrorCode.NotInitialized => "not-initialised",
        AdErrorCode.NotLoaded => "not-loaded",
        AdErrorCode.DisplayFailed => "display-failed",
        AdErrorCode.TurnedOff => "turned-off",
        AdErrorCode.Timeout => "timeout",
        _ => code.ToString(),
    };

    public static string Name(AdKind kind) => kind == AdKind.Interstitial ? "interstitial" : "rewarded";
}
