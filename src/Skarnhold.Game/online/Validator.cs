using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A check of a wallet withdrawal's symbol and amount; the game has none of its own yet.</summary>
public abstract class Validator : Component
{
    public abstract bool Validate(string symbol, string amount);
}
