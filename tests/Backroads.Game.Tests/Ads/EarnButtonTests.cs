/*
 * Plays the garage's earn button through the real menu: each test enters a career level's garage,
 * lets an advertisement load, and compares the gold balance before and after. Payment depends on
 * how long the advertisement ran before its close button was pressed.
 */
using Backroads.Game.Ads;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Menu;

namespace Backroads.Game.Tests.Ads;

/// <summary>The garage's earn button: 100 gold per watched advertisement, as often as the player likes.</summary>
public class EarnButtonTests
{
    [Fact]
    public void Each_advertisement_watched_to_the_end_pays_100_and_the_garage_shows_it()
    {
        using var player = new MenuPlayer();
        player.Press("Start", "Buttons", "Career", "Level [1]");
        Assert.True(player.Shown("EarnGold"));
        int gold = PlayerData.Gold;

        for (int watched = 1; watched <= 3; watched++)
        {
            // Waited for in each round, because the button becomes pressable again only when
            // another advertisement has loaded.
            player.Host.StepSeconds(AdSettings.LoadSeconds + 0.2f);
            Assert.True(player.Button("EarnGold").Interactable);
            player.Press("EarnGold");
            player.Host.StepSeconds(AdSettings.RewardedSeconds + 0.2f);
            player.Press("AdCloseButton");
            // Compared with the starting balance, so a missed or repeated payment in any round
            // shows: after the third it must be exactly 300 up.
            Assert.Equal(gold + 100 * watched, PlayerData.Gold);
            Assert.Equal((gold + 100 * watched).ToString(System.Globalization.CultureInfo.InvariantCulture), player.Garage.MoneyText!.Value);
        }
    }

    [Fact]
    public void With_no_advertisement_ready_the_button_shows_but_cannot_be_pressed_and_story_has_none()
    {
        using (var player = new MenuPlayer())
        {
            // Set before the garage is entered, so no request there can be filled; the five
            // seconds that follow rule out an advertisement that is merely still loading.
            Engine.Storage.Prefs.SetFloat(AdSettings.FillRate, 0f);
            player.Press("Start", "Buttons", "Career", "Level [1]");
            player.Host.StepSeconds(5f);
            Assert.True(player.Shown("EarnGold"));
            Assert.False(player.Button("EarnGold").Interactable);
        }
        using (var story = new MenuPlayer())
        {
            story.Press("Start", "Buttons", "Story", "Level [1]");
            Assert.False(story.Shown("EarnGold"));
        }
    }

    [Fact]
    public void Closing_the_advertisement_early_pays_nothing()
    {
        using var player = new MenuPlayer();
        player.Press("Start", "Buttons", "Career", "Level [1]");
        player.Host.StepSeconds(AdSettings.LoadSeconds + 0.2f);
        int gold = PlayerData.Gold;
        player.Press("EarnGold");
        player.Host.StepSeconds(1f);
        player.Press("AdCloseButton");
        Assert.Equal(gold, PlayerData.Gold);
    }
}
