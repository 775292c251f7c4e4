/*
 * Draws the state of a HouseAdNetwork and drives its clock. Create builds the hidden panel and
 * banner, Attach ties the view to a network, and from then on each Update ticks the network,
 * closes a finished advertisement if autoClose is set, and redraws from OnScreen and Banner. The
 * view decides nothing about which advertisement runs or when it pays; it only reads that from the
 * network and passes the close click back. The truck picture is painted in code and kept for the
 * run.
 */
using System.Globalization;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Game.Ads;

/// <summary>
/// The screen of the house network: a full-screen panel over everything (it catches every tap), with the
/// promotion, a countdown and the close button, and the banner strip. It ticks the network's clock in real time.
/// With the autopilot on it closes each advertisement as soon as closing loses nothing, as a player would.
/// </summary>
public sealed class HouseAdView : Behaviour
{
    public SceneObject panel = null!, banner = null!;
    public Image background = null!, picture = null!;
    public Text title = null!, line = null!, countdown = null!, closeCaption = null!, bannerText = null!;
    public Button closeButton = null!;
    /// <summary>Close each advertisement as soon as that loses nothing (the autopilot's runs).</summary>
    public bool autoClose;

    private HouseAdNetwork? _network;
    private string _countdownPrefix = "", _countdownLine = "";
    /// <summary>
    /// Starts at -1, which SecondsLeft never returns, so the first countdown is always built.
    /// </summary>
    private int _countdownSeconds = -1;

    public HouseAdNetwork? Network => _network;

    /// <summary>Makes this view the screen of the run's network.</summary>
    public void Attach(HouseAdNetwork network)
    {
        _network = network;
        network.View = this;
        // The handler reads the field at click time; the network itself refuses a close that comes
        // too early.
        closeButton.OnClick.AddListener(() => _network?.Close());
    }

    protected override void OnDestroy()
    {
        // Lets go only if the network still points here; otherwise destroying an old view would
        // take the screen from the one that replaced it.
        if (_network != null && _network.View == this) _network.View = null;
    }

    protected override void Update()
    {
        // A view that has been replaced must stop ticking, or two views would advance the same
        // clock twice a frame.
        if (_network == null || _network.View != this) return;
        // Unscaled time is needed because OVAdsManager sets the time scale to 0 while an
        // advertisement is open; scaled time would freeze the countdown.
        _network.Tick(Time.UnscaledDeltaTime);
        // Comes after the tick, so a reward earned in this frame is already paid. Close may put
        // the next waiting advertisement on screen, which is why OnScreen is read again for
        // drawing.
        if (autoClose && _network.OnScreen is { Done: true }) _network.Close();
        Draw(_network.OnScreen);
        DrawBanner(_network.Banner);
    }

    private void Draw(HouseAdShowing? showing)
    {
        if (showing == null)
        {
            if (panel.ActiveSelf) panel.SetActive(false);
            return;
        }
        if (!panel.ActiveSelf) panel.SetActive(true);
        var creative = showing.Creative;
        // A notice also carries a creative, but shows only its accent colour, on a grey background
        // and without the picture.
        background.Color = showing.Notice ? new Color(0.18f, 0.18f, 0.2f) : creative.Background;
        title.Color = creative.Accent;
        picture.Color = creative.Accent;
        picture.GameObject.SetActive(!showing.Notice);
        if (showing.Notice)
        {
            title.Value = "ADVERTISEMENTS ARE OFF";
            line.Value = "You turned advertisements off in Settings,\nso this offer pays nothing.";
            countdown.Value = "";
            closeCaption.Value = "Close";
            return;
        }
        title.Value = creative.Title;
        line.Value = creative.Line;
        int left = showing.SecondsLeft;
        if (showing.Kind == AdKind.Interstitial)
        {
            countdown.Value = showing.CanClose ? "" : CountdownLine("You can close this in ", left, "");
            // An interstitial hides its button until Length has passed, whereas a rewarded one can
            // be left at any time, so the other branch must switch the button back on.
            closeButton.GameObject.SetActive(showing.CanClose);
            closeCaption.Value = "Close";
        }
        else
        {
            countdown.Value = showing.Earned ? "Reward earned!" : CountdownLine("Reward in ", left, " s");
            closeButton.GameObject.SetActive(true);
            closeCaption.Value = showing.Earned ? "Close" : "Close (no reward)";
        }
    }

