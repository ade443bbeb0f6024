namespace Skarnhold.Game;

/// <summary>
/// A castle as plain data, drawn for the left side (its defenders face +x); positions are in world units
/// from the castle's foot on the ground line. Unit points are where defenders stand, on platforms.
/// </summary>
public sealed record CastleBlueprint(
    string Name,
    IReadOnlyList<CastlePartPlacement> Parts,
    IReadOnlyList<Vector2> Platforms,
    Vector2 FlagBase,
    IReadOnlyList<Vector2> UnitPoints);
