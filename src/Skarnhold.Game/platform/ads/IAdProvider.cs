namespace Skarnhold.Game;

/// <summary>
/// The ad-mediation layer the ads facade talks to: the SDK key and start-up, one set of operations per
/// full-screen format, the two view formats, and the configuration the SDK reports. Notifications
/// arrive on the main thread, never inside the call that caused them.
/// </summary>
public interface IAdProvider
{
    /// <summary>Raised once the SDK has finished starting up.</summary>
    event Action? SdkInitialized;

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    /// <summary>What the SDK knows about its set-up; read only for diagnostics.</summary>
    AdSdkConfiguration Configuration { get; }

    IFullScreenAds Interstitial { get; }
    IFullScreenAds Rewarded { get; }
    IFullScreenAds RewardedInterstitial { get; }
    IFullScreenAds AppOpen { get; }
    IViewAds Banner { get; }
    IViewAds MediumRectangle { get; }
}
