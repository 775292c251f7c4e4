/*
 * Runs the prize wheel's panel from opening to payout. RewardSpinScript.Start calls Init to wire
 * the buttons; InitSpin opens the panel and starts the advertisement check, and OnClickSpin
 * requests an advertisement, handing over ActivateSpin to turn the wheel. When the wheel stops,
 * SpinWheel.RewardPlayer calls SpinCompleted and then AddMoney, so the popup is set before the
 * coins are paid. The controller's itemNumber carries the drawn prize between them.
 */
using System.Globalization;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game;
using Backroads.Game.Progress;
using Backroads.Game.Ads;

namespace OV.Plugins.Rewards;

/// <summary>The wheel's panel: its buttons, the prize and no-prize popups, and paying the prize.</summary>
public class RewardSpinUIHandler : Behaviour
{
    public Button? spinWheelBtn;
    public Text? moneyText;
    public Text? moneyText1;
    public Button? spinBtn;
    public SceneObject panel = null!;
    public SceneObject popupWin = null!;
    public Button? closeWinButton;
    public Text? textTitle;
    public Text? textCount;
    /// <summary>
    /// SetReward reads entries 0 and 1, so the array needs at least two.
    /// </summary>
    public string[] formatTitle = ["You won {0} coins!", "Jackpot! {0} coins!"];
    public SceneObject popupLose = null!;
    public Button? closeLoseButton;
    public AudioSource? soundCoins;
    public Button? closeButton;

    /// <summary>The run's panel; found in the scene when first asked for.</summary>
    public static RewardSpinUIHandler? Instance
    {
        get => RunState<RunObject<RewardSpinUIHandler>>.Current.Find(includeInactive: true);
        set => RunState<RunObject<RewardSpinUIHandler>>.Current.Value = value;
    }

    private static RewardSpinScript? Controller => RewardSpinScript.instance;

    /// <summary>
    /// Whether a spin bought now would pay: the wheel is there and stands still, and no advertisement is on screen
    /// (one bought for a spin is still to pay it).
    /// </summary>
    public bool CanSpin => SpinWheel.instance is { spinning: false } && (OVAdsManager.Instance?.OpenRequests ?? 0) == 0;

    protected override void OnEnable()
    {
        if (moneyText != null && Controller != null) moneyText.Value = Text(Controller.Money);
    }

    /// <summary>
    /// Adds listeners without removing earlier ones, so it must run only once per panel. A button
    /// left off here is enabled later by RewardSpinScript.CheckAds.
    /// </summary>
    public void Init()
    {
        var controller = Controller;
        if (moneyText != null && controller != null) moneyText.Value = Text(controller.Money);
        bool available = controller?.AdsAvailable ?? false;
        if (spinWheelBtn != null)
        {
            spinWheelBtn.OnClick.AddListener(InitSpin);
            spinWheelBtn.Interactable = available;
        }
        if (spinBtn != null)
        {
            spinBtn.OnClick.AddListener(OnClickSpin);
            spinBtn.Interactable = available;
        }
        closeWinButton?.OnClick.AddListener(() => popupWin.SetActive(false));
        closeLoseButton?.OnClick.AddListener(() => popupLose.SetActive(false));
    }

    public void InitSpin()
    {
        SetActive(true);
        var controller = Controller;
        if (controller == null) return;
        controller.StartCheckAds();
        controller.itemNumber = 0;
    }

    public void OnClickSpin()
    {
        // Turned off at once so that a second click cannot request another advertisement; CheckAds
        // turns it on again when one is ready and CanSpin holds.
        if (spinBtn != null) spinBtn.Interactable = false;
        if (!CanSpin)
        {
            // The player would watch an advertisement for a spin the turning wheel ignores.
            Log.Info("spin wheel: the wheel is turning; no advertisement is shown");
            return;
        }
        OVAdsManager.ShowRewardedFor("spin wheel", ActivateSpin, InitSpin);
    }

    public void ActivateSpin()
    {
        if (spinBtn != null) spinBtn.Interactable = false;
        // The panel's close button stays off until SpinCompleted, which runs at the end of the
        // turn.
        if (closeButton != null) closeButton.Interactable = false;
        var wheel = SpinWheel.instance;
        if (wheel == null) Log.Error("spin wheel: no wheel in the scene");
        else wheel.StartSpin();
    }

    /// <summary>
    /// RewardPlayer must store the drawn index in the controller first: rewardCount is looked up
    /// from it, so the title and the coins belong to the same prize.
    /// </summary>
    public void SpinCompleted()
    {
        if (closeButton != null) closeButton.Interactable = true;
        var controller = Controller;
        if (controller == null) return;
        controller.StartCheckAds();
        SetReward(controller.itemNumber, controller.rewardCount);
    }

    public void SetReward(int idItem, int count)
    {
        if (count == 0)
        {
            popupWin.SetActive(false);
            popupLose.SetActive(true);
            return;
        }
        int prizes = Controller?.spinWheelSetup.rewardsList.Length ?? 0;
        // With four prizes, index 2 paying 50 gives "Jackpot! 50 coins!"; index 0, or one outside
        // the table, takes the first title. Replace touches only the literal {0}, so other braces
        // in a title are harmless.
        string format = idItem >= 1 && idItem < prizes ? formatTitle[1] : formatTitle[0];
        if (textTitle != null) textTitle.Value = format.Replace("{0}", Text(count), StringComparison.Ordinal);
        if (textCount != null) textCount.Value = Text(count);
        popupWin.SetActive(true);
        popupLose.SetActive(false);
        soundCoins?.Play();
    }

    /// <summary>
    /// Pays into two balances: the controller's stored total, shown in moneyText, and the
    /// PlayerData gold, shown in moneyText1. Without a controller only the gold is paid. A losing
    /// spin also comes here with 0 and logs no event.
    /// </summary>
    public void AddMoney(int count)
    {
        var controller = Controller;
        controller?.AddMoney(count);
        if (moneyText != null && controller != null) moneyText.Value = Text(controller.Money);
        PlayerData.AddGold(count);
        if (count > 0) Log.Info("event: reward-paid source=spin amount={0}", count);
        if (moneyText1 != null) moneyText1.Value = Text(PlayerData.Gold);
    }

    /// <summary>
    /// With a popup open, closing takes two calls: the first hides the popups, the next hides the
    /// panel.
    /// </summary>
    public void SetActive(bool active)
    {
        if (active)
        {
            panel.SetActive(true);
            return;
        }
        if (popupWin.ActiveSelf || popupLose.ActiveSelf)
        {
            popupWin.SetActive(false);
            popupLose.SetActive(false);
            return;
        }
        panel.SetActive(false);
    }

    public void OnCloseClick() => SetActive(false);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
