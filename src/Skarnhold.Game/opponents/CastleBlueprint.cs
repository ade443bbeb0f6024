using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A castle as plain data, drawn for the left side (its defenders face +x); positions are in world units
/// from the castle's foot on the ground line. Unit points are where defenders stand, on platforms; a bot
/// castle puts one <paramref name="Defender"/> on each. <paramref name="Ramparts"/> are wall pieces that do
/// not break: solid like the platforms, they stop projectiles of both sides.
/// </summary>
public sealed record CastleBlueprint(
    string Name,
    IReadOnlyList<CastlePartPlacement> Parts,
    IReadOnlyList<Vector2> Platforms,
    Vector2 FlagBase,
    IReadOnlyList<Vector2> UnitPoints,
    Template<BotController>? Defender = null,
    IReadOnlyList<CastlePartPlacement>? Ramparts = null);
