using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Picks where a bot aims: on the unit's body with the bot's accuracy, else clearly above or below it.</summary>
public sealed class BotTarget : Component
{
    /// <summary>
    /// How far above the head or below the feet a miss aims at the least. Closer misses still come down on
    /// the unit or burst the catapult in front of it, so with a smaller margin the accuracy would not be
    /// the chance of a hit.
    /// </summary>
    public const float MissClearance = 1.6f;

    /// <summary>How far above the head or below the feet a miss aims at the most.</summary>
    public const float MissReach = 5f;

    public Vector2 Target(Transform unit, float accuracy, float targetHeight)
    {
        var position = unit.Position;
        var y = position.Y;
        var h = targetHeight;
        if (accuracy >= GameRandom.Range(0f, 100f))
            return new Vector2(position.X, y + h / 2f + GameRandom.Range(-h / 2f, h / 2f));
        var above = GameRandom.Range(y + h + MissClearance, y + h + MissReach);
        var below = GameRandom.Range(y - MissReach, y - MissClearance);
        return new Vector2(position.X, GameRandom.Range(0, 2) == 0 ? above : below);
    }
}