    /// <summary>The countdown's line, made anew only when its second changes: the screen is drawn every frame.</summary>
    private string CountdownLine(string prefix, int seconds, string suffix)
    {
        // The prefix is compared too, because an interstitial and a rewarded advertisement can
        // follow each other with the same seconds left. Comparing references is enough, as the
        // callers pass literals, which are one shared object each. The suffix needs no check while
        // each prefix goes with a single suffix.
        if (seconds != _countdownSeconds || !ReferenceEquals(prefix, _countdownPrefix))
        {
            _countdownSeconds = seconds;
            _countdownPrefix = prefix;
            _countdownLine = prefix + seconds.ToString(CultureInfo.InvariantCulture) + suffix;
        }
        return _countdownLine;
    }

    private void DrawBanner(BannerPosition? position)
    {
        if (banner.ActiveSelf != (position != null)) banner.SetActive(position != null);
        if (position is not BannerPosition at) return;
        var rect = banner.GetComponent<RectTransform>()!;
        // Anchors are fractions of the parent, with (0, 0) at bottom left and (1, 1) at top right;
        // the last case serves BottomCenter.
        Vector2 anchor = at switch
        {
            BannerPosition.TopLeft => new(0f, 1f),
            BannerPosition.TopCenter => new(0.5f, 1f),
            BannerPosition.TopRight => new(1f, 1f),
            BannerPosition.Centered => new(0.5f, 0.5f),
            BannerPosition.BottomLeft => new(0f, 0f),
            BannerPosition.BottomRight => new(1f, 0f),
            _ => new(0.5f, 0f),
        };
        // Runs each frame, so the strip is laid out again only when its anchor differs. Create
        // places it at (0.5, 0), the bottom centre.
        if (rect.AnchorMin != anchor) rect.Anchor(anchor, Vector2.Zero, new Vector2(640f, 64f));
    }

    /// <summary>Builds the view on its own canvas under <paramref name="parent"/>, drawn over every other canvas.</summary>
    public static HouseAdView Create(Transform parent)
    {
        var root = new SceneObject("HouseAdScreen", parent);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 1000;
        // The view sits on the root and not on the panel, so hiding the panel does not stop the
        // updates that tick the network.
        var view = root.AddComponent<HouseAdView>();

        var panelRect = RectTransform.Create("HouseAd", root.Transform);
        panelRect.Fill();
        view.panel = panelRect.GameObject;
        view.background = view.panel.AddComponent<Image>();
        view.title = Label(panelRect.Transform, "HouseAdTitle", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1000f, 90f), 72);
        view.title.Bold = true;
        var pictureRect = Place(panelRect.Transform, "HouseAdPicture", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(360f, 180f));
        view.picture = pictureRect.GameObject.AddComponent<Image>();
        view.picture.Sprite = TruckPicture;
        view.picture.PreserveAspect = true;
        // The picture takes no taps itself; they fall to the panel behind it.
        view.picture.RaycastTarget = false;
        view.line = Label(panelRect.Transform, "HouseAdText", new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(1000f, 100f), 34);
        view.line.Color = Color.White;
        view.countdown = Label(panelRect.Transform, "HouseAdCountdown", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(600f, 50f), 30);
        view.countdown.Color = new Color(0.9f, 0.9f, 0.92f);
        // This label never changes after it is built, so no field keeps it.
        var ad = Label(panelRect.Transform, "HouseAdMark", new Vector2(0f, 1f), new Vector2(60f, -24f), new Vector2(100f, 30f), 20);
        ad.Value = "AD";
        ad.Color = new Color(1f, 1f, 1f, 0.7f);

