namespace Skarnhold.Game;

/// <summary>
/// Every catalogue entry, in one place. Numbering: catapults 0-2 (0 is owned from the start), helmets 0-2
/// (matching the unit's helmet objects), the start projectile 0 and the purchasable projectiles from 1 in
/// item-bar order, shields 0 and 1 (the unit's shield objects). Names are unique: they key the inventory.
/// Each entry points at what it puts into play: the catapult of its level, the projectile thrown, the
/// shield raised.
/// </summary>
/// <remarks>
/// Economy. Coins come from kills (1 each, a squad is 2-3 bots), the parrot (10) and the wheel, so a
/// decent one-player match of five or six waves earns about 15 coins. The first catapult and the first
/// helmet cost about three such matches; each next level costs about three times the last, so the top
/// gear is a goal of a few dozen matches rather than an afternoon. Tekko for replaced castles are an
/// online balance and buy nothing here. A projectile pack costs about one match of coins and lasts about
/// one match of special shots; bombs are rarer per coin than shards and pebbles because one bomb breaks a
/// whole tower. A shield costs less than a pack: it only saves the unit once.
/// </remarks>
public static class ItemCatalog
{
    public static CatapultData WoodenCatapult { get; } = new(GameArt.Sprite("catapult/level0_base"), "Wooden Catapult", itemPrice: 0, itemNumber: 0, CatapultTemplates.Levels[0]);
    public static CatapultData IronCatapult { get; } = new(GameArt.Sprite("catapult/level1_base"), "Iron Catapult", itemPrice: 50, itemNumber: 1, CatapultTemplates.Levels[1]);
    public static CatapultData GoldenCatapult { get; } = new(GameArt.Sprite("catapult/cannon_base"), "Golden Catapult", itemPrice: 150, itemNumber: 2, CatapultTemplates.Levels[2]);

    public static ItemData IronHelmet { get; } = Helmet("units/helmet_0", "Iron Helmet", itemPrice: 40, itemNumber: 0);
    public static ItemData SteelHelmet { get; } = Helmet("units/helmet_1", "Steel Helmet", itemPrice: 120, itemNumber: 1);
    public static ItemData GoldenHelmet { get; } = Helmet("units/helmet_2", "Golden Helmet", itemPrice: 300, itemNumber: 2);

    /// <summary>Owned by every player with a practically endless count; never sold. Its template throws one stone per shot point.</summary>
    public static ProjectileInfoData Stone { get; } = new(GameArt.Sprite("projectiles/stone"), "Stone", itemPrice: 0, itemNumber: 0, numberItems: 0,
        ProjectileTemplates.Stone);

    /// <summary>
    /// Three pebbles per shot point: its template's NumberBullets is 3, so a shot spends three and a pack
    /// of 30 lasts ten shots.
    /// </summary>
    public static ProjectileInfoData TriplePebbles { get; } = new(GameArt.Sprite("projectiles/pebble"), "Triple Pebbles", itemPrice: 15, itemNumber: 1, numberItems: 30,
        ProjectileTemplates.Pebbles);

    /// <summary>A spinning bomb that explodes on a castle (template NumberBullets 1).</summary>
    public static ProjectileInfoData Bomb { get; } = new(GameArt.Sprite("projectiles/bomb"), "Bomb", itemPrice: 20, itemNumber: 2, numberItems: 5,
        ProjectileTemplates.Bomb);

    /// <summary>A crystal that breaks into tumbling shards (template NumberBullets 1).</summary>
    public static ProjectileInfoData Crystal { get; } = new(GameArt.Sprite("projectiles/crystal"), "Crystal", itemPrice: 15, itemNumber: 3, numberItems: 10,
        ProjectileTemplates.Crystal);

    /// <summary>Swallows the projectiles it catches. The shop sells shields one at a time.</summary>
    public static ShieldData GreenShield { get; } = new(GameArt.Sprite("items/shield_green"), "Green Shield", itemPrice: 10, itemNumber: 0, numberItems: 1,
        ShieldTemplates.Green);

    /// <summary>Throws caught projectiles back at the side that threw them.</summary>
    public static ShieldData BlueShield { get; } = new(GameArt.Sprite("items/shield_blue"), "Blue Shield", itemPrice: 25, itemNumber: 1, numberItems: 1,
        ShieldTemplates.Blue);

    public static IReadOnlyList<CatapultData> Catapults { get; } = [WoodenCatapult, IronCatapult, GoldenCatapult];
    public static IReadOnlyList<ItemData> Helmets { get; } = [IronHelmet, SteelHelmet, GoldenHelmet];

    /// <summary>The purchasable projectiles, by item number from 1; the start projectile is not among them.</summary>
    public static IReadOnlyList<ProjectileInfoData> Projectiles { get; } = [TriplePebbles, Bomb, Crystal];

    public static IReadOnlyList<ShieldData> Shields { get; } = [GreenShield, BlueShield];

    private static ItemData Helmet(string art, string itemName, int itemPrice, int itemNumber) =>
        new(ItemData.Type.Helmet, GameArt.Sprite(art), itemName, itemPrice, itemNumber, numberItems: 1);
}
