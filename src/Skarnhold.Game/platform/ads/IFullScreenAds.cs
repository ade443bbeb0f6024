namespace Skarnhold.Game;

/// <summary>A full-screen format (interstitial, rewarded, rewarded interstitial, app-open) of the ad provider.</summary>
public interface IFullScreenAds
{
    /// <summary>Every notification of this format: loaded, load failed, displayed, display failed, clicked, hidden, reward, revenue.</summary>
    event Action<AdEvent>? Notified;

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId);
}
