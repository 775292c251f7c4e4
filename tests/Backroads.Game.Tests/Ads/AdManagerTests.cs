/*
 * Plays advertisements through the ad manager in a headless host, moving time forward frame by
 * frame, and checks what the game gets back. A test usually builds an AdsRun, waits for the loads,
 * asks for an advertisement, lets seconds pass and presses the close button. The results are read
 * from the global time scale and sound volume, the number of open requests, the callbacks that ran
 * and the event lines in the log. Because that state is global, AdsRun resets it when it is built
 * and again when it is disposed, so each run belongs in a using statement.
 */
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Game.Ads;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Ads;

/// <summary>The ad manager with the house network: every request pauses the game and ends, and the callbacks run as told.</summary>
public class AdManagerTests
{
    [Fact]
    public void Interstitial_pauses_and_silences_until_closed()
    {
        using var run = new AdsRun();
        run.UntilLoaded();
        // Values other than 1 show that closing puts back what was there before, not a fixed
        // normal speed and full volume.
        Time.TimeScale = 0.5f;
        AudioListener.Volume = 0.8f;
        int done = 0;

        run.Manager.ShowInterstitial(() => done++);
        run.Host.Step();

        Assert.Equal((0f, 0f), (Time.TimeScale, AudioListener.Volume));
        Assert.Equal(1, run.Events("ad-shown kind=interstitial"));
        // The close button must be absent at first; it can be pressed once CloseSeconds have
        // passed, and PressClose throws if it is not there.
        Assert.Null(Engine.Core.SceneObject.Find("AdCloseButton"));
        run.Seconds(AdSettings.CloseSeconds);
        run.PressClose();
        // PressClose has already run one frame; this gives the manager another before the callback
        // and the restored values are checked.
        run.Host.Step();

        Assert.Equal(1, done);
        Assert.Equal((0.5f, 0.8f), (Time.TimeScale, AudioListener.Volume));
        Assert.Equal(1, run.Events("ad-hidden kind=interstitial"));
        Assert.Equal(0, run.Manager.OpenRequests);
    }

