namespace Skarnhold.Game;

/// <summary>Coins and best wave as stored in the progress file; the field order is the file's key order.</summary>
public sealed class PlayerProgressData
{
    public int MaxReachedWave;
    public int CoinsNumber;

    /// <summary>Local date and time the record was first made, in ticks.</summary>
    public long OpenAdTime;
}
