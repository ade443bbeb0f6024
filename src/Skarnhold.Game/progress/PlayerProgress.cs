using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Coins and the best wave, kept in memory and written through to the progress file on every change.
/// Each scene carries its own instance, loaded by the scene's bootstrap.
/// </summary>
public sealed class PlayerProgress : Component
{
    public const string PlayerProgressFile = "PlayerProgress.txt";

    internal PlayerProgressData? _playerProgressData;
    internal SaveSystem? _saveSystem;

    public int MaxReachedWave
    {
        get => Data.MaxReachedWave;
        set
        {
            Data.MaxReachedWave = value;
            Save();
        }
    }

    public int CoinsNumber
    {
        get => Data.CoinsNumber;
        set
        {
            Data.CoinsNumber = value;
            Save();
        }
    }

    public long OpenAdTime
    {
        get => Data.OpenAdTime;
        set
        {
            Data.OpenAdTime = value;
            Save();
        }
    }

    private PlayerProgressData Data => _playerProgressData
        ?? throw new InvalidOperationException($"PlayerProgress on '{Name}' was read before Init or Load.");

    public void Init() => Load();

    /// <summary>Reads the file over fresh start values and writes the result back, so the file always exists afterwards.</summary>
    public void Load()
    {
        _saveSystem = new SaveSystem();
        var start = new PlayerProgressData { OpenAdTime = GameRuntime.Current.WallClock.Now.LocalDateTime.Ticks };
        _playerProgressData = _saveSystem.LoadRecord(PlayerProgressFile, start) ?? start;
        Repair(_playerProgressData);
        Save();
        Log.Info($"Progress loaded: {_playerProgressData.CoinsNumber} coins, best wave {_playerProgressData.MaxReachedWave}");
    }

    /// <summary>Pays <paramref name="price"/> coins when the balance covers it; otherwise changes and writes nothing.</summary>
    public bool TrySpendCoins(int price)
    {
        if (price < 0)
        {
            Log.Warning($"A price of {price} coins was refused: prices cannot be negative");
            return false;
        }
        if (Data.CoinsNumber < price) return false;
        Data.CoinsNumber -= price;
        Save();
        return true;
    }

    /// <summary>A file edited by hand or by an older build may hold counts below zero; the game never makes them.</summary>
    private static void Repair(PlayerProgressData record)
    {
        record.CoinsNumber = Math.Max(record.CoinsNumber, 0);
        record.MaxReachedWave = Math.Max(record.MaxReachedWave, 0);
    }

    private void Save() => _saveSystem!.Save(Data, PlayerProgressFile);
}
