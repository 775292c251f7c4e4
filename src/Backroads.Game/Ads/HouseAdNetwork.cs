using Backroads.Engine.Core;

namespace Backroads.Game.Ads;

/// <summary>
/// The local ad network behind <see cref="AdSdk"/>: it "loads" house advertisements after a delay with a fill rate,
/// shows them one at a time on its <see cref="HouseAdView"/>, and answers every show request once, with a hidden or a
/// failed-to-display event. Shows asked for while another is on screen wait their turn; a show asked for while its
/// kind is still loading (or the SDK still starting) waits for that load, at most <see cref="ShowWaitLimit"/> real
/// seconds. Its clock is real time, ticked by the view, so advertisements run while the game is paused.
/// </summary>
public sealed class HouseAdNetwork
{
    /// <summary>Real seconds a show may wait for its advertisement to load before it fails.</summary>
    public const float ShowWaitLimit = 10f;

    private readonly AdSdk _sdk;
    private readonly Slot[] _slots = [new(), new()];
    private readonly List<Request> _requests = new();
    private readonly Dictionary<string, BannerPosition> _banners = new(StringComparer.Ordinal);
    private Backroads.Engine.Maths.RandomSource? _random;
    private double _now;
    private double? _interstitialShownAt;
    private int _creative;

    internal HouseAdNetwork(AdSdk sdk) => _sdk = sdk;

    private sealed class Slot
    {
        public bool loaded, loading;
        public double loadDue;
        public string id = "";
    }

    private readonly record struct Request(AdKind Kind, string Id, double Deadline);

    /// <summary>The screen the advertisements are shown on; none means every show fails to display.</summary>
    public HouseAdView? View { get; internal set; }

    /// <summary>The advertisement on screen, or null.</summary>
    public HouseAdShowing? OnScreen { get; private set; }

    /// <summary>The banner on show (its position), or null.</summary>
    public BannerPosition? Banner { get; private set; }

    /// <summary>Levels started in this session (the run), as the level reports them; the first is played without interstitials.</summary>
    public int LevelsStarted => Mission.LevelServices.Current.LevelsStarted;

    /// <summary>
    /// Whether an interstitial asked for now is held back: one was shown less than the interval ago, or this is the
    /// session's first level. A desktop player gets a full-screen advertisement now and then, not at every turn.
    /// </summary>
    public bool InterstitialPaced
    {
        get
        {
            float interval = AdSettings.InterstitialSeconds;
            if (interval <= 0f) return false;
            if (LevelsStarted <= 1) return true;
            return _interstitialShownAt is double shown && _now - shown < interval;
        }
    }

    /// <summary>An interstitial went on a screen other than this network's (the development build's placeholder): it paces the next one.</summary>
    public void NoteInterstitialShown() => _interstitialShownAt = _now;

    /// <summary>Show requests not yet answered (waiting for a load or for the screen, or on it).</summary>
    public int Unanswered => _requests.Count + (OnScreen == null ? 0 : 1);

    // A stream of its own, so advertisements never shift what the game itself rolls.
    private Backroads.Engine.Maths.RandomSource Dice => _random ??= new Backroads.Engine.Maths.RandomSource((Runtime.HasCurrent ? Runtime.Current.Options.Seed : 0) ^ 0x5EED);

    private Slot Of(AdKind kind) => _slots[(int)kind];

    public bool IsReady(AdKind kind, string id) => _sdk.IsInitialized && Of(kind).loaded && Of(kind).id == id;

    internal void Load(AdKind kind, string id)
    {
        if (!_sdk.IsInitialized)
        {
            _sdk.LoadFailed(kind, id, AdErrorCode.NotInitialized);
            return;
        }
        var slot = Of(kind);
        if (slot.id != id) slot.loaded = false;
        slot.id = id;
        if (slot.loaded || slot.loading) return;
        slot.loading = true;
        slot.loadDue = _now + AdSettings.LoadSeconds;
    }

    internal void Show(AdKind kind, string id)
    {
        if (!_sdk.IsInitialized && !_sdk.IsInitializing)
        {
            _sdk.FailedToDisplay(kind, id, AdErrorCode.NotInitialized);
            return;
        }
        if (kind == AdKind.Interstitial && !AdSettings.HouseAdsOn)
        {
            _sdk.FailedToDisplay(kind, id, AdErrorCode.TurnedOff);
            return;
        }
        if (kind == AdKind.Interstitial && InterstitialPaced)
        {
            _sdk.FailedToDisplay(kind, id, AdErrorCode.NoFill);
            return;
        }
        _requests.Add(new Request(kind, id, _now + ShowWaitLimit));
        Pump();
    }

