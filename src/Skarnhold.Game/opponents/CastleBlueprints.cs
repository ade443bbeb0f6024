using static Skarnhold.Game.CastlePartKind;

namespace Skarnhold.Game;

/// <summary>
/// Every castle of the game, drawn for the left side (defenders face +x); bot castles are flipped to face
/// left when built. Each has 6–14 breakable parts, platforms for its defenders and a flag.
/// </summary>
public static class CastleBlueprints
{
    public static readonly CastleBlueprint Keep = new(
        "Keep",
        [
            new(WallBlock, -1.25f, 0f), new(Gate, 0f, 0f), new(WallBlock, 1.25f, 0f),
            new(WallBlock, -1.25f, 1f), new(WallBlock, 1.25f, 1f), new(WindowWall, 0f, 1.5f),
            new(TowerTop, -1.25f, 2f), new(Roof, -1.25f, 2.6f), new(WoodCrate, 1.25f, 2f),
        ],
        Platforms: [new(0.45f, 2.8f)],
        FlagBase: new(-1.25f, 3.72f),
        UnitPoints: [new(0.45f, 3.14f)]);

    public static readonly CastleBlueprint TwinTowers = new(
        "Twin towers",
        [
            new(TowerBody, -1.3f, 0f), new(WallBlock, 0f, 0f), new(TowerBody, 1.3f, 0f),
            new(WallBlock, 0f, 1f), new(WoodBeam, 0f, 2f),
            new(TowerTop, -1.3f, 2.2f), new(Roof, -1.3f, 2.8f), new(TowerTop, 1.3f, 2.2f),
        ],
        Platforms: [new(0f, 2.34f)],
        FlagBase: new(-1.3f, 3.92f),
        UnitPoints: [new(0f, 2.68f)]);

    public static readonly CastleBlueprint Stockade = new(
        "Stockade",
        [
            new(WallBlock, -1.2f, 0f), new(WoodCrate, 0f, 0f), new(WallBlock, 1.2f, 0f),
            new(WoodBeam, 0f, 1f), new(WallTall, -1.2f, 1f), new(WoodCrate, 1.2f, 1f, Burning: true),
            new(WoodCrate, 0.2f, 1.34f, Burning: true), new(Roof, -1.2f, 2.8f),
        ],
        Platforms: [new(0.55f, 2.24f)],
        FlagBase: new(-1.2f, 3.92f),
        UnitPoints: [new(0.55f, 2.58f)]);

    // Bot castles put their defenders at other heights and distances, so that a pull that felled one
    // castle's first defender misses the next castle's; each castle's first unit point is its first target.

    /// <summary>Low and near: the first defender stands on a ledge in front of the gate.</summary>
    public static readonly CastleBlueprint RedBastion = new(
        "Red bastion",
        [
            new(WallBlock, -1.25f, 0f), new(Gate, 0f, 0f), new(WallBlock, 1.35f, 0f),
            new(WallBlock, -1.25f, 1f), new(WindowWall, 0f, 1.5f), new(Dome, -1.25f, 2f),
        ],
        Platforms: [new(1.45f, 1f), new(0.1f, 2.8f)],
        FlagBase: new(-1.25f, 3.05f),
        UnitPoints: [new(1.45f, 1.34f), new(0.1f, 3.14f)],
        Defender: BotTemplates.Soldier);

    /// <summary>Middle height, near: the first defender on the burning front crate, the second low at the back.</summary>
    public static readonly CastleBlueprint RedStockade = new(
        "Red stockade",
        [
            new(WoodCrate, -1.35f, 0f, Burning: true), new(WallBlock, -0.2f, 0f), new(WallBlock, 1.0f, 0f),
            new(WallTall, -0.2f, 1f), new(WoodCrate, 1.0f, 1f, Burning: true), new(Dome, -0.2f, 2.8f),
        ],
        Platforms: [new(1.15f, 1.9f), new(-1.3f, 0.9f)],
        FlagBase: new(-0.2f, 3.85f),
        UnitPoints: [new(1.15f, 2.24f), new(-1.3f, 1.24f)],
        Defender: BotTemplates.Marksman);

    /// <summary>High and in the middle, between two towers; a second defender low on a crate in front.</summary>
    public static readonly CastleBlueprint RedWatchtower = new(
        "Red watchtower",
        [
            new(WallBlock, -1.6f, 0f), new(TowerBody, -0.6f, 0f), new(TowerBody, 0.6f, 0f), new(WoodCrate, 1.6f, 0f),
            new(Roof, -1.6f, 1f), new(TowerTop, -0.6f, 2.2f), new(TowerTop, 0.6f, 2.2f),
        ],
        Platforms: [new(0f, 2.8f), new(1.6f, 0.9f)],
        FlagBase: new(-1.6f, 2.12f),
        UnitPoints: [new(0f, 3.14f), new(1.6f, 1.24f)],
        Defender: BotTemplates.Soldier);

    /// <summary>Highest and farthest: the first defender on the back tower, the second on the beam between the towers.</summary>
    public static readonly CastleBlueprint RedTowers = new(
        "Red towers",
        [
            new(TowerBody, -1.3f, 0f), new(WallBlock, 0f, 0f), new(TowerBody, 1.3f, 0f),
            new(WallBlock, -1.3f, 2.2f), new(TowerTop, -1.3f, 3.2f), new(WallBlock, 0f, 1f), new(WoodBeam, 0f, 2f),
            new(TowerTop, 1.3f, 2.2f), new(Roof, 1.3f, 2.8f),
        ],
        Platforms: [new(-1.2f, 3.8f), new(0f, 2.34f)],
        FlagBase: new(1.3f, 3.92f),
        UnitPoints: [new(-1.2f, 4.14f), new(0f, 2.68f)],
        Defender: BotTemplates.Rookie);

    public static IReadOnlyList<CastleBlueprint> PlayerCastles { get; } = [Keep, TwinTowers, Stockade];
    public static IReadOnlyList<CastleBlueprint> BotCastles { get; } = [RedBastion, RedStockade, RedWatchtower, RedTowers];
}
