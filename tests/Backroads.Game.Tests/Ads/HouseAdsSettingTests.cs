/*
 * Turns house advertisements off in one menu run, then starts a second run on the same data folder
 * to show that the choice was written to disk and read back.
 */
using Backroads.Engine.Storage;
using Backroads.Game.Ads;
using Backroads.Game.Tests.Menu;

namespace Backroads.Game.Tests.Ads;

/// <summary>The player turns house advertisements off in Settings; the choice is kept for the next run.</summary>
public class HouseAdsSettingTests
{
    [Fact]
    public void The_settings_button_turns_advertisements_off_and_the_next_run_keeps_it()
    {
        // A fresh name for each execution, so no earlier run's preferences can decide the result.
        string folder = Path.Combine(Path.GetTempPath(), "backroads-adsetting-" + Guid.NewGuid().ToString("N"));
        using (var player = new MenuPlayer(folder: folder))
        {
            player.Press("OK", "Settings");
            Assert.Equal("Advertisements: on", player.Caption("HouseAds"));
            Assert.Equal("Full-screen advertisements: none in the first level,\nthen at most one every 3 minutes", player.On<Engine.UI.Text>("AdPacing").Value);
            player.Press("HouseAds");
            Assert.Equal("Advertisements: off", player.Caption("HouseAds"));
            Assert.Equal("No full-screen advertisements", player.On<Engine.UI.Text>("AdPacing").Value);
            Assert.False(AdSettings.HouseAdsOn);
        }
        using (var again = new MenuPlayer(folder: folder))
        {
            // The fallback is 1, so reading 0 proves that the value was stored and not just
            // defaulted.
            Assert.Equal(0, Prefs.GetInt(AdSettings.HouseAds, 1));
            Assert.False(AdSettings.HouseAdsOn);
        }
        // Done only after both players are disposed, when neither run is still using the folder.
        Directory.Delete(folder, true);
    }
}
