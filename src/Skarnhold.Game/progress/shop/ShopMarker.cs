using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Puts a tab's equipped-kind marker on an item card, or hides it by scaling it to nothing.</summary>
internal static class ShopMarker
{
    /// <summary>The marker is drawn at its own size; the cards it frames share its parent.</summary>
    public const float ShownScale = 1f;

    public static RectTransform? At(List<RectTransform> cards, int index) =>
        index >= 0 && index < cards.Count ? cards[index] : null;

    public static void Place(RectTransform marker, RectTransform? card)
    {
        var scale = card == null ? 0f : ShownScale;
        marker.Transform.LocalScale = new Vector2(scale, scale);
        if (card != null) marker.AnchoredPosition = card.AnchoredPosition;
    }
}
