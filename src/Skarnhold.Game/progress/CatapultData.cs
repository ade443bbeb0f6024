using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A catapult level (its number, 0 to 2) and the catapult of that level.</summary>
public sealed class CatapultData(Sprite itemSprite, string itemName, int itemPrice, int itemNumber, Template<PlayerShooter> catapultPrefab)
    : ItemData(Type.Catapult, itemSprite, itemName, itemPrice, itemNumber, numberItems: 1)
{
    internal readonly Template<PlayerShooter> _catapultPrefab = catapultPrefab ?? throw new ArgumentNullException(nameof(catapultPrefab));

    /// <summary>The catapult the player's unit works at this level, in the lobby and in a one-player match.</summary>
    public Template<PlayerShooter> CatapultPrefab => _catapultPrefab;
}
