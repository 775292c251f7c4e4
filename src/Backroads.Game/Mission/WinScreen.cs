/*
 * Fills the win panel and animates its reward label. Show stores the reward before it starts the
 * cr_MoneyTick coroutine, which reads that field on each step. ShowBonus sets a separate line, and
 * its egg payment is not added to the reward here.
 */
using System.Collections;
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Sound;


namespace Backroads.Game.Mission;

/// <summary>The win screen: pauses the game and counts the reward up in real time.</summary>
public class WinScreen : Behaviour
{
    public Text money;
    public Animator? anim;
    private float money_anim_time = 1f;
    private int reward;
    public Button next;
    /// <summary>The line under the reward with what the unbroken eggs pay on top of it; hidden on other missions.</summary>
    public Text? bonus;

    public int Reward => reward;

    public void Show(int reward)
    {
        GameManager.instance?.Pause();
        GameObject.SetActive(true);
        next.GameObject.SetActive(PlayerData.missionLevel != PlayerData.allLevelCount);
        AudioManager.instance?.PlaySound("win");
        this.reward = reward;
        ShowBonus();
        anim?.Play("WinScreen");
        AE_ShowMoney();
    }

    private void ShowBonus()
    {
        if (bonus == null) return;
        var task = GameManager.instance?.taskController?.currentTask;
        var eggs = Equipment.EggsBreakerController.instance;
        // Stays 0 without a delicate-cargo task or an egg controller, which blanks and hides the
        // line below.
        int paid = task is { isDelicateCargo: true } && eggs != null ? eggs.SavedEggs() : 0;
        bonus.Value = paid > 0 ? "+ " + paid.ToString(CultureInfo.InvariantCulture) + " for the eggs brought whole" : "";
        bonus.GameObject.SetActive(paid > 0);
    }

    /// <summary>
    /// The coroutine is started by name, so renaming cr_MoneyTick means changing this string too.
    /// </summary>
    public void AE_ShowMoney() => StartCoroutine("cr_MoneyTick");

    private IEnumerator cr_MoneyTick()
    {
        float t = 0f;
        while (t < money_anim_time)
        {
            money.Value = ((int)(t / money_anim_time * reward)).ToString(CultureInfo.InvariantCulture);
            yield return null;
            // Unscaled time keeps the count independent of the game's time scale.
            t += Time.UnscaledDeltaTime;
        }
        // The loop ends before showing the full sum: with reward 250, a last step at t = 0.99
        // shows 247.
        money.Value = reward.ToString(CultureInfo.InvariantCulture);
    }
}
