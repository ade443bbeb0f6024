using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A catapult level; its number is the level, 0 to 2.</summary>
public sealed class CatapultData(Sprite itemSprite, string itemName, int itemPrice, int itemNumber)
    : ItemData(Type.Catapult, itemSprite, itemName, itemPrice, itemNumber, numberItems: 1);
