using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The game's one way to advertising. It starts the ad provider, keeps an interstitial, a rewarded
/// advert, a rewarded interstitial, the banner, the medium rectangle and an app-open advert loaded,
/// retries failed loads after 2, 4, 8, 16, 32 and then 64 seconds of game time, and stops the game
/// clock while a full-screen advert covers the game (and the sound, for a rewarded one). It outlives
/// scene loads; a facade of a later scene finds it alive and removes itself.
/// </summary>
public sealed class HomeScreen : Component
{
    /// <summary>Retry waits stop growing at 2^6 = 64 seconds.</summary>
    public const int MaxRetryExponent = 6;

    public bool isBannerShowing;
    public bool isMRecShowing;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;

    /// <summary>Interstitial requests so far; only odd-numbered ones may show an advert.</summary>
    public int count;

    private AdServices? _services;
    private bool _isDuplicate;
    private bool _started;
    private bool _viewsCreated;
    private Action<AdEvent> _onInterstitial = null!;
    private Action<AdEvent> _onRewarded = null!;
    private Action<AdEvent> _onRewardedInterstitial = null!;
    private Action<AdEvent> _onAppOpen = null!;
    private Action<AdEvent> _onView = null!;
    private Action _onSdkInitialized = null!;
    private readonly AdNoticeLines _noticeLines = new();
    private AdLoadRetry? _interstitialRetry;
    private AdLoadRetry? _rewardedRetry;
    private AdLoadRetry? _rewardedInterstitialRetry;

    /// <summary>The single live facade; empty before the first one is created and once it is gone.</summary>
    public static HomeScreen? instance { get; private set; }

    /// <summary><see cref="instance"/> while it is alive, for callers that only ask when there is one.</summary>
    public static HomeScreen? Live => instance.IsAlive() ? instance : null;

    /// <summary>
    /// The sound seam: raised with the master volume the game should have, 0 when a rewarded advert
    /// appears and 1 when it closes. The audio side sets the engine's master volume from it.
    /// </summary>
    public event Action<float>? MasterVolumeChanged;

    /// <summary>An interstitial was closed.</summary>
    public event Action? InterstitialClosed;

    /// <summary>A rewarded advert was watched to its end.</summary>
    public event Action? RewardReceived;

    public string AdSdkKey => Settings.SdkKey;
    public string InterstitialAdUnitId => Settings.InterstitialAdUnitId;
    public string RewardedAdUnitId => Settings.RewardedAdUnitId;
    public string BannerAdUnitId => Settings.BannerAdUnitId;
    public string AppOpenAdUnitId => Settings.AppOpenAdUnitId;
    public string RewardedInterstitialAdUnitId => Settings.RewardedInterstitialAdUnitId;
    public string MRecAdUnitId => Settings.MRecAdUnitId;

