/*
 * Turns a click into a rewarded-advertisement request to OVAdsManager, handing it GiveReward as
 * the callback, so the gold is credited when the manager reports the reward and not at the click.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using Backroads.Game.Progress;

namespace Backroads.Game.Ads;

/// <summary>The garage's button that pays 100 gold for each watched rewarded advertisement; usable while one is ready.</summary>
public class EarnButton : Behaviour
{
    public Text moneyText;
    public Button earnButton;

    public const int Pay = 100;

    protected override void OnEnable()
    {
        // OnEnable can run many times; without this clearing, a second enabling would leave two
        // handlers and one click would ask for two advertisements.
        earnButton.OnClick.RemoveAllListeners();
        earnButton.OnClick.AddListener(EarnButtonHandler);
        ChangeMoneyText(0);
    }

    protected override void Update() => earnButton.Interactable = OVAdsManager.IsAvailableRewarded;

    public void EarnButtonHandler()
    {
        OVAdsManager.ShowRewardedFor("EarnButton", GiveReward, null);
    }

    public void GiveReward()
    {
        Log.Info("GiveReward");
        PlayerData.AddGold(Pay);
        Log.Info("event: reward-paid source=earn amount={0}", Pay);
        moneyText.Value = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
        MenuController.Instance?.garageMenu?.UpdateMoneyText();
    }

    public void ChangeMoneyText(int newVal) => moneyText.Value = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
}
