using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Picks where a bot aims: on the unit's body with the bot's accuracy, else 0.2 to 5 units above its head or below its feet.</summary>
public sealed class BotTarget : Component
{
    public Vector2 Target(Transform unit, float accuracy, float targetHeight)
    {
        var position = unit.Position;
        var y = position.Y;
        var h = targetHeight;
        if (accuracy >= GameRandom.Range(0f, 100f))
            return new Vector2(position.X, y + h / 2f + GameRandom.Range(-h / 2f, h / 2f));
        var above = GameRandom.Range(y + h + 0.2f, y + h + 5f);
        var below = GameRandom.Range(y - 5f, y - 0.2f);
        return new Vector2(position.X, GameRandom.Range(0, 2) == 0 ? above : below);
    }
}
