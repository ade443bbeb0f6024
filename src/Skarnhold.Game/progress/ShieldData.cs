using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A shield kind; its number is the index of the shield object the unit shows, built from <see cref="ShieldPrefab"/>.</summary>
public sealed class ShieldData(Sprite itemSprite, string itemName, int itemPrice, int itemNumber, int numberItems, Template<Shield> shieldPrefab)
    : ItemData(Type.Shield, itemSprite, itemName, itemPrice, itemNumber, numberItems)
{
    internal readonly Template<Shield> _shieldPrefab = shieldPrefab ?? throw new ArgumentNullException(nameof(shieldPrefab));

    /// <summary>The shield that goes up in front of the player's unit.</summary>
    public Template<Shield> ShieldPrefab => _shieldPrefab;
}