    private AdServices Services => _services ??= AdServices.For(GameRuntime.Current);
    private IAdProvider Ads => Services.Provider;
    private AdSettings Settings => Services.Settings;
    private bool IsInternetReachable => Services.Internet.IsReachable;

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(MaxRetryExponent, failures));

    // The single instance is claimed on creation rather than before the first frame, so the scene's own
    // components that ask for the banner when they are activated already find it.
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            _isDuplicate = true;
            Log.Info($"Ads facade on '{Name}' is a duplicate; the live one keeps serving");
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.SurviveSceneLoads();
    }

    protected override void Start()
    {
        if (_isDuplicate) return;
        _onInterstitial = OnInterstitialEvent;
        _onRewarded = OnRewardedEvent;
        _onRewardedInterstitial = OnRewardedInterstitialEvent;
        _onAppOpen = OnAppOpenEvent;
        _onView = OnViewEvent;
        _onSdkInitialized = OnSdkInitialized;
        _started = true;
        Ads.SdkInitialized += _onSdkInitialized;
        Ads.SetSdkKey(AdSdkKey);
        Ads.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        if (!_started) return;
        Ads.SdkInitialized -= _onSdkInitialized;
        Ads.Interstitial.Notified -= _onInterstitial;
        Ads.Rewarded.Notified -= _onRewarded;
        Ads.RewardedInterstitial.Notified -= _onRewardedInterstitial;
        Ads.AppOpen.Notified -= _onAppOpen;
        Ads.Banner.Notified -= _onView;
        Ads.MediumRectangle.Notified -= _onView;
    }

    /// <summary>
    /// Asks for an interstitial. Without internet nothing happens; otherwise the request is counted and
    /// every second one is skipped. A loaded advert is shown and the game clock stops until it closes.
    /// </summary>
    public void ShowInterstitial()
    {
        if (!IsInternetReachable) return;
        count++;
        if (count % 2 == 0) return;
        if (!Ads.Interstitial.IsReady(InterstitialAdUnitId) || !IsInternetReachable) return;
        Ads.Interstitial.Show(InterstitialAdUnitId);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Whether <see cref="ShowRewardedAd"/> would show an advert now: one is loaded and the internet is
    /// reachable. Callers that pay their reward right after asking test this first.
    /// </summary>
    public bool IsRewardedAdReady => IsInternetReachable && Ads.Rewarded.IsReady(RewardedAdUnitId);

    /// <summary>Shows the rewarded advert when one is loaded and the internet is reachable.</summary>
    public void ShowRewardedAd()
    {
        if (IsRewardedAdReady) Ads.Rewarded.Show(RewardedAdUnitId);
    }

    public void ShowRewardedInterstitialAd()
    {
        if (IsInternetReachable && Ads.RewardedInterstitial.IsReady(RewardedInterstitialAdUnitId))
            Ads.RewardedInterstitial.Show(RewardedInterstitialAdUnitId);
    }

    /// <summary>Shows the app-open advert if one is loaded, else starts loading one.</summary>
    public void ShowOpenAd()
    {
        if (Ads.AppOpen.IsReady(AppOpenAdUnitId)) Ads.AppOpen.Show(AppOpenAdUnitId);
        else Ads.AppOpen.Load(AppOpenAdUnitId);
    }

    /// <summary>The banner at the bottom centre; asked for before the provider has started, it appears once created.</summary>
    public void ShowBanner() => SetBanner(true);

    public void HideBanner() => SetBanner(false);

    public void ToggleBannerVisibility() => SetBanner(!isBannerShowing);

    public void ToggleMRecVisibility()
    {
        isMRecShowing = !isMRecShowing;
        if (!_viewsCreated) return;
        if (isMRecShowing) Ads.MediumRectangle.Show(MRecAdUnitId);
        else Ads.MediumRectangle.Hide(MRecAdUnitId);
    }

    private void SetBanner(bool shown)
    {
        isBannerShowing = shown;
        if (!_viewsCreated) return;
        if (shown) Ads.Banner.Show(BannerAdUnitId);
        else Ads.Banner.Hide(BannerAdUnitId);
    }

    private void OnSdkInitialized()
    {
        Log.Info($"Ad SDK started: {Ads.Configuration}");
        Prepare(Ads.Interstitial, _onInterstitial, InterstitialAdUnitId);
        Prepare(Ads.Rewarded, _onRewarded, RewardedAdUnitId);
        Prepare(Ads.RewardedInterstitial, _onRewardedInterstitial, RewardedInterstitialAdUnitId);
        PrepareViews();
        Prepare(Ads.AppOpen, _onAppOpen, AppOpenAdUnitId);
    }

    private static void Prepare(IFullScreenAds format, Action<AdEvent> handler, string adUnitId)
    {
        format.Notified += handler;
        format.Load(adUnitId);
    }

    private void PrepareViews()
    {
        Ads.Banner.Notified += _onView;
        Ads.Banner.Create(BannerAdUnitId, AdViewPosition.BottomCenter, Color.Clear);
        Ads.MediumRectangle.Notified += _onView;
        Ads.MediumRectangle.Create(MRecAdUnitId, AdViewPosition.BottomCenter, Color.Clear);
        _viewsCreated = true;
        if (isBannerShowing) Ads.Banner.Show(BannerAdUnitId);
        if (isMRecShowing) Ads.MediumRectangle.Show(MRecAdUnitId);
    }

    // A load failure leaves the game clock alone: it can arrive while the pause panel or a rewarded
    // advert holds the game, which must stay held.
    private void OnInterstitialEvent(AdEvent notice)
    {
        Log.Info(_noticeLines.Of("Interstitial", notice));
        switch (notice.Kind)
        {
            case AdEventKind.Loaded:
                interstitialRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                RetryLater(ref _interstitialRetry, ++interstitialRetryAttempt, Ads.Interstitial, InterstitialAdUnitId);
                break;
            case AdEventKind.DisplayFailed:
                Time.TimeScale = 1f;
                Ads.Interstitial.Load(InterstitialAdUnitId);
                break;
            case AdEventKind.Hidden:
                Time.TimeScale = 1f;
                Ads.Interstitial.Load(InterstitialAdUnitId);
                InterstitialClosed?.Invoke();
                break;
            case AdEventKind.RevenuePaid:
                LogRevenue(notice);
                break;
        }
    }

    // The reward itself resumes nothing: the advert may still be on screen when it is paid; closing it does.
    private void OnRewardedEvent(AdEvent notice)
    {
        Log.Info(_noticeLines.Of("Rewarded", notice));
        switch (notice.Kind)
        {
            case AdEventKind.Loaded:
                rewardedRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                RetryLater(ref _rewardedRetry, ++rewardedRetryAttempt, Ads.Rewarded, RewardedAdUnitId);
                break;
            case AdEventKind.DisplayFailed:
                Ads.Rewarded.Load(RewardedAdUnitId);
                break;
            case AdEventKind.Displayed:
                Time.TimeScale = 0f;
                SetMasterVolume(0f);
                break;
            case AdEventKind.Hidden:
                Time.TimeScale = 1f;
                SetMasterVolume(1f);
                Ads.Rewarded.Load(RewardedAdUnitId);
                break;
            case AdEventKind.RewardReceived:
                RewardReceived?.Invoke();
                break;
            case AdEventKind.RevenuePaid:
                LogRevenue(notice);
                break;
        }
    }

    private void OnRewardedInterstitialEvent(AdEvent notice)
    {
        Log.Info(_noticeLines.Of("Rewarded interstitial", notice));
        switch (notice.Kind)
        {
            case AdEventKind.Loaded:
                rewardedInterstitialRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                RetryLater(ref _rewardedInterstitialRetry, ++rewardedInterstitialRetryAttempt, Ads.RewardedInterstitial, RewardedInterstitialAdUnitId);
                break;
            case AdEventKind.DisplayFailed or AdEventKind.Hidden:
                Ads.RewardedInterstitial.Load(RewardedInterstitialAdUnitId);
                break;
        }
    }

    private void OnAppOpenEvent(AdEvent notice)
    {
        Log.Info(_noticeLines.Of("App open", notice));
        if (notice.Kind == AdEventKind.Hidden) Ads.AppOpen.Load(AppOpenAdUnitId);
    }

    // Failed view loads are only written down: a view that found nothing stays empty.
    private void OnViewEvent(AdEvent notice) => Log.Info(_noticeLines.Of("View advert", notice));

    private void LogRevenue(AdEvent notice) =>
        Log.Info($"Advert revenue {notice.Info.Revenue:0.######} from {notice.Info.NetworkName} ({Ads.Configuration.CountryCode})");

    /// <summary>The one place the sound is muted and restored.</summary>
    private void SetMasterVolume(float volume)
    {
        AudioListener.Volume = volume;
        MasterVolumeChanged?.Invoke(volume);
    }

    private void RetryLater(ref AdLoadRetry? retry, int failures, IFullScreenAds format, string adUnitId)
    {
        retry ??= new AdLoadRetry(this, format, adUnitId);
        retry.After(failures);
    }
}
