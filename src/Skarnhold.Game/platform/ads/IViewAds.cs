using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A view format (banner, medium rectangle): created once at a screen position, then shown and hidden.</summary>
public interface IViewAds
{
    /// <summary>Every notification of this format: loaded, load failed, clicked, revenue.</summary>
    event Action<AdEvent>? Notified;

    /// <summary>Creates the view hidden and starts loading it; <paramref name="background"/> fills the area around the advert.</summary>
    void Create(string adUnitId, AdViewPosition position, Color background);

    void Show(string adUnitId);

    void Hide(string adUnitId);
}
