/*
 * Fills the projectile tab from the inventory. SetUI writes each kind's owned count beside its
 * card and puts the marker on the equipped one; ShopView calls it on every refresh.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The projectile tab's owned counts and the marker on the equipped kind.</summary>
public sealed class ProjectilesUI : Component
{
    internal PlayerInventory _playerInventory = null!;
    internal List<Label> _projectilesNumbersTexts = new();
    internal List<ItemData> _projectilesData = new();
    internal List<RectTransform> _projectilesRectTransforms = new();
    internal RectTransform _indicatorRectTransform = null!;

    public void SetUI()
    {
        for (var i = 0; i < _projectilesNumbersTexts.Count && i < _projectilesData.Count; i++)
            _projectilesNumbersTexts[i].Text = NumberText.Of(_playerInventory.GetProjectilesNumber(_projectilesData[i].ItemName));
        var equipped = _playerInventory.GetCurrentProjectileData();
        // Number 1 takes card 0; with nothing equipped, or a number outside the cards, the marker
        // shrinks to nothing.
        ShopMarker.Place(_indicatorRectTransform, equipped == null ? null : ShopMarker.At(_projectilesRectTransforms, equipped.ItemNumber - 1));
    }
}
