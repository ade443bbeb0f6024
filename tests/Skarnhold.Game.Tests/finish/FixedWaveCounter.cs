namespace Skarnhold.Game.Tests;

/// <summary>A wave counter standing at a chosen wave, keeping the best wave as the real counter does.</summary>
internal sealed class FixedWaveCounter(PlayerProgress progress, int wave) : IWaveCounter
{
    public int CurrentWaveNumber => wave;

    public void TrySaveRecord()
    {
        if (progress.MaxReachedWave < wave) progress.MaxReachedWave = wave;
    }
}
