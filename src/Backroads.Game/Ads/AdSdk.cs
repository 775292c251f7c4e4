using Backroads.Engine.Core;

namespace Backroads.Game.Ads;

/// <summary>
/// The advertising SDK as the game sees it: the operations and events of a mediation SDK, served by the local
/// <see cref="HouseAdNetwork"/>. One per run. Every event is delivered on the game thread through the run's
/// <see cref="GameThreadQueue"/>, never inside the call that caused it, and every show request ends with exactly one
/// hidden or failed-to-display event of its kind, whatever the settings, also before or without initialisation.
/// </summary>
public sealed class AdSdk
{
    private string? _key;

    public AdSdk() => Network = new HouseAdNetwork(this);

    /// <summary>The SDK of the current run.</summary>
    public static AdSdk Current => RunState<AdSdk>.Current;

    public HouseAdNetwork Network { get; }

    /// <summary>Whether a key was passed (the house network serves without one).</summary>
    public bool HasKey => !string.IsNullOrEmpty(_key);

    public bool IsInitialized { get; private set; }
    public bool IsInitializing { get; private set; }

    public event Action<AdSdkConfiguration>? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, AdErrorCode>? InterstitialLoadFailed;
    public event Action<string, AdErrorCode>? InterstitialFailedToDisplay;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, AdErrorCode>? RewardedLoadFailed;
    public event Action<string, AdErrorCode>? RewardedFailedToDisplay;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedHidden;
    public event Action<string, AdReward>? RewardedReceivedReward;

    /// <summary>Keeps the key for the network; it is never written anywhere.</summary>
    public void SetSdkKey(string? key) => _key = key;

    /// <summary>Starts the SDK; <see cref="Initialized"/> follows on the game thread.</summary>
    public void Initialize()
    {
        if (IsInitialized || IsInitializing) return;
        IsInitializing = true;
        Post(() =>
        {
            IsInitializing = false;
            IsInitialized = true;
            Log.Info("ads: the house network is ready{0}", HasKey ? "" : " (no SDK key is set; it needs none)");
            Initialized?.Invoke(new AdSdkConfiguration("house"));
        });
    }

    public void LoadInterstitial(string adUnitId) => Network.Load(AdKind.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => Network.IsReady(AdKind.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId) => Network.Show(AdKind.Interstitial, adUnitId);
    public void LoadRewarded(string adUnitId) => Network.Load(AdKind.Rewarded, adUnitId);
    public bool IsRewardedReady(string adUnitId) => Network.IsReady(AdKind.Rewarded, adUnitId);
    public void ShowRewarded(string adUnitId) => Network.Show(AdKind.Rewarded, adUnitId);
    public void CreateBanner(string adUnitId, BannerPosition position) => Network.CreateBanner(adUnitId, position);
    public void ShowBanner(string adUnitId) => Network.ShowBanner(adUnitId);
    public void DestroyBanner(string adUnitId) => Network.DestroyBanner(adUnitId);

    internal void Post(Action work) => GameThreadQueue.Current.Post(work);

    // The network's outcomes, each delivered later on the game thread with its line in the log.
    internal void Loaded(AdKind kind, string id) => Post(() =>
    {
        if (kind == AdKind.Interstitial) InterstitialLoaded?.Invoke(id);
        else RewardedLoaded?.Invoke(id);
    });

    internal void LoadFailed(AdKind kind, string id, AdErrorCode code) => Post(() =>
    {
        Log.Info("ads: {0} load failed ({1})", AdErrors.Name(kind), AdErrors.Name(code));
        if (kind == AdKind.Interstitial) InterstitialLoadFailed?.Invoke(id, code);
        else RewardedLoadFailed?.Invoke(id, code);
    });

    internal void Displayed(AdKind kind, string id) => Post(() =>
    {
        Log.Info("event: ad-shown kind={0}", AdErrors.Name(kind));
        if (kind == AdKind.Interstitial) InterstitialDisplayed?.Invoke(id);
        else RewardedDisplayed?.Invoke(id);
    });

    internal void FailedToDisplay(AdKind kind, string id, AdErrorCode code) => Post(() =>
    {
        Log.Info("event: ad-failed kind={0} reason={1}", AdErrors.Name(kind), AdErrors.Name(code));
        if (kind == AdKind.Interstitial) InterstitialFailedToDisplay?.Invoke(id, code);
        else RewardedFailedToDisplay?.Invoke(id, code);
    });

    internal void Rewarded(string id, AdReward reward) => Post(() => RewardedReceivedReward?.Invoke(id, reward));

    internal void Hidden(AdKind kind, string id) => Post(() =>
    {
        Log.Info("event: ad-hidden kind={0}", AdErrors.Name(kind));
        if (kind == AdKind.Interstitial) InterstitialHidden?.Invoke(id);
        else RewardedHidden?.Invoke(id);
    });
}
