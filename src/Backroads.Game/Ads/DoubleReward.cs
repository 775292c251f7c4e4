using System.Collections;
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Ads;

/// <summary>
/// The win screen's offer to pay the mission's reward a second time for a watched rewarded advertisement. Its button
/// shows only while an advertisement is ready (always in a development build, where the ad manager pays at once).
/// </summary>
public class DoubleReward : Behaviour
{
    public Text money;
    public Button doubleReward;
    public float money_anim_time = 1f;
    public int reward;
    public int reward2;
    public ScaleObject? scaleObject;
    /// <summary>Plays "DoubleReward" when the double is paid; its event starts the count-up.</summary>
    public Animator? anim;
    /// <summary>The row that shows the paid double (hidden until then).</summary>
    public SceneObject? paidRow;

    /// <summary>Paid when a mission with no reward is doubled.</summary>
    public const int ZeroRewardPay = 150;

    protected override void OnEnable()
    {
        doubleReward.OnClick.RemoveAllListeners();
        doubleReward.OnClick.AddListener(GetDoubleReward);
        StartCoroutine(UpdateThis());
    }

    public void GetDoubleReward()
    {
        OVAdsManager.ShowRewardedFor("DoubleReward", DoubleReaward, null);
    }

    public void DoubleReaward()
    {
        Log.Info("INSIDE DOUBLE REWARD");
        reward = GameManager.instance?.taskController.currentTask.reward ?? 0;
        Log.Info("PlayerData.missionLevel = " + PlayerData.missionLevel.ToString(CultureInfo.InvariantCulture));
        Log.Info("reward = " + reward.ToString(CultureInfo.InvariantCulture));
        reward2 = reward == 0 ? ZeroRewardPay : reward;
        PlayerData.AddGold(reward2);
        Save();
        Log.Info("event: reward-paid source=double amount={0}", reward2);
        money.Value = (reward2 * 2).ToString(CultureInfo.InvariantCulture);
        Show2(reward2);
        doubleReward.Interactable = false;
        scaleObject?.StopScale();
    }

    public void Show2(int reward)
    {
        Time.TimeScale = 0f;
        GameObject.SetActive(true);
        reward2 = reward;
        paidRow?.SetActive(true);
        anim?.Play("DoubleReward");
    }

    public void AE_ShowMoney_OVZ() => StartCoroutine("cr_MoneyTick_OVZ");

    private IEnumerator cr_MoneyTick_OVZ()
    {
        float t = 0f;
        while (t < money_anim_time)
        {
            money.Value = ((int)(t / money_anim_time * reward)).ToString(CultureInfo.InvariantCulture);
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        money.Value = reward2.ToString(CultureInfo.InvariantCulture);
        int more = reward2 - reward;
        PlayerData.AddGold(more);
        Save();
        if (more != 0) Log.Info("event: reward-paid source=double amount={0}", more);
    }

    public IEnumerator UpdateThis()
    {
        // Real time: the win screen it sits on keeps the game paused, and a game-time wait would never end there.
        var wait = new WaitForSecondsRealtime(0.5f);
        while (true)
        {
            if (!Enabled && OVAdsManager.IsAvailableRewarded) yield break;
            yield return wait;
            doubleReward.GameObject.SetActive(Application.IsDevelopmentBuild || OVAdsManager.IsAvailableRewarded);
        }
    }

    private static void Save()
    {
        if (PlayerData.instance == null) Log.Error("no live player data: the doubled reward is not saved");
        else PlayerData.instance.SaveData();
    }
}
