namespace Skarnhold.Game;

/// <summary>Whose colours a castle wears: the players' blue or the computer's red.</summary>
public enum CastleSide
{
    Player,
    Bot,
}
