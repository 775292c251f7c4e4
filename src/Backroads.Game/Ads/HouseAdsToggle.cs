using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Ads;

/// <summary>The settings button that turns house advertisements on or off; with them off rewarded offers say so and pay nothing.</summary>
public class HouseAdsToggle : Behaviour
{
    public Text caption;
    /// <summary>The line under the button that says how often a full-screen advertisement comes.</summary>
    public Text? pacing;

    protected override void OnEnable() => Refresh();

    public void Toggle()
    {
        AdSettings.SetHouseAds(!AdSettings.HouseAdsOn);
        Log.Info("settings: advertisements {0}", AdSettings.HouseAdsOn ? "on" : "off");
        Refresh();
    }

    private void Refresh()
    {
        caption.Value = AdSettings.HouseAdsOn ? "Advertisements: on" : "Advertisements: off";
        if (pacing != null) pacing.Value = PacingLine(AdSettings.HouseAdsOn, AdSettings.InterstitialSeconds);
    }

    /// <summary>What the player is told of the full-screen advertisements' pacing.</summary>
    public static string PacingLine(bool on, float interval)
    {
        if (!on) return "No full-screen advertisements";
        if (interval <= 0f) return "Full-screen advertisements at every level start and end";
        int seconds = (int)MathF.Round(interval);
        string every = seconds % 60 == 0
            ? (seconds == 60 ? "minute" : (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + " minutes")
            : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " seconds";
        return "Full-screen advertisements: none in the first level,\nthen at most one every " + every;
    }
}
