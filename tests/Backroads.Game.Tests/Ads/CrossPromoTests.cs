/*
 * Exercises the cross-promotion banner and the buttons that lead out of the game, with a local web
 * server in place of the network. A banner downloads a list, picks a game that is not this one,
 * fetches its picture and then enables its canvas; when a step fails, the canvas stays hidden and
 * one line is logged. Opened addresses are checked through the log. The constructor and Dispose
 * reset the global run state around each test, so the host and the log capture are always fresh.
 */
using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Web;
using Backroads.Game.Ads;
using Orvanta.Utilites;
using Backroads.Game.Tests.Platform;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Ads;

/// <summary>The cross-promotion banner, the promotion list, and the links that leave the game.</summary>
public class CrossPromoTests : IDisposable
{
    private readonly LocalWebServer _server = new();
    private readonly HeadlessHost _host;
    private readonly LogCapture _log;

    public CrossPromoTests()
    {
        TestRun.Reset();
        _host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        _log = Log.Capture();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _server.Dispose();
        TestRun.Reset();
    }

    /// <summary>
    /// Builds the banner without running a frame, so a test can still change its fields before it
    /// starts. The canvas begins disabled, which means that an enabled one later is the banner's
    /// own doing. The limits of 2 seconds and 64 KB make a bad download fail quickly.
    /// </summary>
    private CrossPromoBanner Banner(string listPath, bool showOnStart = true)
    {
        var obj = new SceneObject("CrossPromo");
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.Enabled = false;
        var image = obj.AddComponent<Image>();
        var banner = obj.AddComponent<CrossPromoBanner>();
        banner.uiBannerImg = image;
        banner.showOnStart = showOnStart;
        banner.onceShow = false;
        banner.bannerServerURL = _server.Base + listPath;
        banner.listLimits = banner.pictureLimits = new DownloadLimits(TimeSpan.FromSeconds(2), 64 * 1024);
        return banner;
    }

    /// <summary>
    /// The banner moves on with the host's frames while the download takes real time, so the loop
    /// steps and sleeps in turn. The 30 seconds are well above the 2 second download limit; a
    /// banner that never settles fails the assertion instead of hanging the run.
    /// </summary>
    private void UntilSettled(CrossPromoBanner banner)
    {
        var watch = Stopwatch.StartNew();
        _host.Step();
        while (!banner.Settled && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            _host.Step();
            Thread.Sleep(5);
        }
        Assert.True(banner.Settled);
    }

    private int Lines(string fragment) => _log.All.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_good_list_shows_a_picture_of_another_game_and_pressing_it_opens_its_store_page_and_hides_the_banner()
    {
        // The two placeholders in the path are filled with the company word and the platform. The
        // list also has a blank line and an entry for this game; both are dropped, which leaves
        // one entry and makes the choice certain.
        _server.Text("/list-haulworks-android", $"{_server.Base}/pic.bmp;com.other.game\n\n{_server.Base}/pic.bmp,com.haulworks.backroads,123\n");
        _server.Reply("/pic.bmp", 200, LocalWebServer.TinyPicture());
        var banner = Banner("/list-{0}-{1}");
        UntilSettled(banner);

        Assert.True(banner.CanvasBanner!.Enabled);
        Assert.Equal(2, banner.uiBannerImg!.Sprite!.Texture.Width);
        Assert.Equal("market://details?id=com.other.game", banner.bannerAppURL);
        Assert.Single(banner.tempBase);

        banner.BtnBanner();
        // One press leaves two lines, one for the banner's own OPEN message and one for the
        // address being opened.
        Assert.Equal(1, Lines("OPEN market://details?id=com.other.game"));
        Assert.Equal(1, Lines("OpenURL: market://details?id=com.other.game"));
        Assert.False(banner.CanvasBanner!.Enabled);
    }

