using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Ads;

namespace Backroads.Game.Rewards;

/// <summary>The settings button that turns house advertisements on or off; with them off rewarded offers say so and pay nothing.</summary>
public class HouseAdsToggle : Behaviour
{
    public Text caption;

    protected override void OnEnable() => Refresh();

    public void Toggle()
    {
        AdSettings.SetHouseAds(!AdSettings.HouseAdsOn);
        Log.Info("settings: advertisements {0}", AdSettings.HouseAdsOn ? "on" : "off");
        Refresh();
    }

    private void Refresh() => caption.Value = AdSettings.HouseAdsOn ? "Advertisements: on" : "Advertisements: off";
}
