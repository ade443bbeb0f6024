using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A projectile kind; its name is what the catapult spends from the inventory per projectile thrown.</summary>
public sealed class ProjectileInfoData(Sprite itemSprite, string itemName, int itemPrice, int itemNumber, int numberItems)
    : ItemData(Type.Projectile, itemSprite, itemName, itemPrice, itemNumber, numberItems);
