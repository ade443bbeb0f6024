namespace Skarnhold.Engine;

/// <summary>How a runtime is set up: data folder, seed, logging and error handling.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Persistent data folder; null uses the platform default.</summary>
    public string? DataFolder { get; init; }
    public int Seed { get; init; } = 1;
    public bool Verbose { get; init; }

    /// <summary>Rethrow errors raised by components instead of logging them and going on (tests want this).</summary>
    public bool StrictErrors { get; init; }
}
