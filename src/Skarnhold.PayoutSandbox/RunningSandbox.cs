namespace Skarnhold.PayoutSandbox;

/// <summary>A started sandbox: its address (ending with "/"), its services, and a stop on dispose.</summary>
public sealed class RunningSandbox(WebApplication app, Uri address) : IAsyncDisposable
{
    private int _disposed;

    public Uri Address { get; } = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
    public IServiceProvider Services => app.Services;

    public Task WaitForShutdownAsync(CancellationToken ct = default) => app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
