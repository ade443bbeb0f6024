using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The desktop's ad provider: instead of an ad network it serves the game's own adverts, drawn with the
/// game's interface toolkit over the match. Loads and the SDK start answer after
/// <see cref="HouseAdSettings.LoadLatencySeconds"/> of real time and find an advert at
/// <see cref="FillRate"/>; every notification is delivered in the late phase of a frame.
/// </summary>
public sealed class HouseAdProvider : GameService, IAdProvider
{
    private static readonly AdSdkConfiguration HouseConfiguration = new("Skarnhold house adverts", "ZZ", IsTestMode: true);

    private readonly RandomSource _fillDraws;
    private readonly HouseFullScreenAds[] _fullScreen;
    private readonly HouseViewAds[] _views;
    private float _fillRate;
    private double _initialisedAt = double.NaN;
    private bool _initialised;
    private int _nextAdvert;
    private bool _suspended;

    public HouseAdProvider(HouseAdSettings settings)
    {
        Settings = settings;
        _fillRate = settings.FillRate;
        _fillDraws = new RandomSource(settings.Seed);
        var interstitial = new HouseFullScreenAds(this, "Interstitial", settings.InterstitialClosableAfter, rewardAfter: 0f);
        var rewarded = new HouseFullScreenAds(this, "Rewarded", settings.RewardedClosableAfter, settings.RewardedWatchSeconds);
        var rewardedInterstitial = new HouseFullScreenAds(this, "Rewarded interstitial", settings.RewardedClosableAfter, settings.RewardedWatchSeconds);
        var appOpen = new HouseFullScreenAds(this, "App open", closableAfter: 0f, rewardAfter: 0f);
        _fullScreen = [interstitial, rewarded, rewardedInterstitial, appOpen];
        var banner = new HouseViewAds(this, HouseAdViewKind.Banner);
        var mediumRectangle = new HouseViewAds(this, HouseAdViewKind.MediumRectangle);
        _views = [banner, mediumRectangle];
    }

    public event Action? SdkInitialized;

    public HouseAdSettings Settings { get; }

    /// <summary>Share of loads that find an advert; changeable while running, so a test can end a run of failures.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = HouseAdSettings.CheckFillRate(value);
    }

    /// <summary>
    /// No advert shows while set (a match being recorded or played back: an advert stops the game, which a
    /// recording could not repeat): full-screen adverts are never ready and banners stay hidden. Loads go on.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            _suspended = value;
            foreach (var views in _views) views.ApplyVisibility();
        }
    }

    public string SdkKey { get; private set; } = "";
    public AdSdkConfiguration Configuration => HouseConfiguration;
    public IFullScreenAds Interstitial => _fullScreen[0];
    public IFullScreenAds Rewarded => _fullScreen[1];
    public IFullScreenAds RewardedInterstitial => _fullScreen[2];
    public IFullScreenAds AppOpen => _fullScreen[3];
    public IViewAds Banner => _views[0];
    public IViewAds MediumRectangle => _views[1];

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (_initialised || !double.IsNaN(_initialisedAt)) return;
        _initialisedAt = Now + Settings.LoadLatencySeconds;
    }

    internal double Now => Runtime.Time.RealTimeExact;

    /// <summary>When a load started now is answered.</summary>
    internal double AnswerTime => Now + Settings.LoadLatencySeconds;

    /// <summary>Delays arrive as floats, so a due time is met within a microsecond.</summary>
    internal static bool IsDue(double now, double dueAt) => now + 1e-6 >= dueAt;

    internal bool DrawFill() => _fillRate >= 1f || (_fillRate > 0f && _fillDraws.Chance(_fillRate));

    internal HouseAdvert NextAdvert() => HouseAdverts.All[_nextAdvert++ % HouseAdverts.All.Count];

    /// <summary>Follows a call to action: the advert's own destination.</summary>
    internal void Open(HouseAdvert advert) => Runtime.Scenes.Load(advert.Destination);

    protected override void OnLateFrame()
    {
        var now = Now;
        if (!_initialised && IsDue(now, _initialisedAt))
        {
            _initialised = true;
            SdkInitialized?.Invoke();
        }
        foreach (var format in _fullScreen) format.Tick(now);
        foreach (var format in _views) format.Tick(now);
    }
}
