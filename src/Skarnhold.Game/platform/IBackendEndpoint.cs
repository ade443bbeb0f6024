namespace Skarnhold.Game;

/// <summary>Where the backend listens. An embedded server knows its address only once it has started.</summary>
public interface IBackendEndpoint
{
    /// <summary>The server's base address; fails with <see cref="BackendUnavailableException"/> when there is none.</summary>
    Task<Uri> GetAddressAsync(CancellationToken cancellation);
}
