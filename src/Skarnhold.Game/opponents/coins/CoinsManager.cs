using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Keeps the coin label in step with the saved coins.</summary>
public sealed class CoinsManager : Component
{
    internal Label _coinCount = null!;
    internal PlayerProgress _playerProgress = null!;

    protected override void Start() => ShowCount();

    public void AddCoin(int coinsToAdd)
    {
        // Saturates instead of wrapping to a negative balance.
        var total = Math.Min((long)_playerProgress.CoinsNumber + coinsToAdd, int.MaxValue);
        _playerProgress.CoinsNumber = (int)total;
        ShowCount();
    }

    private void ShowCount() => _coinCount.Text = NumberText.Of(_playerProgress.CoinsNumber);
}