    /// <summary>
    /// The "missing list" row sets up no answer at all. In "broken" the list is good but the
    /// picture is five bytes that do not decode.
    /// </summary>
    [Theory]
    [InlineData("broken")]
    [InlineData("missing list")]
    [InlineData("empty list")]
    [InlineData("huge list")]
    public void Any_failure_leaves_the_banner_hidden_with_one_log_line(string failure)
    {
        _server.Reply("/pic.bmp", 200, [0x42, 0x4D, 1, 2, 3]);
        if (failure == "broken") _server.Text("/list", $"{_server.Base}/pic.bmp;com.other.game");
        if (failure == "empty list") _server.Text("/list", "\r\n\r\n");
        // 100 KB is over the 64 KB limit, and no length is declared, so the size has to be noticed
        // while the data arrives.
        if (failure == "huge list") _server.Reply("/list", 200, new byte[100 * 1024], declareLength: false);
        var banner = Banner("/list");
        UntilSettled(banner);

        Assert.False(banner.CanvasBanner!.Enabled);
        Assert.Equal(1, Lines("cross-promotion: no banner"));
        Assert.DoesNotContain(_log.All, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void With_no_list_address_nothing_is_downloaded()
    {
        var banner = Banner("");
        // Banner puts the server's address in front of every path, so the field is cleared here to
        // be truly empty.
        banner.bannerServerURL = "";
        UntilSettled(banner);
        Assert.Equal(0, _server.Requests);
        Assert.False(banner.CanvasBanner!.Enabled);
    }

    [Fact]
    public void A_once_only_banner_made_again_in_the_same_run_does_not_show_on_start()
    {
        var first = Banner("/list");
        first.onceShow = true;
        _host.Step();
        // The first banner sets this static flag as it starts; the second finds it set, and its
        // delay of -1 marks that it will not show.
        Assert.True(CrossPromoData.isCrossShowed);
        var second = Banner("/list");
        second.onceShow = true;
        _host.Step();
        Assert.Equal(-1f, second.delay);
    }

    [Fact]
    public void The_list_keeps_lines_of_two_or_three_fields_with_either_separator_and_drops_this_game_once()
    {
        var banner = Banner("");
        // Lines end in \r\n, \n or a lone \r. The blank line and "lonely", with its single field,
        // are dropped. Two entries name this game: the first is removed and the one with picture
        // "p" stays, which leaves three.
        banner.Init("pic;a.b.c\r\n\r\npic2,x.y;ios7\nlonely\ncom.haulworks.backroads;com.haulworks.backroads\rp;com.haulworks.backroads");
        Assert.Equal(
            [new CrossGame("pic", "a.b.c", ""), new CrossGame("pic2", "x.y", "ios7"), new CrossGame("p", "com.haulworks.backroads", "")],
            banner.tempBase);
        banner.removeThisApp = false;
        banner.Init("a;b\n\nc;d\ne;f");
        // Three and not six: a second Init replaces the earlier list instead of adding to it.
        Assert.Equal(3, banner.tempBase.Count);
    }

    [Fact]
    public void The_company_word_is_the_second_part_of_the_identifier()
    {
        // The company word comes from the identifier of the running host, so the usual host must
        // go before one named a.b.c takes its place. Dispose will call this again, so disposing a
        // host twice has to be harmless.
        _host.Dispose();
        using var other = new HeadlessHost(GameSetup.RunOptions with { DataFolder = Path.Combine(Path.GetTempPath(), "backroads-id-" + Guid.NewGuid().ToString("N")), Identifier = "a.b.c" });
        Assert.Equal("b", CrossPromoBanner.GetCompanyName());
    }

    [Fact]
    public void The_share_addresses_point_at_the_store_page_and_the_vk_one_leaves_out_an_empty_title()
    {
        var social = new SceneObject("Social").AddComponent<OVSocialButtons>();
        social.description = "Trucks";
        _host.Step();
        Assert.Equal("http://m.facebook.com/sharer.php?u=https://play.google.com/store/apps/details?id=com.haulworks.backroads", social.GetFacebookURL());
        Assert.Equal("http://vk.com/share.php?url=https://play.google.com/store/apps/details?id=com.haulworks.backroads&description=Trucks", social.GetVkURL());
        Assert.Equal("http://haulworks.example/privacy/", social.GetPrivacyURL());

        // An identifier that matches no known account gives an empty address and one log line
        // instead of an exception.
        social.bundle = "org.unknown";
        Assert.Equal("", social.GetPrivacyURL());
        Assert.Equal(1, Lines("Orvanta.Utilites.OVSocialButtons: Unknown account"));
    }

    /// <summary>
    /// The two buttons build different store addresses: a search for the publisher's name, with its
    /// space written as a plus sign, and the page of this game's own identifier.
    /// </summary>
    [Fact]
    public void More_games_and_rate_us_open_the_store_for_the_publisher_and_for_this_game()
    {
        var store = new SceneObject("Store").AddComponent<URLButton>();
        store.FreeGamesBtn();
        store.RateUs();
        Assert.Equal(1, Lines("OpenURL: market://search?q=pub:Haulworks+Games"));
        Assert.Equal(1, Lines("OpenURL: market://details?id=com.haulworks.backroads"));
    }
}
