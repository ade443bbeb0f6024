namespace Skarnhold.Game;

/// <summary>The side a castle, unit, catapult, projectile, shield or hit zone belongs to.</summary>
public enum PlayerType
{
    None = 0,
    FirstPlayer = 1,
    SecondPlayer = 2,
    Bot = 3,
}
