/*
 * Fills the shield tab from the inventory. SetUI writes each kind's owned count and then places
 * the marker through ShopMarker, as part of every ShopView refresh.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The shield tab's owned counts and the marker on the equipped kind.</summary>
public sealed class ShieldsUI : Component
{
    internal PlayerInventory _playerInventory = null!;
    internal List<Label> _shieldsNumbersTexts = new();
    internal List<ItemData> _shieldsData = new();
    internal List<RectTransform> _shiedsRectTransforms = new();
    internal RectTransform _indicatorRectTransform = null!;

    public void SetUI()
    {
        for (var i = 0; i < _shieldsNumbersTexts.Count && i < _shieldsData.Count; i++)
            _shieldsNumbersTexts[i].Text = NumberText.Of(_playerInventory.GetShieldsNumber(_shieldsData[i].ItemName));
        var equipped = _playerInventory.GetCurrentShieldData();
        // ItemNumber indexes the cards unchanged, so number 2 takes the third card; null or an
        // index outside the list hides the marker.
        ShopMarker.Place(_indicatorRectTransform, equipped == null ? null : ShopMarker.At(_shiedsRectTransforms, equipped.ItemNumber));
    }
}
