using static Skarnhold.Game.CastlePartKind;

namespace Skarnhold.Game;

/// <summary>
/// Every castle of the game, drawn for the left side (defenders face +x); bot castles are flipped to face
/// left when built. Each has 6–14 breakable parts, platforms for its defenders and a flag.
/// </summary>
public static class CastleBlueprints
{
    // The player's unit stands high and toward the back of its castle, on a platform that ends where its
    // catapult does, behind a front tower whose top courses are ramparts: a bot's flat shot that would
    // graze the catapult's base or arm stops on the tower's face instead, because the parts a shot breaks
    // do not stop it. The battlement stays a little under the line of the player's own throw, and a gap
    // between platform and tower lets a short shot fall through rather than roll in.

    public static readonly CastleBlueprint Keep = new(
        "Keep",
        [
            new(TowerBody, -1.8f, 0f), new(TowerTop, -1.8f, 2.2f), new(Roof, -1.8f, 2.8f),
            new(Gate, -0.3f, 0f), new(WindowWall, -0.3f, 1.5f), new(WallBlock, -0.3f, 2.8f),
            new(WallBlock, 1.65f, 0f), new(WallBlock, 1.65f, 1f), new(WindowWall, 1.65f, 2f),
        ],
        Platforms: [new(-0.3f, 3.8f)],
        FlagBase: new(-1.8f, 3.92f),
        UnitPoints: [new(-0.15f, 4.14f)],
        Ramparts: [new(WallBlock, 1.65f, 3.3f), new(WallBlock, 1.65f, 4.3f), new(TowerTop, 1.65f, 5.3f)]);

    public static readonly CastleBlueprint TwinTowers = new(
        "Twin towers",
        [
            new(TowerBody, -1.8f, 0f), new(TowerTop, -1.8f, 2.2f), new(Roof, -1.8f, 2.8f),
            new(WallTall, -0.5f, 0f), new(WallBlock, -0.5f, 1.8f), new(WallBlock, -0.5f, 2.8f),
            new(WallTall, 1.6f, 0f), new(WallTall, 1.6f, 1.8f),
        ],
        Platforms: [new(-0.3f, 3.8f)],
        FlagBase: new(-1.8f, 3.92f),
        UnitPoints: [new(-0.15f, 4.14f)],
        Ramparts: [new(WindowWall, 1.6f, 3.6f), new(WoodBeam, 1.6f, 4.9f), new(TowerTop, 1.6f, 5.24f)]);

    public static readonly CastleBlueprint Stockade = new(
        "Stockade",
        [
            new(WallBlock, -1.75f, 0f), new(WallTall, -1.75f, 1f), new(Roof, -1.75f, 2.8f),
            new(WallBlock, -0.4f, 0f), new(WallBlock, -0.4f, 1f), new(WoodCrate, -0.4f, 2f, Burning: true), new(WoodBeam, -0.3f, 2.9f),
            new(WallBlock, 1.7f, 0f), new(WindowWall, 1.7f, 1f), new(WoodBeam, 1.7f, 2.3f),
        ],
        Platforms: [new(-0.25f, 3.24f)],
        FlagBase: new(-1.75f, 3.92f),
        UnitPoints: [new(-0.1f, 3.58f)],
        Ramparts: [new(WoodCrate, 1.7f, 2.64f), new(WoodCrate, 1.7f, 3.54f), new(WoodCrate, 1.7f, 4.44f)]);

    // Each bot castle has one defender, low, at the back of a flat walk that runs toward the player: a
    // short throw that lands on the walk rolls on into the defender's catapult. The defenders stand at
    // other heights and distances from castle to castle, so a pull that felled one misses the next.

    /// <summary>Low and far: on the wall walk in front of the domed tower.</summary>
    public static readonly CastleBlueprint RedBastion = new(
        "Red bastion",
        [
            new(TowerBody, -1.8f, 0f), new(TowerTop, -1.8f, 2.2f), new(Dome, -1.8f, 2.8f),
            new(WallBlock, -0.65f, 0f), new(WallBlock, 0.55f, 0f), new(WallBlock, 1.75f, 0f),
        ],
        Platforms: [new(-0.85f, 1f), new(0.95f, 1f)],
        FlagBase: new(-1.8f, 3.85f),
        UnitPoints: [new(-1.25f, 1.34f)],
        Defender: BotTemplates.Soldier);

    /// <summary>Low, in the middle: on a walk over burning crates before the tall wall.</summary>
    public static readonly CastleBlueprint RedStockade = new(
        "Red stockade",
        [
            new(WallTall, -1.3f, 0f), new(Dome, -1.3f, 1.8f),
            new(WoodCrate, -0.35f, 0f, Burning: true), new(WoodCrate, 0.55f, 0f), new(WoodCrate, 1.45f, 0f, Burning: true), new(WoodCrate, 2.35f, 0f),
        ],
        Platforms: [new(0.05f, 0.9f), new(1.85f, 0.9f)],
        FlagBase: new(-1.3f, 2.85f),
        UnitPoints: [new(-0.35f, 1.24f)],
        Defender: BotTemplates.Marksman);

    /// <summary>Lowest and near: on a boardwalk at the foot of the watchtower.</summary>
    public static readonly CastleBlueprint RedWatchtower = new(
        "Red watchtower",
        [
            new(WallBlock, -1.75f, 0f), new(TowerBody, -0.6f, 0f), new(TowerTop, -0.6f, 2.2f), new(Roof, -0.6f, 2.8f),
            new(WoodBeam, 0.8f, 0f), new(WoodBeam, 2.5f, 0f),
        ],
        Platforms: [new(0.95f, 0.34f), new(2.75f, 0.34f)],
        FlagBase: new(-0.6f, 3.92f),
        UnitPoints: [new(0.55f, 0.68f)],
        Defender: BotTemplates.Soldier);

    /// <summary>Middle height and near: on the walk over the window walls before two towers.</summary>
    public static readonly CastleBlueprint RedTowers = new(
        "Red towers",
        [
            new(TowerBody, -1.75f, 0f), new(TowerTop, -1.75f, 2.2f), new(Roof, -1.75f, 2.8f),
            new(TowerBody, -0.6f, 0f), new(TowerTop, -0.6f, 2.2f),
            new(WindowWall, 0.6f, 0f), new(WindowWall, 1.7f, 0f), new(WindowWall, 2.8f, 0f),
        ],
        Platforms: [new(0.95f, 1.3f), new(2.75f, 1.3f)],
        FlagBase: new(-1.75f, 3.92f),
        UnitPoints: [new(0.55f, 1.64f)],
        Defender: BotTemplates.Rookie);

    public static IReadOnlyList<CastleBlueprint> PlayerCastles { get; } = [Keep, TwinTowers, Stockade];

    /// <summary>
    /// The player castles of head-to-head: the same towers, but their ramparts are ordinary parts there. The
    /// ramparts answer the bots' flat shots; a duel between two players keeps its castles breakable.
    /// </summary>
    public static IReadOnlyList<CastleBlueprint> DuelCastles { get; } = [.. PlayerCastles.Select(WithPlainParts)];
    public static IReadOnlyList<CastleBlueprint> BotCastles { get; } = [RedBastion, RedStockade, RedWatchtower, RedTowers];

    private static CastleBlueprint WithPlainParts(CastleBlueprint castle) =>
        castle with { Parts = [.. castle.Parts, .. castle.Ramparts ?? []], Ramparts = null };
}
