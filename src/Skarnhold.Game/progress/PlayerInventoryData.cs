namespace Skarnhold.Game;

/// <summary>Everything the player owns besides coins, as stored; the field order is the file's key order.</summary>
public sealed class PlayerInventoryData
{
    /// <summary>Highest catapult owned; catapult n is owned when this is at least n.</summary>
    public int CatapultLevel;

    /// <summary>Helmet owned, 0-based; -1 when none.</summary>
    public int HelmetLevel = -1;

    /// <summary>Counts by kind, in the order the kinds were first added.</summary>
    public List<ProjectileData> Projectiles = new();
    public List<ShieldDataNumber> Shields = new();

    /// <summary>Equipped kinds by item name; "" when none (the start projectile is then used).</summary>
    public string CurrentProjectile = "";
    public string CurrentShield = "";

    /// <summary>The catapult in use.</summary>
    public int CurrentCatapultLevel;
}
