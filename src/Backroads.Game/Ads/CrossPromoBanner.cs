/*
 * Runs one coroutine from a list address to a visible banner. Start decides whether this banner
 * may run, and Show starts the coroutine, which waits, downloads the list, has Init parse it into
 * tempBase, picks an entry and downloads its picture. Only then does it enable the canvas and set
 * the address that BtnBanner opens. Each way out of the coroutine sets Settled, through GiveUp
 * when something failed.
 */
using System.Collections;
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.Storage;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Web;

namespace Backroads.Game.Ads;

/// <summary>
/// A banner for another game: downloads the promotion list from <see cref="bannerServerURL"/> (empty: nothing is
/// downloaded), picks a game at random, downloads its picture and shows it on its own canvas; pressing it opens that
/// game's store page. Any failure leaves the banner hidden and writes one log line.
/// </summary>
public class CrossPromoBanner : Behaviour
{
    /// <summary>The settings key that holds the list's address format ({0} the company word, {1} the platform word).</summary>
    public const string ListUrlSetting = "promo.listUrl";

    public bool showOnStart = true;
    public bool onceShow = true;
    public float delay = 1f;
    public bool removeThisApp = true;
    public string bannerServerURL = "";
    public string bannerAppURL = "";
    public Image? uiBannerImg;
    public List<CrossGame> tempBase = new();

    public DownloadLimits listLimits = DownloadLimits.List;
    public DownloadLimits pictureLimits = DownloadLimits.Picture;

    /// <summary>
    /// Kept between shows, so a repeated Show continues the random sequence instead of restarting
    /// it from the seed.
    /// </summary>
    private Backroads.Engine.Maths.RandomSource? _pick;

    /// <summary>The banner's own canvas (its nearest canvas upwards).</summary>
    public Canvas? CanvasBanner => GetComponentInParent<Canvas>();

    /// <summary>The banner finished trying: shown, or given up (for tests and scripts).</summary>
    public bool Settled { get; private set; }

    protected override void Start()
    {
        bool mayShow;
        if (CrossPromoData.isCrossShowed) mayShow = !onceShow;
        else
        {
            mayShow = true;
            // Claimed before anything downloads, so a failed attempt also counts: a second banner
            // with onceShow then settles at once without showing.
            if (onceShow) CrossPromoData.isCrossShowed = true;
        }
        if (showOnStart && mayShow) Show();
        else
        {
            // A later call to Show then waits the 0.15 second fallback.
            delay = -1f;
            Settled = true;
        }
    }

    public void Show()
    {
        Settled = false;
        // Started by name, so this string must match the coroutine's method name.
        StartCoroutine("ShowBanner");
    }

    public void BtnBanner()
    {
        Log.Info("OPEN " + bannerAppURL);
        Application.OpenURL(bannerAppURL);
        var canvas = CanvasBanner;
        if (canvas != null) canvas.Enabled = false;
    }

    public void Init(string txtFile)
    {
        tempBase.Clear();
        foreach (var raw in txtFile.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = raw.Split([';', ',']);
            // Two fields are required and the third is optional: "a.png;com.acme.cars" gives
            // picture a.png, bundle com.acme.cars and an empty iosId. Shorter lines are skipped.
            if (fields.Length < 2) continue;
            tempBase.Add(new CrossGame(fields[0], fields[1], fields.Length > 2 ? fields[2] : ""));
        }
        RemoveThis();
    }

    public void RemoveThis()
    {
        if (!removeThisApp) return;
        string self = Application.Identifier.ToLowerInvariant();
        // Exact comparison with the lower-cased identifier, so a list entry must be in lower case
        // to match; only the first match is removed.
        int at = tempBase.FindIndex(g => g.bundle == self);
        if (at >= 0) tempBase.RemoveAt(at);
    }

    public static string GetCompanyName()
    {
        // The second dotted part: "com.acme.roads" gives "acme", and an identifier without a dot
        // gives "".
        var parts = Application.Identifier.Split('.');
        return parts.Length > 1 ? parts[1] : "";
    }

    private IEnumerator ShowBanner()
    {
        yield return new WaitForSeconds(delay > 0f ? delay : 0.15f);
        if (string.IsNullOrEmpty(bannerServerURL)) bannerServerURL = Runtime.HasCurrent ? Prefs.GetString(ListUrlSetting) : "";
        if (string.IsNullOrWhiteSpace(bannerServerURL))
        {
            Settled = true;
            yield break;
        }
        string address;
        try
        {
            // With company "acme", "{0}/{1}.txt" becomes "acme/android.txt"; a placeholder such as
            // {2} throws and ends in GiveUp.
            address = string.Format(CultureInfo.InvariantCulture, bannerServerURL, GetCompanyName(), "android");
        }
        catch (FormatException)
        {
            GiveUp("the list address is not a valid format (only {0} and {1} may stand in it)");
            yield break;
        }

        string? list = null, why = null;
        bool done = false;
        // The callback hands over its result through captured locals, and the loop below polls
        // done once a frame.
        WebRequests.DownloadText(address, listLimits, (text, error) => { list = text; why = error; done = true; });
        while (!done) yield return null;
        if (string.IsNullOrEmpty(list))
        {
            GiveUp(why != null ? "the list did not download: " + why : "the list is empty");
            yield break;
        }
        Init(list);
        // Can be empty even after a good download, when no line parsed or the only game was this
        // one.
        if (tempBase.Count == 0)
        {
            GiveUp("the list names no game to show");
            yield break;
        }

        _pick ??= new Backroads.Engine.Maths.RandomSource(Runtime.HasCurrent ? Runtime.Current.Options.Seed : 0);
        var game = tempBase[_pick.Range(0, tempBase.Count)];
        Texture? picture = null;
        // Still true from the list download; without this reset the wait would end before the
        // picture arrived.
        done = false;
        WebRequests.DownloadPicture(game.img, pictureLimits, (texture, error) => { picture = texture; why = error; done = true; });
        while (!done) yield return null;
        if (picture == null)
        {
            GiveUp("the picture of " + game.bundle + " did not arrive: " + why);
            yield break;
        }
        if (uiBannerImg != null) uiBannerImg.Sprite = new Sprite(picture, "CrossPromo");
        var canvas = CanvasBanner;
        if (canvas != null) canvas.Enabled = true;
        // No yield separates this from enabling the canvas, so a press cannot find the previous
        // address.
        bannerAppURL = game.GetUrl();
        Settled = true;
        Log.Info("cross-promotion: showing {0}", game.bundle);
    }

    private void GiveUp(string why)
    {
        Log.Info("cross-promotion: no banner, " + why);
        Settled = true;
    }
}
