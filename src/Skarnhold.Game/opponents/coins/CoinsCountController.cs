using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The scene's coin payee: every payment reaches the saved coins and plays the "+N" notice.</summary>
public sealed class CoinsCountController : Component
{
    internal CoinsReceiveVisual _coinsReceiveVisual = null!;
    internal CoinsManager _coinsManager = null!;

    /// <summary>Raised by whoever pays coins, with the number of coins.</summary>
    public static event Action<int>? AddCoinsAction;

    public static void RaiseAddCoinsAction(int coins)
    {
        var handlers = AddCoinsAction;
        if (handlers == null)
        {
            Log.Warning($"{coins} coins paid with no coin counter in the scene: ignored");
            return;
        }
        handlers(coins);
    }

    protected override void OnEnable() => AddCoinsAction += AddCoins;

    protected override void OnDisable() => AddCoinsAction -= AddCoins;

    public void AddCoins(int coinsToAdd)
    {
        if (coinsToAdd <= 0)
        {
            Log.Warning($"A payment of {coinsToAdd} coins was refused: payments are positive");
            return;
        }
        _coinsReceiveVisual.AddCoin(coinsToAdd);
        _coinsManager.AddCoin(coinsToAdd);
    }
}
