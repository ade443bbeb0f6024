using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>One created view unit: where it sits, whether it is wanted on screen, its load and its drawn view.</summary>
internal sealed class HouseViewSlot(string adUnitId, AdViewPosition position, Color background)
{
    public string AdUnitId { get; } = adUnitId;
    public AdViewPosition Position { get; } = position;
    public Color Background { get; } = background;
    public HouseAdSlotState State { get; set; } = HouseAdSlotState.Loading;
    public double AnswerAt { get; set; }
    public bool Wanted { get; set; }
    public HouseBannerView? View { get; set; }
}
