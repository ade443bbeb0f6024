namespace Skarnhold.Game;

/// <summary>The one-player wave count as the lose window needs it: the wave reached and keeping the best one.</summary>
public interface IWaveCounter
{
    int CurrentWaveNumber { get; }

    /// <summary>Makes the wave reached the saved best wave when it is higher.</summary>
    void TrySaveRecord();
}
