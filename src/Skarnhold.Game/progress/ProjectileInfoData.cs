using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A projectile kind and the template its catapult throws; each thrown projectile points back here, and
/// its name is what the catapult spends from the inventory.
/// </summary>
public sealed class ProjectileInfoData(Sprite itemSprite, string itemName, int itemPrice, int itemNumber, int numberItems, Template<Bullet> prefab)
    : ItemData(Type.Projectile, itemSprite, itemName, itemPrice, itemNumber, numberItems)
{
    internal readonly Template<Bullet> _prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));

    /// <summary>The projectile thrown when this kind is selected.</summary>
    public Template<Bullet> Prefab => _prefab;
}
