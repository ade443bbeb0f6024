using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The scene's second door to advertising, for screens that listen rather than ask: it passes on the
/// facade's closed interstitials and watched rewarded adverts as its own three events. One per scene;
/// a second one in the same scene removes itself.
/// </summary>
public sealed class GoogleAdsStarter : Component
{
    private HomeScreen? _facade;
    private Action _interstitialClosed = null!;
    private Action _rewardReceived = null!;

    public static GoogleAdsStarter? Instance { get; private set; }

    public event Action? OnRewardedShowed;
    public event Action? OnShieldRewardedShowed;
    public event Action? OnInterstitialClosed;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        _interstitialClosed = () => OnInterstitialClosed?.Invoke();
        _rewardReceived = RaiseRewards;
    }

    // Every creation step of the scene has run by now, so the facade has claimed its single instance.
    protected override void Start()
    {
        if (Instance != this) return;
        _facade = HomeScreen.Live;
        if (_facade == null) return;
        _facade.InterstitialClosed += _interstitialClosed;
        _facade.RewardReceived += _rewardReceived;
    }

    protected override void OnDestroy()
    {
        if (_facade == null) return;
        _facade.InterstitialClosed -= _interstitialClosed;
        _facade.RewardReceived -= _rewardReceived;
    }

    /// <summary>A watched rewarded advert pays whichever reward a screen is waiting for.</summary>
    private void RaiseRewards()
    {
        OnRewardedShowed?.Invoke();
        OnShieldRewardedShowed?.Invoke();
    }
}