    /// <summary>Advances the network's clock by <paramref name="realSeconds"/>: loads finish, waiting shows time out or go on screen.</summary>
    public void Tick(float realSeconds)
    {
        _now += realSeconds;
        for (int k = 0; k < _slots.Length; k++)
        {
            var slot = _slots[k];
            if (!slot.loading || _now < slot.loadDue) continue;
            slot.loading = false;
            var kind = (AdKind)k;
            if (Dice.Value < AdSettings.Fill)
            {
                slot.loaded = true;
                _sdk.Loaded(kind, slot.id);
            }
            else
            {
                _sdk.LoadFailed(kind, slot.id, AdErrorCode.NoFill);
                FailWaiting(kind, AdErrorCode.NoFill);
            }
        }
        if (OnScreen != null) OnScreen.Elapsed += realSeconds;
        if (OnScreen is { Kind: AdKind.Rewarded, Notice: false, Earned: false } showing && showing.Elapsed >= showing.Length)
        {
            showing.Earned = true;
            _sdk.Rewarded(showing.Id, new AdReward("reward", 1));
        }
        for (int i = _requests.Count - 1; i >= 0; i--)
        {
            if (_now < _requests[i].Deadline) continue;
            var late = _requests[i];
            _requests.RemoveAt(i);
            _sdk.FailedToDisplay(late.Kind, late.Id, AdErrorCode.Timeout);
        }
        Pump();
    }

    /// <summary>The player closes the advertisement on screen, if it may be closed yet; a rewarded one closed early earns nothing.</summary>
    public bool Close()
    {
        var showing = OnScreen;
        if (showing == null || !showing.CanClose) return false;
        OnScreen = null;
        _sdk.Hidden(showing.Kind, showing.Id);
        Pump();
        return true;
    }

    private void FailWaiting(AdKind kind, AdErrorCode code)
    {
        for (int i = 0; i < _requests.Count; i++)
        {
            if (_requests[i].Kind != kind) continue;
            var failed = _requests[i];
            _requests.RemoveAt(i--);
            _sdk.FailedToDisplay(failed.Kind, failed.Id, code);
        }
    }

    // The first request in line goes on screen once the screen is free and its advertisement is there.
    private void Pump()
    {
        while (OnScreen == null && _requests.Count > 0)
        {
            var next = _requests[0];
            var slot = Of(next.Kind);
            bool houseAdsOn = AdSettings.HouseAdsOn;
            if (next.Kind == AdKind.Interstitial && !houseAdsOn)
            {
                _requests.RemoveAt(0);
                _sdk.FailedToDisplay(next.Kind, next.Id, AdErrorCode.TurnedOff);
                continue;
            }
            // One waiting behind another interstitial is held back by the one just shown.
            if (next.Kind == AdKind.Interstitial && InterstitialPaced)
            {
                _requests.RemoveAt(0);
                _sdk.FailedToDisplay(next.Kind, next.Id, AdErrorCode.NoFill);
                continue;
            }
            if (!slot.loaded || slot.id != next.Id)
            {
                if (_sdk.IsInitializing || (slot.loading && slot.id == next.Id)) return;
                _requests.RemoveAt(0);
                _sdk.FailedToDisplay(next.Kind, next.Id, AdErrorCode.NotLoaded);
                continue;
            }
            _requests.RemoveAt(0);
            slot.loaded = false;
            if (View == null || Dice.Value < AdSettings.DisplayFailChance)
            {
                _sdk.FailedToDisplay(next.Kind, next.Id, AdErrorCode.DisplayFailed);
                continue;
            }
            float length = next.Kind == AdKind.Interstitial ? AdSettings.CloseSeconds : AdSettings.RewardedSeconds;
            OnScreen = new HouseAdShowing(next.Kind, next.Id, HouseAdCreatives.All[_creative++ % HouseAdCreatives.All.Length], length,
                notice: next.Kind == AdKind.Rewarded && !houseAdsOn);
            if (next.Kind == AdKind.Interstitial) _interstitialShownAt = _now;
            _sdk.Displayed(next.Kind, next.Id);
        }
    }

    internal void CreateBanner(string id, BannerPosition position) => _banners[id] = position;

    internal void ShowBanner(string id)
    {
        if (!_banners.TryGetValue(id, out var position))
        {
            Log.Info("ads: banner {0} was never created; nothing to show", id);
            return;
        }
        if (!AdSettings.HouseAdsOn) return;
        Banner = position;
    }

    internal void DestroyBanner(string id)
    {
        if (_banners.Remove(id)) Banner = null;
    }
}
