using System.Collections;
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game;
using Backroads.Game.Ads;

namespace OV.Plugins.Rewards;

/// <summary>
/// The wheel's controller: polls for a ready rewarded advertisement and then enables the spin buttons, and keeps the
/// running total of won coins under the settings key "money".
/// </summary>
public class RewardSpinScript : Behaviour
{
    public const string MoneyKey = "money";

    public RewardSpinUIHandler? rewardSpinUIHandler;
    public SpinWheelSetup spinWheelSetup = new();
    public float delayCheck = 1f;
    public int itemNumber;

    /// <summary>The run's controller; found in the scene when first asked for.</summary>
    public static RewardSpinScript? instance
    {
        get => RunState<RunObject<RewardSpinScript>>.Current.Find(includeInactive: true);
        set => RunState<RunObject<RewardSpinScript>>.Current.Value = value;
    }

    public bool AdsAvailable
    {
        get
        {
            bool available = OVAdsManager.IsAvailableRewarded;
            Log.Info("Available ads? -> " + (available ? "True" : "False"));
            return available;
        }
    }

    public int Money
    {
        get => Prefs.GetInt(MoneyKey, 0);
        set => Prefs.SetInt(MoneyKey, value);
    }

    public int rewardCount => spinWheelSetup.GetReward(itemNumber);

    protected override void Start()
    {
        if (rewardSpinUIHandler != null)
        {
            RewardSpinUIHandler.Instance = rewardSpinUIHandler;
            rewardSpinUIHandler.Init();
        }
        StartCheckAds();
    }

    public void StartCheckAds() => StartCoroutine(CheckAds());

    public void AddMoney(int count)
    {
        Money += count;
        Log.Info("Добавлено " + count.ToString(CultureInfo.InvariantCulture) + " монет");
    }

    public IEnumerator CheckAds()
    {
        var wait = new WaitForSeconds(delayCheck);
        bool ready;
        do
        {
            bool available = AdsAvailable;
            yield return wait;
            // The spin button is not offered while the wheel turns: a spin then would take an advertisement and pay nothing.
            ready = available && (rewardSpinUIHandler == null || rewardSpinUIHandler.CanSpin);
        }
        while (!ready);
        if (rewardSpinUIHandler != null)
        {
            if (rewardSpinUIHandler.spinWheelBtn != null) rewardSpinUIHandler.spinWheelBtn.Interactable = true;
            if (rewardSpinUIHandler.spinBtn != null) rewardSpinUIHandler.spinBtn.Interactable = true;
        }
        else Log.Error("Не указан контроллер интерфейсом для колеса фортуны!");
        yield return null;
    }
}
