/*
 * Tests the prize wheel at two levels: the weighted draw of SpinWheelSetup by itself, and whole
 * spins in a headless menu. The menu tests open the panel with WheelOpen, give
 * RewardSpinScript.instance a small table and step the host's clock instead of waiting. The wheel
 * and its controller are reached through static instances, so the menu player has to be created
 * first. Most spin tests give one prize the whole chance, which fixes the outcome although the
 * draw is random.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Storage;
using Backroads.Game.Ads;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Menu;
using OV.Plugins.Rewards;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Rewards;

/// <summary>The lucky wheel: the weighted draw, the angles and lengths of a spin, and the prize paid.</summary>
public class SpinWheelTests
{
    /// <summary>
    /// Prize i pays 10 * (i + 1), so Table(70, 20, 10) has prizes of 10, 20 and 30, and an amount
    /// tells which prize it came from.
    /// </summary>
    private static SpinWheelSetup Table(params int[] chances)
        => new() { rewardsList = chances.Select((c, i) => new RewardItem(10 * (i + 1), c)).ToArray() };

    /// <summary>
    /// The shares lie end to end: 70, 20 and 10 cover draws 0 to 69, 70 to 89 and 90 to 99. The
    /// cases take the first and last draw of each share.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(69, 0)]
    [InlineData(70, 1)]
    [InlineData(89, 1)]
    [InlineData(90, 2)]
    [InlineData(99, 2)]
    public void A_draw_falls_in_the_share_of_its_prize(int draw, int item)
        => Assert.Equal(item, Table(70, 20, 10).ItemAt(draw));

    [Fact]
    public void All_chances_zero_always_give_the_first_prize_and_a_zero_chance_is_never_drawn_beside_others()
    {
        var zero = Table(0, 0, 0);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, zero.GetRandItem()));
        using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var mixed = Table(0, 5, 0, 5);
        // With two equal chances, 400 draws make it practically impossible that either prize is
        // missed, so the set can be compared exactly.
        var drawn = Enumerable.Range(0, 400).Select(_ => mixed.GetRandItem()).ToHashSet();
        Assert.Equal([1, 3], drawn.Order());
        Assert.Equal(10, mixed.GetTotalChanceSum());
        // An index outside the table is held to its ends: 9 gives the last prize, 40, and -3 gives
        // the first, 10.
        Assert.Equal(40, mixed.GetReward(9));
        Assert.Equal(10, mixed.GetReward(-3));
    }

    /// <summary>The menu with the wheel's panel open and an advertisement ready.</summary>
    private static MenuPlayer WheelOpen(bool dev = false)
    {
        var player = new MenuPlayer(dev);
        player.Press("OK");
        // The controller checks for a ready advertisement once a second.
        player.Host.StepSeconds(2.5f);
        // Pressing the button below only makes sense once an advertisement has been found, so a
        // failure here points to the setup and not to the wheel.
        Assert.True(player.Button("SpinWheelButton").Interactable);
        player.Press("SpinWheelButton");
        player.Host.Step();
        return player;
    }

    [Fact]
    public void Seven_prizes_make_51_degree_slices_and_prize_3_after_two_units_at_speed_3_stops_at_2313_after_10_seconds()
    {
        using var player = WheelOpen();
        var wheel = SpinWheel.instance!;
        var controller = RewardSpinScript.instance!;
        controller.spinWheelSetup = new SpinWheelSetup
        {
            rewardsList = Enumerable.Range(0, 7).Select(i => new RewardItem(10 * i + 10, i == 3 ? 1 : 0)).ToArray(),
            speed = 3, spinDurationMin = 2, spinDurationMax = 2,
        };
        // A new table on the controller needs this call before the wheel has matching slices. The
        // angle drops its fraction: 360 / 7 is 51.4, which becomes 51.
        wheel.SetupWheel();
        Assert.Equal(51f, wheel.anglePerItem);

        wheel.StartSpin();
        // Equal minimum and maximum fix the length at 2 units of 5 seconds. The end angle is 360 *
        // 2 units * speed 3 = 2160, plus 3 slices of 51 = 153, which makes 2313.
        Assert.Equal((2, 3), (wheel.randomTime, wheel.itemNumber));
        // The two waits stop just short of 10 seconds and just past it, which pins the length of
        // the spin from both sides.
        player.Host.StepSeconds(9.9f);
        Assert.True(wheel.spinning);
        player.Host.StepSeconds(0.2f);

        Assert.False(wheel.spinning);
        // 2313 degrees is 153 past six whole turns.
        Assert.Equal(153f, wheel.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(3, controller.itemNumber);
    }

    [Fact]
    public void Durations_from_2_to_4_give_spins_of_10_or_15_seconds_never_20()
    {
        using var player = WheelOpen();
        var wheel = SpinWheel.instance!;
        RewardSpinScript.instance!.spinWheelSetup = new SpinWheelSetup { rewardsList = [new(1, 1), new(2, 1)], spinDurationMin = 2, spinDurationMax = 4, speed = 1 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            wheel.StartSpin();
            // A unit lasts 5 seconds. The upper bound of 4 is not drawn, so only 2 and 3 units
            // occur, giving 10 and 15 seconds.
            seen.Add(wheel.randomTime * 5);
            // The turn is abandoned instead of waited out, so the spinning flag has to be cleared
            // by hand before the next start.
            wheel.StopAllCoroutines();
            wheel.spinning = false;
        }
        Assert.Equal([10, 15], seen.Order());
    }

    [Fact]
    public void A_spin_paid_for_by_an_advertisement_pays_its_prize_into_gold_and_the_money_key()
    {
        using var player = WheelOpen();
        var controller = RewardSpinScript.instance!;
        controller.spinWheelSetup = new SpinWheelSetup { rewardsList = [new(250, 1), new(0, 0)], spinDurationMin = 1, spinDurationMax = 1, speed = 1 };
        SpinWheel.instance!.SetupWheel();
        // Read before the spin, so that the payment is checked as a difference and not against an
        // assumed starting amount.
        int gold = PlayerData.Gold;
        Assert.True(player.Button("SpinButton").Interactable);

        player.Press("SpinButton");
        Assert.False(player.Button("SpinButton").Interactable);
        // The extra 0.2 seconds carries the clock past the end of the advertisement; closing it
        // then starts the spin.
        player.Host.StepSeconds(AdSettings.RewardedSeconds + 0.2f);
        player.Press("AdCloseButton");
        Assert.False(player.Button("SpinCloseButton").Interactable);
        // One unit is 5 seconds, and the rest is a margin for the wheel to stop and the prize to
        // be paid.
        player.Host.StepSeconds(5.2f);

        Assert.Equal(gold + 250, PlayerData.Gold);
        Assert.Equal(250, Prefs.GetInt(RewardSpinScript.MoneyKey));
        Assert.True(player.Shown("SpinWinPopup"));
        Assert.Equal("You won 250 coins!", player.On<Engine.UI.Text>("SpinWinTitle").Value);
        Assert.Equal("250", player.On<Engine.UI.Text>("WonAmount").Value);
        Assert.True(player.Button("SpinCloseButton").Interactable);

        // Close first shuts the popup, then the panel.
        player.Press("SpinCloseButton");
        Assert.False(player.Shown("SpinWinPopup"));
        Assert.True(player.Shown("SpinWheelPanel"));
        player.Press("SpinCloseButton");
        Assert.False(player.Shown("SpinWheelPanel"));
    }

    [Fact]
    public void While_the_wheel_turns_the_spin_is_not_offered_and_a_spin_asked_for_shows_no_advertisement()
    {
        using var player = WheelOpen();
        var controller = RewardSpinScript.instance!;
        controller.spinWheelSetup = new SpinWheelSetup { rewardsList = [new(250, 1), new(0, 0)], spinDurationMin = 2, spinDurationMax = 2, speed = 1 };
        SpinWheel.instance!.SetupWheel();
        int gold = PlayerData.Gold;
        // Capturing starts before the first press, so the advertisement that pays for the spin is
        // counted too.
        using var log = Log.Capture();
        player.Press("SpinButton");
        player.Host.StepSeconds(AdSettings.RewardedSeconds + 0.2f);
        player.Press("AdCloseButton");
        Assert.True(SpinWheel.instance.spinning);

        // The ad checks go on every second while the wheel turns its 10 seconds; none offers the spin.
        for (int second = 0; second < 8; second++)
        {
            player.Host.StepSeconds(1f);
            Assert.False(player.Button("SpinButton").Interactable, $"offered {second + 1} s into the turn");
        }
        // The button is off, so the handler is called directly to test its own refusal. About 8 of
        // the 10 seconds have passed, and the 3 that follow take the wheel past its stop.
        RewardSpinUIHandler.Instance!.OnClickSpin();
        player.Host.StepSeconds(3f);

        Assert.False(SpinWheel.instance.spinning);
        // The single entry is the advertisement that paid for the first spin; together with one
        // payment of 250 it shows that the second request did nothing.
        Assert.Single(log.All, l => l.Message == "event: ad-shown kind=rewarded");
        Assert.Equal(gold + 250, PlayerData.Gold);
        // Once it stands, the next advertisement is ready and the spin is offered again.
        Assert.True(player.Button("SpinButton").Interactable);
    }

    [Fact]
    public void A_zero_prize_shows_the_no_prize_popup_pays_nothing_and_still_logs_the_amount()
    {
        using var player = WheelOpen(dev: true);
        RewardSpinScript.instance!.spinWheelSetup = new SpinWheelSetup { rewardsList = [new(0, 1), new(50, 0)], spinDurationMin = 1, spinDurationMax = 1 };
        int gold = PlayerData.Gold;
        using var log = Log.Capture();

        // A development build starts the spin at once.
        player.Press("SpinButton");
        Assert.True(SpinWheel.instance!.spinning);
        // The development build's placeholder stays over the wheel until it is closed.
        player.Press("CloseButton");
        player.Host.StepSeconds(5.2f);

        Assert.Equal(gold, PlayerData.Gold);
        Assert.True(player.Shown("SpinLosePopup"));
        Assert.False(player.Shown("SpinWinPopup"));
        // The message says that 0 coins were added, so the paying step runs for an empty prize as
        // well. The text is matched exactly.
        Assert.Contains(log.All, l => l.Message == "Добавлено 0 монет");
    }

    /// <summary>
    /// Item 1 takes the "Jackpot!" format. Item 5 lies past the end of the three-prize table and
    /// gets the same title as item 0.
    /// </summary>
    [Theory]
    [InlineData(0, 40, "You won 40 coins!")]
    [InlineData(1, 40, "Jackpot! 40 coins!")]
    [InlineData(5, 40, "You won 40 coins!")]
    public void The_prize_title_uses_the_first_format_for_prize_0_and_the_second_for_the_others(int item, int count, string title)
    {
        using var player = WheelOpen();
        RewardSpinScript.instance!.spinWheelSetup = Table(1, 1, 1);
        // The table's prizes are 10, 20 and 30, so the 40 on screen must come from the count
        // passed in here.
        RewardSpinUIHandler.Instance!.SetReward(item, count);
        Assert.Equal(title, player.On<Engine.UI.Text>("SpinWinTitle").Value);
        Assert.Equal("40", player.On<Engine.UI.Text>("SpinWinCount").Value);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_spin_buttons_stay_off_and_the_check_keeps_polling()
    {
        using var player = new MenuPlayer();
        // Set after the menu exists and before "OK" is pressed, so the checks that follow find no
        // advertisement.
        Prefs.SetFloat(AdSettings.FillRate, 0f);
        player.Press("OK");
        using var log = Log.Capture();
        player.Host.StepSeconds(4.5f);
        Assert.False(player.Button("SpinWheelButton").Interactable);
        // With a check each second, 4.5 seconds leave room for at least three, which shows that a
        // failed check does not end the polling.
        Assert.True(log.All.Count(l => l.Message == "Available ads? -> False") >= 3);
    }
}