        var close = Place(panelRect.Transform, "AdCloseButton", new Vector2(1f, 1f), new Vector2(-130f, -50f), new Vector2(220f, 60f));
        close.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        view.closeButton = close.GameObject.AddComponent<Button>();
        view.closeCaption = Label(close.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 60f), 24);
        view.closeCaption.Color = Color.White;
        // Hidden until Draw finds an advertisement on screen.
        view.panel.SetActive(false);

        var bannerRect = Place(root.Transform, "HouseAdBanner", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(640f, 64f));
        view.banner = bannerRect.GameObject;
        view.banner.AddComponent<Image>().Color = new Color(0.12f, 0.22f, 0.42f, 0.92f);
        view.bannerText = Label(bannerRect.Transform, "HouseAdBannerText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 60f), 24);
        view.bannerText.Value = $"Backroads CAREER: {Progress.MissionCounts.Career} jobs on your own truck";
        view.bannerText.Color = new Color(0.98f, 0.78f, 0.2f);
        view.banner.SetActive(false);
        return view;
    }

    private static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Anchor(anchor, position, size);
        return rect;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int fontSize)
    {
        var text = Place(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    // Made once a run: what it holds may carry the window's handles, which end with the run.
    private sealed class RunCache
    {
        public Sprite? _truck;
    }

    private static RunCache Cached => RunState<RunCache>.Current;

    /// <summary>A heavy truck in profile, white so the creative's accent colours it: cab, bed, wheels.</summary>
    public static Sprite TruckPicture => Cached._truck ??= DrawTruck();

    /// <summary>
    /// Paints the truck pixel by pixel from rectangles and circles. Here y grows towards the
    /// wheels: the cab starts at row 14 and the wheel centres lie at 62.
    /// </summary>
    private static Sprite DrawTruck()
    {
        const int w = 160, h = 80;
        var texture = new Texture(w, h, "HouseAdTruck");
        // Measures from the pixel's centre, hence the 0.5, and compares squares to avoid a root.
        // With cx 30 and radius 13 the wheel spans x from 17 to 43 and y from 49 to 75.
        bool Wheel(int x, int y, float cx) { float dx = x + 0.5f - cx, dy = y + 0.5f - 62f; return dx * dx + dy * dy <= 13f * 13f; }
        bool Hub(int x, int y, float cx) { float dx = x + 0.5f - cx, dy = y + 0.5f - 62f; return dx * dx + dy * dy <= 5f * 5f; }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The excluded corner, from x 134 and above row 30, leaves a lower bonnet in front
                // of the cab.
                bool cab = x >= 112 && x < 150 && y >= 14 && y < 56 && !(x >= 134 && y < 30);
                bool window = x >= 118 && x < 132 && y >= 20 && y < 32;
                bool bed = x >= 8 && x < 108 && y >= 30 && y < 54;
                bool chassis = x >= 8 && x < 150 && y >= 52 && y < 58;
                // The remainder leaves out every seventh row: of rows 16 to 29, rows 22 and 29
                // stay clear, giving two logs of six rows each.
                bool logs = x >= 12 && x < 104 && y >= 16 && y < 30 && ((y - 16) % 7) < 6;
                bool wheel = Wheel(x, y, 30f) || Wheel(x, y, 62f) || Wheel(x, y, 130f);
                bool hub = Hub(x, y, 30f) || Hub(x, y, 62f) || Hub(x, y, 130f);
                Color c = Color.Clear;
                // Later tests paint over earlier ones: the window must follow the cab and the
                // wheels must follow the chassis, or white would cover them. Pixels that match
                // nothing stay clear.
                if (cab || bed || chassis || logs) c = Color.White;
                if (window) c = new Color(0.2f, 0.25f, 0.3f);
                if (wheel) c = hub ? new Color(0.7f, 0.7f, 0.72f) : new Color(0.1f, 0.1f, 0.1f);
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return new Sprite(texture, "HouseAdTruck");
    }
}
