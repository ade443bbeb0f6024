namespace Skarnhold.Game;

/// <summary>
/// How the house-advert provider behaves: the share of loads that find an advert, how long a load takes
/// (real time), and how long a full-screen advert holds the player. A fill rate of 0 makes every load
/// fail, which is what tests, scripted runs and benchmarks use so nothing waits on a close button.
/// </summary>
public sealed record HouseAdSettings
{
    private readonly float _fillRate = 1f;
    private readonly float _loadLatencySeconds = 1.5f;

    /// <summary>Every load finds an advert, after a short wait: the interactive game.</summary>
    public static readonly HouseAdSettings Default = new();

    /// <summary>No load ever finds an advert.</summary>
    public static readonly HouseAdSettings NoFill = new() { FillRate = 0f };

    /// <summary>Share of loads that find an advert, 0 to 1.</summary>
    public float FillRate
    {
        get => _fillRate;
        init => _fillRate = CheckFillRate(value);
    }

    /// <summary>Real seconds from a load (or the SDK start) to its answer; 0 answers in the next frame.</summary>
    public float LoadLatencySeconds
    {
        get => _loadLatencySeconds;
        init => _loadLatencySeconds = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(LoadLatencySeconds), value, "The load latency must be 0 or more seconds.");
    }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialClosableAfter { get; init; } = 3f;

    /// <summary>Real seconds before a rewarded advert can be closed (without its reward).</summary>
    public float RewardedClosableAfter { get; init; } = 5f;

    /// <summary>Real seconds a rewarded advert must be watched to earn its reward.</summary>
    public float RewardedWatchSeconds { get; init; } = 10f;

    /// <summary>Seed of the fill draws, kept apart from the game's own random draws so adverts never change a replay.</summary>
    public int Seed { get; init; } = 1;

    public static float CheckFillRate(float value) =>
        float.IsFinite(value) && value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(FillRate), value, "The fill rate must be between 0 and 1.");
}