    /// <summary>
    /// Two requests overlap. Each gets its own advertisement, but the callbacks belong to the
    /// latest request, so the first pair never runs and the second pair also answers for the first
    /// advertisement.
    /// </summary>
    [Fact]
    public void Second_request_waits_for_the_first()
    {
        using var run = new AdsRun();
        run.UntilLoaded();
        var calls = new List<string>();
        run.Manager.ShowRewarded(() => calls.Add("first reward"), () => calls.Add("first hide"));
        run.Host.Step();
        run.Manager.ShowRewarded(() => calls.Add("second reward"), () => calls.Add("second hide"));

        // The extra tenth of a second takes the run past the moment of the reward, so rounding in
        // the frame steps cannot leave it just short.
        run.Seconds(AdSettings.RewardedSeconds + 0.1f);
        run.PressClose();
        run.Host.Step();
        Assert.Equal(["second reward", "second hide"], calls);
        // The second request is still open (it waits for its own advertisement): the game stays paused.
        Assert.Equal(0f, Time.TimeScale);

        run.UntilLoaded();
        // The second advertisement came up during the wait above and is closed before its reward
        // is due, which adds a hide and no reward. With no request left open, time runs again.
        run.PressClose();
        run.Host.Step();
        Assert.Equal(["second reward", "second hide", "second hide"], calls);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, run.Events("ad-shown kind=rewarded"));
        Assert.Equal(2, run.Events("ad-hidden kind=rewarded"));
    }

    [Fact]
    public void A_rewarded_advertisement_watched_to_the_end_pays_at_the_reward_and_hides_after_each_starting_a_load()
    {
        using var run = new AdsRun();
        run.UntilLoaded();
        var calls = new List<string>();
        // Writing the time scale into each entry records when the callback ran. Both show 0, so
        // the reward and the hide callback run while the game is still paused, and time is given
        // back after them.
        run.Manager.ShowRewarded(() => calls.Add($"reward {Time.TimeScale}"), () => calls.Add($"hide {Time.TimeScale}"));

        run.Seconds(AdSettings.RewardedSeconds + 0.1f);
        Assert.Equal(["reward 0"], calls);
        Assert.Equal(0f, Time.TimeScale);
        // The reward's reload runs while the advertisement is still on screen.
        run.Seconds(AdSettings.LoadSeconds + 0.1f);
        // The time scale is 0 throughout this wait, so the load delay does not depend on game
        // time.
        Assert.True(OVAdsManager.IsAvailableRewarded);

        run.PressClose();
        run.Host.Step();
        Assert.Equal(["reward 0", "hide 0"], calls);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
    }

    [Fact]
    public void A_rewarded_advertisement_closed_early_runs_only_the_second_callback()
    {
        using var run = new AdsRun();
        run.UntilLoaded();
        var calls = new List<string>();
        run.Manager.ShowRewarded(() => calls.Add("reward"), () => calls.Add("hide"));
        // One second is short of the reward length, so the close comes first and the reward must
        // not be paid.
        run.Seconds(1f);

        run.PressClose();
        run.Host.Step();

        Assert.Equal(["hide"], calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// In a development build the reward is paid inside the call itself, before any frame has run.
    /// The hide callback does not run, even when the placeholder is closed, and no advertisement
    /// event is logged.
    /// </summary>
    [Fact]
    public void A_development_build_pays_at_once_leaves_time_and_sound_alone_and_shows_the_placeholder_until_closed()
    {
        using var run = new AdsRun(dev: true);
        var calls = new List<string>();
        run.Manager.ShowRewarded(() => calls.Add("reward"), () => calls.Add("hide"));

        Assert.Equal(["reward"], calls);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(run.Manager.adCanvasGO!.ActiveSelf);
        Assert.Equal("Rewarded Video Ads", run.Manager.fakeAdevertText!.Value);
        // The placeholder has no time limit: after 30 seconds it is still up and waits for its
        // button.
        run.Seconds(30f);
        Assert.True(run.Manager.adCanvasGO.ActiveSelf);

        run.Manager.fakeAdevertButton!.Press();
        Assert.False(run.Manager.adCanvasGO.ActiveSelf);
        run.Manager.ShowInterstitial(null);
        Assert.Equal("Interstitial Ads", run.Manager.fakeAdevertText.Value);
        Assert.Equal(["reward"], calls);
        Assert.Equal(0, run.Events("ad-"));
    }

    [Fact]
    public void A_second_ad_manager_destroys_itself_and_the_first_keeps_its_loaded_advertisements()
    {
        using var run = new AdsRun();
        run.UntilLoaded();
        // Building a second manager imitates a scene that brings its own. It needs a frame to find
        // the first one and remove itself, and the static instance and the loaded advertisements
        // must come through untouched.
        var second = AdsSetup.Build();
        run.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(run.Manager, OVAdsManager.Instance);
        Assert.True(OVAdsManager.IsAvailableRewarded);
        Assert.True(OVAdsManager.IsAvailableInterstitial);
        run.Manager.ShowInterstitial(null);
        run.Seconds(AdSettings.CloseSeconds + 0.1f);
        run.PressClose();
        Assert.Equal(1, run.Events("ad-hidden kind=interstitial"));
    }

    [Fact]
    public void The_banner_shows_two_seconds_of_game_time_after_asking_and_only_when_wanted()
    {
        using var run = new AdsRun();
        // The banner is not wanted yet, so this request is dropped: even 3 seconds later, longer
        // than the delay, nothing is shown.
        run.Manager.ShowBanner();
        run.Seconds(3f);
        Assert.Null(run.Network.Banner);

        run.Manager.isNeedBanner = true;
        run.Manager.ShowBanner();
        // 1.9 and then 0.2 seconds bracket the delay of two seconds: nothing at 1.9, the banner by
        // 2.1.
        run.Seconds(1.9f);
        Assert.Null(run.Network.Banner);
        run.Seconds(0.2f);
        Assert.Equal(BannerPosition.BottomCenter, run.Network.Banner);
        Assert.NotNull(Engine.Core.SceneObject.Find("HouseAdBanner"));

        run.Manager.HideBanner();
        run.Host.Step();
        Assert.Null(Engine.Core.SceneObject.Find("HouseAdBanner"));
    }

    /// <summary>
    /// Each row changes one setting so that the request fails at a different point, and names the
    /// reason the event must carry. Whatever the cause, the callback does not run, and time, sound
    /// and the request count return to normal.
    /// </summary>
    [Theory]
    [InlineData(AdSettings.UseSdk, 0f, "not-initialised")]
    [InlineData(AdSettings.FillRate, 0f, "no-fill")]
    [InlineData(AdSettings.DisplayFailRate, 1f, "display-failed")]
    [InlineData(AdSettings.HouseAds, 0f, "turned-off")]
    public void Every_failing_interstitial_ends_with_its_failed_event_and_the_game_runs_again(string setting, float value, string reason)
    {
        using var run = new AdsRun(settings: (setting, value));
        // Copies the setting into the manager's own field, which is how the UseSdk row reaches it.
        run.Manager.isUsedAdSdk = AdSettings.SdkOn;
        int done = 0;
        run.Manager.ShowInterstitial(() => done++);
        // Waits longer than the limit for showing, so a request whose advertisement never arrives
        // has given up by the time of the checks.
        run.Seconds(HouseAdNetwork.ShowWaitLimit + 1f);

        Assert.Equal(1, run.Events($"ad-failed kind=interstitial reason={reason}"));
        Assert.Equal(0, run.Events("ad-shown"));
        Assert.Equal(0, done);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.Equal(0, run.Manager.OpenRequests);
    }

    [Fact]
    public void With_advertisements_turned_off_a_rewarded_offer_says_so_and_pays_nothing()
    {
        using var run = new AdsRun(settings: (AdSettings.HouseAds, 0f));
        run.UntilLoaded();
        // An offer still counts as available when advertisements are off. Asking for it opens a
        // notice with that title, which can be closed like an advertisement.
        Assert.True(OVAdsManager.IsAvailableRewarded);
        int paid = 0;
        run.Manager.ShowRewarded(() => paid++, null);
        run.Host.Step();

        Assert.Equal("ADVERTISEMENTS ARE OFF", Engine.Core.SceneObject.Find("HouseAdTitle")!.GetComponent<Engine.UI.Text>()!.Value);
        // Waits past the reward length to prove that the reward is withheld and not merely late.
        run.Seconds(AdSettings.RewardedSeconds + 1f);
        run.PressClose();
        run.Host.Step();
        Assert.Equal(0, paid);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_countdown_says_the_seconds_left_and_what_they_are_for_from_one_advertisement_to_the_next()
    {
        // Both lengths are 3 seconds so that the two countdowns begin at the same number. A text
        // that was refreshed only when the number changed would keep the rewarded line on the
        // interstitial.
        using var run = new AdsRun(settings: [(AdSettings.RewardedLength, 3f), (AdSettings.CloseDelay, 3f)]);
        static string Countdown() => Engine.Core.SceneObject.Find("HouseAdCountdown")!.GetComponent<Engine.UI.Text>()!.Value;
        run.UntilLoaded();
        run.Manager.ShowRewarded(() => { }, null);
        run.Host.Step();
        Assert.Equal("Reward in 3 s", Countdown());
        run.PressClose();

        // The next one starts at the same second the last one showed: its own line, not the last one's.
        run.UntilLoaded();
        run.Manager.ShowInterstitial(() => { });
        run.Host.Step();
        Assert.Equal("You can close this in 3", Countdown());
        // After 1.2 of 3 seconds about 1.8 are left, shown rounded up as 2. Two more seconds pass
        // the end, and the line becomes empty.
        run.Seconds(1.2f);
        Assert.Equal("You can close this in 2", Countdown());
        run.Seconds(2f);
        Assert.Equal("", Countdown());
    }

    [Fact]
    public void A_failed_load_is_tried_again_every_three_seconds_of_game_time()
    {
        using var run = new AdsRun(settings: (AdSettings.FillRate, 0f));
        // With a fill rate of 0 every load fails. Seven seconds have room for two or three
        // failures, depending on how the load delay and the frames fall.
        run.Seconds(7f);
        int failures = run.Log.All.Count(l => l.Message == "ads: interstitial load failed (no-fill)");
        Assert.InRange(failures, 2, 3);
        // With game time stopped the count must not move, though 9 seconds would otherwise allow
        // several more tries.
        Time.TimeScale = 0f;
        run.Seconds(9f);
        Assert.Equal(failures, run.Log.All.Count(l => l.Message == "ads: interstitial load failed (no-fill)"));
    }

    [Fact]
    public void A_callback_that_throws_still_gives_the_game_back()
    {
        using var run = new AdsRun();
        run.UntilLoaded();
        run.Manager.ShowRewarded(null, () => throw new InvalidOperationException("a broken requester"));
        run.Seconds(1f);
        // Closes through the network and not with PressClose, which runs a frame itself: the
        // exception would then be thrown before the assertion that expects it.
        run.Network.Close();

        Assert.ThrowsAny<Exception>(() => run.Host.Step());
        // The pause must be lifted even though the callback failed, or one broken requester would
        // freeze the game for good.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, run.Manager.OpenRequests);
    }

    [Fact]
    public void The_sdk_key_from_the_settings_reaches_the_sdk_and_never_the_log()
    {
        // Two long runs of one character make even a partial copy easy to find: the check below
        // looks for ten in a row of either. The host is built by hand because AdsRun accepts float
        // settings alone and this one is a string that must be stored before the manager is built.
        string key = new string('k', 40) + new string('7', 46);
        TestRun.Reset();
        using var host = Engine.Hosting.HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        using var log = Log.Capture();
        Engine.Storage.Prefs.SetString(AdSettings.SdkKey, key);
        Engine.UI.EventSystem.Create();
        AdsSetup.Build();
        host.Step(3);
        Assert.True(AdSdk.Current.HasKey);

        // Changing the value later must not log it either; its twenty k's are enough for the
        // search to notice.
        Engine.Storage.Prefs.SetString(AdSettings.SdkKey, "short-" + key[..20]);
        Assert.DoesNotContain(log.All, l => l.Message.Contains("kkkkkkkkkk", StringComparison.Ordinal) || l.Message.Contains("7777777777", StringComparison.Ordinal));
        TestRun.Reset();
    }
}
