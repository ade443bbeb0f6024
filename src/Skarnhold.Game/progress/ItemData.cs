using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// One designer-made catalogue entry: a catapult level, a helmet level, a projectile kind or a shield kind.
/// Its name is its identity in the inventory; its number is its place within its category.
/// </summary>
public class ItemData
{
    public enum Type
    {
        Catapult = 0,
        Helmet = 1,
        Projectile = 2,
        Shield = 3,
    }

    internal readonly Type _itemType;
    internal readonly Sprite _itemSprite;
    internal readonly string _itemName;
    internal readonly int _itemPrice;
    internal readonly int _itemNumber;
    internal readonly int _numberItems;

    public ItemData(Type itemType, Sprite itemSprite, string itemName, int itemPrice, int itemNumber, int numberItems)
    {
        ArgumentException.ThrowIfNullOrEmpty(itemName);
        _itemType = itemType;
        _itemSprite = itemSprite;
        _itemName = itemName;
        _itemPrice = itemPrice;
        _itemNumber = itemNumber;
        _numberItems = numberItems;
    }

    public Type ItemType => _itemType;
    public Sprite ItemSprite => _itemSprite;
    public string ItemName => _itemName;

    /// <summary>Price in coins.</summary>
    public int ItemPrice => _itemPrice;

    /// <summary>Catapult and helmet level, shield index; projectiles count from 1 (0 is the start projectile).</summary>
    public int ItemNumber => _itemNumber;

    /// <summary>Pack size: how many a purchase or an advertisement reward adds.</summary>
    public int NumberItems => _numberItems;

    public override string ToString() => $"{_itemType} {_itemNumber} \"{_itemName}\"";
}
