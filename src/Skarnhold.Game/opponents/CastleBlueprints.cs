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

    public static readonly CastleBlueprint RedBastion = new(
        "Red bastion",
        [
            new(WallBlock, -1.25f, 0f), new(Gate, 0f, 0f), new(WallBlock, 1.25f, 0f),
            new(WallBlock, -1.25f, 1f), new(WindowWall, 0f, 1.5f), new(WallBlock, 1.25f, 1f),
            new(Dome, -1.25f, 2f),
        ],
        Platforms: [new(0.3f, 2.8f), new(1.3f, 2f)],
        FlagBase: new(-1.25f, 3.05f),
        UnitPoints: [new(0.05f, 3.14f), new(1.4f, 2.34f), new(0.75f, 3.14f)],
        Defender: BotTemplates.Soldier);

    public static readonly CastleBlueprint RedTowers = new(
        "Red towers",
        [
            new(TowerBody, -1.3f, 0f), new(WallBlock, 0f, 0f), new(TowerBody, 1.3f, 0f),
            new(WallBlock, 0f, 1f), new(WoodBeam, 0f, 2f),
            new(TowerTop, -1.3f, 2.2f), new(Roof, -1.3f, 2.8f), new(TowerTop, 1.3f, 2.2f),
        ],
        Platforms: [new(0f, 2.34f), new(1.3f, 2.8f)],
        FlagBase: new(-1.3f, 3.92f),
        UnitPoints: [new(0f, 2.68f), new(1.3f, 3.14f), new(-0.5f, 2.68f)],
        Defender: BotTemplates.Rookie);

    public static readonly CastleBlueprint RedStockade = new(
        "Red stockade",
        [
            new(WoodCrate, -1.35f, 0f, Burning: true), new(WallBlock, -0.2f, 0f), new(WallBlock, 1.0f, 0f),
            new(WallTall, -1.35f, 0.9f), new(WoodBeam, 0.4f, 1f), new(WoodCrate, 1.0f, 1.34f, Burning: true),
            new(WoodCrate, -0.2f, 1.34f), new(Dome, -1.35f, 2.7f),
        ],
        Platforms: [new(0.4f, 2.24f)],
        FlagBase: new(-1.35f, 3.75f),
        UnitPoints: [new(0.05f, 2.58f), new(0.85f, 2.58f)],
        Defender: BotTemplates.Marksman);

    public static IReadOnlyList<CastleBlueprint> PlayerCastles { get; } = [Keep, TwinTowers, Stockade];
    public static IReadOnlyList<CastleBlueprint> BotCastles { get; } = [RedBastion, RedTowers, RedStockade];
}
