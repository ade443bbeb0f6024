using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A shield kind; its number is the index of the shield object the unit shows.</summary>
public sealed class ShieldData(Sprite itemSprite, string itemName, int itemPrice, int itemNumber, int numberItems)
    : ItemData(Type.Shield, itemSprite, itemName, itemPrice, itemNumber, numberItems);
