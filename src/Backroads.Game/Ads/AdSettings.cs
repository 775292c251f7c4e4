using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;

namespace Backroads.Game.Ads;

/// <summary>
/// The ad network's settings, read from the settings store (so <c>--set ads.fillRate=0</c> and the like make each
/// failure path playable): every value is read when it is needed, so a change takes effect at the next load or show.
/// A value of the wrong type or out of range is logged once and the default is used.
/// </summary>
public static class AdSettings
{
    /// <summary>1 (default): the player sees house advertisements; 0: turned off in the settings.</summary>
    public const string HouseAds = "ads.houseAds";
    /// <summary>0: the game runs without the SDK (it is never initialised); 1 (default): with it.</summary>
    public const string UseSdk = "ads.useSdk";
    /// <summary>Chance in [0, 1] that a load brings an advertisement (default 1).</summary>
    public const string FillRate = "ads.fillRate";
    /// <summary>Real seconds a load takes (default 0.5).</summary>
    public const string LoadDelay = "ads.loadDelay";
    /// <summary>Chance in [0, 1] that a loaded advertisement fails to go on screen (default 0).</summary>
    public const string DisplayFailRate = "ads.displayFailRate";
    /// <summary>Real seconds before an interstitial may be closed (default 2).</summary>
    public const string CloseDelay = "ads.closeDelay";
    /// <summary>Real seconds a rewarded advertisement must be watched to earn its reward (default 5).</summary>
    public const string RewardedLength = "ads.rewardedLength";
    /// <summary>
    /// Real seconds after an interstitial is shown during which the network answers no-fill to the next one, and
    /// none in the first level of a session (default 180); 0 turns this pacing off.
    /// </summary>
    public const string InterstitialInterval = "ads.interstitialInterval";
    /// <summary>The SDK key, a text setting; the environment variable <see cref="SdkKeyVariable"/> stands in when it is unset.</summary>
    public const string SdkKey = "ads.sdkKey";
    public const string SdkKeyVariable = "BACKROADS_ADS_SDK_KEY";

    // One warning per key and run: the values are read at every load and show.
    private sealed class Warned { public readonly HashSet<string> keys = new(StringComparer.Ordinal); }

    public static bool HouseAdsOn => Flag(HouseAds, true);
    // A replay plays only the driven frames of its run (a paused stretch is left out), so no advertisement comes between.
    public static bool SdkOn => Flag(UseSdk, true) && Replay.ReplayLaunch.Playing == null;
    public static float Fill => Number(FillRate, 1f, 0f, 1f);
    public static float LoadSeconds => Number(LoadDelay, 0.5f, 0f, 60f);
    public static float DisplayFailChance => Number(DisplayFailRate, 0f, 0f, 1f);
    public static float CloseSeconds => Number(CloseDelay, 2f, 0f, 60f);
    public static float RewardedSeconds => Number(RewardedLength, 5f, 0f, 120f);
    public static float InterstitialSeconds => Number(InterstitialInterval, 180f, 0f, 86400f);

    /// <summary>The key from the settings store, else from the environment; null when neither holds one. Never logged.</summary>
    public static string? Key
    {
        get
        {
            string stored = Runtime.HasCurrent ? Prefs.GetString(SdkKey) : "";
            if (!string.IsNullOrEmpty(stored)) return stored;
            string? variable = Environment.GetEnvironmentVariable(SdkKeyVariable);
            return string.IsNullOrEmpty(variable) ? null : variable;
        }
    }

    /// <summary>Turns house advertisements on or off for the player and saves the choice.</summary>
    public static void SetHouseAds(bool on)
    {
        Prefs.SetInt(HouseAds, on ? 1 : 0);
        Prefs.Save();
    }

    private static bool Flag(string key, bool fallback)
    {
        if (!Runtime.HasCurrent || !Prefs.HasKey(key)) return fallback;
        float? read = Read(key);
        if (read is 0f) return false;
        if (read is 1f) return true;
        WarnOnce(key, "0 or 1", fallback ? "1" : "0");
        return fallback;
    }

    private static float Number(string key, float fallback, float min, float max)
    {
        if (!Runtime.HasCurrent || !Prefs.HasKey(key)) return fallback;
        float? read = Read(key);
        if (read is float value && value >= min && value <= max) return value;
        WarnOnce(key, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    // A value given on the command line may have been stored as a whole number, a number or a text.
    private static float? Read(string key)
    {
        const float missing = float.NegativeInfinity;
        float f = Prefs.GetFloat(key, missing);
        if (f != missing) return f;
        int i = Prefs.GetInt(key, int.MinValue);
        if (i != int.MinValue) return i;
        return float.TryParse(Prefs.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed) ? parsed : null;
    }

    private static void WarnOnce(string key, string expected, string fallback)
    {
        if (RunState<Warned>.Current.keys.Add(key)) Log.Warning("setting {0} should be {1}; {2} is used", key, expected, fallback);
    }
}
