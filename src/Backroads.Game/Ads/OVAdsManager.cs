using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Mission;

namespace Backroads.Game.Ads;

/// <summary>
/// The game's one gateway to the advertising SDK: keeps an interstitial and a rewarded advertisement loaded, shows
/// them on request with the game paused and silent, hands the outcome back through the callbacks, reloads after
/// every show and retries failed loads. One lives for the whole run (a second one destroys itself). In a development
/// build it shows a placeholder panel instead and pays at once.
/// While advertisements are open the time scale and the master volume are 0; when the last one closes they go back
/// to what the first one found, except that a level that has ended stays stopped behind its result screen.
/// </summary>
[ExecutionOrder(-1000)]
public class OVAdsManager : Behaviour
{
    public bool isNeedBanner;
    public string interstitialId = "house-interstitial";
    public string rewardedId = "house-rewarded";
    public string bannerId = "house-banner";
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    public bool isUsedAdSdk = true;

    /// <summary>The live ad manager of this run.</summary>
    public static OVAdsManager? Instance
    {
        get => RunState<Live>.Current.manager;
        private set => RunState<Live>.Current.manager = value;
    }

    private sealed class Live { public OVAdsManager? manager; }

    /// <summary>The length of the SDK key the advertising network issues.</summary>
    public const int SdkKeyLength = 86;

    public SceneObject? adCanvasGO;
    public Button? fakeAdevertButton;
    public Text? fakeAdevertText;

    private Action? rewardComplited;
    private Action? rewardUnComplited;
    private Action? interstitialCompleted;

    private bool _duplicate, _subscribed;
    private int _open;
    private float _foundTimeScale = 1f, _foundVolume = 1f;
    private AdSdk _sdk = null!;

    /// <summary>Show requests whose advertisement has not yet ended (hidden or failed to display).</summary>
    public int OpenRequests => _open;

    private int _escapeFrame = -1;

    /// <summary>
    /// Whether this frame's Escape belongs to an advertisement: one covers the screen, or Escape has just closed it.
    /// The pause menu leaves such a press alone.
    /// </summary>
    public static bool TakesEscape => Instance is { } ads
        && (ads._escapeFrame == Time.FrameCount || ads.adCanvasGO is { ActiveSelf: true } || ads._sdk.Network.OnScreen != null);

    public static bool IsAvailableRewarded => Instance != null && Instance.IsAvailableRewardedAds;
    public static bool IsAvailableInterstitial => Instance != null && Instance.IsAvailableInterstitialAds;

    public bool IsAvailableRewardedAds => _sdk.IsRewardedReady(rewardedId);
    public bool IsAvailableInterstitialAds => _sdk.IsInterstitialReady(interstitialId);

    protected override void Awake()
    {
        if (Instance == null)
        {
            SceneObject.DontDestroyOnLoad(GameObject);
            Instance = this;
        }
        else if (Instance != this)
        {
            _duplicate = true;
            SceneObject.Destroy(GameObject);
            return;
        }
        _sdk = AdSdk.Current;
        if (SceneObject.FindObjectOfType<EventSystem>() == null) Log.Error("It seems that the scene doesn't have EventSystem.");
        adCanvasGO = GameObject.Transform.Find("AdCanvas")?.GameObject;
        fakeAdevertText = adCanvasGO?.Transform.Find("FakeMessageText")?.GameObject.GetComponent<Text>();
        fakeAdevertButton = adCanvasGO?.Transform.Find("CloseButton")?.GameObject.GetComponent<Button>();
        fakeAdevertButton?.OnClick.AddListener(CloseFakeAd);
        CloseFakeAd();

        var view = GameObject.GetComponentInChildren<HouseAdView>(true);
        if (view != null)
        {
            view.Attach(_sdk.Network);
            view.autoClose = LaunchSettings.Autopilot;
        }
        // Subscribed from the start, not only once the SDK is up: a show asked for before (or without) it still
        // ends with its failed event and gives the game back.
        Subscribe();
        LevelServices.Current.ShowInterstitial = () => ShowInterstitial(null);
    }

    protected override void Start()
    {
        if (_duplicate) return;
        if (isUsedAdSdk) InitAdSdk();
        else Log.Info("ads: the SDK is not used in this run; every advertisement fails to display");
    }

    protected override void OnDestroy()
    {
        if (_duplicate || Instance != this) return;
        Instance = null;
        LevelServices.Current.ShowInterstitial = static () => { };
        // A manager going away with advertisements open must not leave the game paused and silent.
        if (_open > 0)
        {
            _open = 1;
            Resume();
        }
    }

    // Escape closes an advertisement the way its Close button does, once it may be closed.
    protected override void Update()
    {
        if (_duplicate || !Platform.Controls.Bindings.Pressed(Platform.Controls.GameAction.Cancel)) return;
        if (adCanvasGO is { ActiveSelf: true })
        {
            CloseFakeAd();
            _escapeFrame = Time.FrameCount;
        }
        else if (_sdk.Network.OnScreen != null)
        {
            _sdk.Network.Close();
            _escapeFrame = Time.FrameCount;
        }
    }

