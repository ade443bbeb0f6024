namespace Skarnhold.Game;

/// <summary>How long the client waits for the backend.</summary>
public sealed record BackendClientOptions
{
    /// <summary>One request's limit, from sending to the whole reply.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a request waits for the backend's address (an embedded server still starting).</summary>
    public TimeSpan AddressTimeout { get; init; } = TimeSpan.FromSeconds(30);
}
