namespace Skarnhold.Game;

/// <summary>A backend at a known address (<c>--backend URL</c>, or a test's server).</summary>
public sealed class FixedBackendEndpoint(Uri address) : IBackendEndpoint
{
    public Uri Address { get; } = address;

    public Task<Uri> GetAddressAsync(CancellationToken cancellation) => Task.FromResult(Address);
}
