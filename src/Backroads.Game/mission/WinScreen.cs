/*
 * Show pauses the game, fills in the panel and stores the reward, then starts a coroutine that
 * writes a growing amount into the label once per frame.
 */
using System.Collections;
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>The win screen: pauses the game and counts the reward up in real time.</summary>
public class WinScreen : Behaviour
{
    public Text money;
    public IAnimator? anim;
    private float money_anim_time = 1f;
    private int reward;
    public Button next;

    public int Reward => reward;

    public void Show(int reward)
    {
        GameManager.instance?.Pause();
        GameObject.SetActive(true);
        next.GameObject.SetActive(PlayerData.missionLevel != PlayerData.allLevelCount);
        LevelServices.PlaySound("win");
        // Must be set before the count starts, since the coroutine reads this field.
        this.reward = reward;
        anim?.Play("WinScreen");
        AE_ShowMoney();
    }

    public void AE_ShowMoney() => StartCoroutine("cr_MoneyTick");

    private IEnumerator cr_MoneyTick()
    {
        float t = 0f;
        while (t < money_anim_time)
        {
            // The cast drops fractions: reward 500 at t = 0.25 shows 125.
            money.Value = ((int)(t / money_anim_time * reward)).ToString(CultureInfo.InvariantCulture);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        // The loop stops without drawing the full amount, so the exact reward is written here.
        money.Value = reward.ToString(CultureInfo.InvariantCulture);
    }
}