    public void InitAdSdk()
    {
        _sdk.Initialized += _ =>
        {
            InitializeInterstitial();
            InitializeRewarded();
        };
        string? key = AdSettings.Key;
        if (key != null && key.Length != SdkKeyLength)
        {
            Log.Warning("ads: the SDK key ({0} or {1}) is not {2} characters long; it is not passed to the SDK", AdSettings.SdkKey, AdSettings.SdkKeyVariable, SdkKeyLength);
            key = null;
        }
        _sdk.SetSdkKey(key);
        _sdk.Initialize();
    }

    public void InitializeInterstitial()
    {
        Subscribe();
        LoadInterstitial();
    }

    public void InitializeRewarded()
    {
        Subscribe();
        LoadRewarded();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        _sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
        _sdk.InterstitialFailedToDisplay += InterstitialFailedToDisplayEvent;
        _sdk.InterstitialHidden += OnInterstitialDismissedEvent;
        _sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        _sdk.RewardedLoadFailed += OnRewardedAdFailedEvent;
        _sdk.RewardedFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
        _sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        _sdk.RewardedHidden += OnRewardedAdDismissedEvent;
        _sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
    }

    public void LoadInterstitial() => _sdk.LoadInterstitial(interstitialId);

    public void LoadRewarded() => _sdk.LoadRewarded(rewardedId);

    public void ShowInterstitial(Action? interstitialCompleted)
    {
        this.interstitialCompleted = interstitialCompleted;
        if (Application.IsDevelopmentBuild)
        {
            // The placeholder keeps the network's pacing, so a development build drives as a player's would.
            if (_sdk.Network.InterstitialPaced)
            {
                Log.Info("ads: interstitial held back by the pacing (no-fill)");
                return;
            }
            _sdk.Network.NoteInterstitialShown();
            interstitialCompleted?.Invoke();
            ShowFakeAd("Interstitial Ads");
            return;
        }
        Pause();
        _sdk.ShowInterstitial(interstitialId);
    }

    /// <summary>
    /// A rewarded advertisement for a button of the run: through the run's manager, or, where the run has none, one
    /// error line naming <paramref name="who"/> asked and nothing shown.
    /// </summary>
    public static void ShowRewardedFor(string who, Action rewardCompleted, Action? rewardUnCompleted)
    {
        var ads = Instance;
        if (ads == null)
        {
            Log.Error("{0}: no ad manager in this run; nothing is shown", who);
            return;
        }
        ads.ShowRewarded(rewardCompleted, rewardUnCompleted);
    }

    public void ShowRewarded(Action? rewardCompleted, Action? rewardUnCompleted)
    {
        rewardComplited = rewardCompleted;
        rewardUnComplited = rewardUnCompleted;
        if (Application.IsDevelopmentBuild)
        {
            rewardCompleted?.Invoke();
            ShowFakeAd("Rewarded Video Ads");
            return;
        }
        Pause();
        _sdk.ShowRewarded(rewardedId);
    }

    public void ShowBanner()
    {
        if (isNeedBanner) Invoke(nameof(CreateBanner), 2f);
    }

    public void CreateBanner()
    {
        _sdk.CreateBanner(bannerId, bannerPosition);
        _sdk.ShowBanner(bannerId);
    }

    public void HideBanner() => _sdk.DestroyBanner(bannerId);

    public void ShowFakeAd(string message)
    {
        adCanvasGO?.SetActive(true);
        if (fakeAdevertText != null) fakeAdevertText.Value = message;
    }

    public void CloseFakeAd() => adCanvasGO?.SetActive(false);

    private void OnInterstitialLoadedEvent(string adUnitId) { }

    private void OnInterstitialFailedEvent(string adUnitId, AdErrorCode code) => Invoke(nameof(LoadInterstitial), 3f);

    private void InterstitialFailedToDisplayEvent(string adUnitId, AdErrorCode code)
    {
        Resume();
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        try
        {
            interstitialCompleted?.Invoke();
        }
        finally
        {
            Resume();
            LoadInterstitial();
        }
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) { }

    private void OnRewardedAdDisplayedEvent(string adUnitId) { }

    private void OnRewardedAdFailedEvent(string adUnitId, AdErrorCode code) => Invoke(nameof(LoadRewarded), 3f);

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorCode code)
    {
        Resume();
        LoadRewarded();
    }

    // The advertisement is still on screen: the game stays paused until it is hidden.
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        try
        {
            rewardComplited?.Invoke();
        }
        finally
        {
            LoadRewarded();
        }
    }

    private void OnRewardedAdDismissedEvent(string adUnitId)
    {
        try
        {
            rewardUnComplited?.Invoke();
        }
        finally
        {
            Resume();
            LoadRewarded();
        }
    }

    private void Pause()
    {
        if (_open++ == 0)
        {
            _foundTimeScale = Time.TimeScale;
            _foundVolume = AudioListener.Volume;
        }
        AudioListener.Volume = 0f;
        Time.TimeScale = 0f;
    }

    private void Resume()
    {
        if (_open == 0 || --_open > 0) return;
        AudioListener.Volume = _foundVolume;
        Time.TimeScale = GameManager.instance is { Ended: true } ? 0f : _foundTimeScale;
    }
}
