/*
 * Exercises the win screen's offer to pay the mission reward a second time. WonWith builds the
 * common state: a level already won, both interstitials closed and the game paused. From there a
 * test either calls the reward method or the count-up directly on the DoubleReward object, or
 * presses the button and sits through the advertisement as a player would. Results are read from
 * the gold balance, the stored preference and the money label, with time scale expected to stay at
 * 0 on the win screen.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Ads;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Ads;

/// <summary>The win screen's double reward, paid for a rewarded advertisement watched to the end.</summary>
public class DoubleRewardTests
{
    /// <summary>The level won with the mission's reward set to <paramref name="reward"/>, the start's advertisement closed.</summary>
    private static GameSceneFixture WonWith(int reward)
    {
        var game = new GameSceneFixture("Story", 1, ads: true);
        // Covers the load and the delay before closing is allowed, with 0.2 seconds to spare;
        // pressed sooner, the close button would not be there to end the advertisement.
        game.Seconds(AdSettings.LoadSeconds + AdSettings.CloseSeconds + 0.2f);
        game.Press("AdCloseButton");
        // Replaced before the win menu opens, so the win is played out with the chosen amount
        // instead of the level's own.
        game.Tasks.currentTask.reward = reward;
        // Opens the win screen without driving the route. This brings up a second interstitial,
        // which has to be waited out and closed like the first.
        game.Level.ShowWinMenu();
        game.Seconds(AdSettings.LoadSeconds + AdSettings.CloseSeconds + 0.2f);
        game.Press("AdCloseButton");
        return game;
    }

    /// <summary>
    /// With a reward of 500, 500 is paid at once and the count-up adds nothing. With 0, 150 is paid
    /// at once and the count-up pays 150 more, so the balance ends 300 up, matching the "300" shown
    /// first, although the label then counts only to 150.
    /// </summary>
    [Theory]
    [InlineData(500, 500, "1000", 500, 0)]
    [InlineData(0, 150, "300", 150, 150)]
    public void The_double_pays_at_once_saves_shows_the_doubled_total_and_its_count_up_ends_on_what_was_paid(
        int reward, int paidAtOnce, string shown, int countedTo, int paidByCountUp)
    {
        using var game = WonWith(reward);
        var offer = SceneObject.FindObjectOfType<DoubleReward>()!;
        // Read after the win, so whatever the win itself paid is already in it and the differences
        // below come from the double alone.
        int before = PlayerData.Gold;

        // What the rewarded advertisement's reward runs.
        offer.DoubleReaward();

        Assert.Equal(before + paidAtOnce, PlayerData.Gold);
        Assert.Equal(before + paidAtOnce, Prefs.GetInt("GoldCurrent"));
        Assert.Equal(shown, offer.money.Value);
        Assert.False(offer.doubleReward.Interactable);
        Assert.Contains(game.Log.All, l => l.Message == $"event: reward-paid source=double amount={paidAtOnce}");

        // The count-up starts with the panel's animation, in real time, while the game stays paused.
        game.Seconds(1.2f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(countedTo.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.money.Value);
        Assert.Equal(before + paidAtOnce + paidByCountUp, PlayerData.Gold);
        Assert.Equal(before + paidAtOnce + paidByCountUp, Prefs.GetInt("GoldCurrent"));
    }

    [Fact]
    public void The_offer_shows_once_an_advertisement_is_ready_and_watching_it_to_the_end_pays_the_reward_again()
    {
        using var game = WonWith(500);
        game.Seconds(0.6f);
        Assert.True(game.Shown("DoubleRewardButton"));
        int before = PlayerData.Gold;

        game.Press("DoubleRewardButton");
        // Runs past the full rewarded length, so the close that follows counts as watched to the
        // end.
        game.Seconds(AdSettings.LoadSeconds + AdSettings.RewardedSeconds + 0.2f);
        game.Press("AdCloseButton");
        game.Seconds(1.2f);

        // Checked after the count-up has had its 1.2 seconds, so a second payment by the animation
        // would show here as more than 500.
        Assert.Equal(before + 500, PlayerData.Gold);
        Assert.True(game.Shown("DoubleRewardPaid"));
        Assert.Equal("500", game.LabelText("DoubleRewardText"));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_count_up_runs_in_real_time_a_quarter_second_in_it_shows_a_quarter()
    {
        using var game = WonWith(500);
        var offer = SceneObject.FindObjectOfType<DoubleReward>()!;
        // Set by hand to give the count-up a target without any payment or advertisement.
        offer.reward = offer.reward2 = 500;
        // With scaled time stopped, only a count-up driven by real time can move the label.
        Time.TimeScale = 0f;
        offer.AE_ShowMoney_OVZ();
        // Fifteen steps make a quarter second at 60 steps a second: 500 × 0.25 = 125, and 124 is
        // accepted for rounding down.
        game.Host.Step(15);
        Assert.InRange(int.Parse(offer.money.Value, System.Globalization.CultureInfo.InvariantCulture), 124, 125);
        game.Seconds(1f);
        Assert.Equal("500", offer.money.Value);
    }

    [Fact]
    public void Before_any_double_the_count_up_shows_0_and_pays_nothing()
    {
        using var game = WonWith(500);
        var offer = SceneObject.FindObjectOfType<DoubleReward>()!;
        int gold = PlayerData.Gold;
        offer.AE_ShowMoney_OVZ();
        game.Seconds(1.2f);
        Assert.Equal("0", offer.money.Value);
        Assert.Equal(gold, PlayerData.Gold);
    }

    [Fact]
    public void An_advertisement_closed_early_pays_nothing_and_leaves_the_offer_as_it_was()
    {
        using var game = WonWith(500);
        game.Seconds(0.6f);
        int gold = PlayerData.Gold;
        game.Press("DoubleRewardButton");
        // One second into the advertisement, before the reward is earned.
        game.Seconds(AdSettings.LoadSeconds + 1f);
        game.Press("AdCloseButton");
        game.Seconds(0.6f);

        Assert.Equal(gold, PlayerData.Gold);
        Assert.True(SceneObject.FindObjectOfType<DoubleReward>()!.doubleReward.Interactable);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void With_no_advertisement_ready_the_offer_is_hidden_and_a_development_build_always_shows_it()
    {
        using (var game = new GameSceneFixture("Story", 1))
        {
            game.Level.ShowWinMenu();
            game.Seconds(1f);
            Assert.False(game.Shown("DoubleRewardButton"));
        }
        // In a development build the press pays within the same call: no advertisement is waited
        // for or closed before the balance is compared.
        using (var dev = new GameSceneFixture("Story", 1, dev: true))
        {
            dev.Level.ShowWinMenu();
            dev.Seconds(1f);
            Assert.True(dev.Shown("DoubleRewardButton"));
            int gold = PlayerData.Gold;
            dev.Press("DoubleRewardButton");
            Assert.Equal(gold + dev.Tasks.currentTask.reward, PlayerData.Gold);
        }
    }
}
