namespace Skarnhold.Server.Hosting;

/// <summary>Which process runs the periodic maintenance: with several processes on one database, one at a time.</summary>
public interface IMaintenanceLease : IAsyncDisposable
{
    /// <summary>True while this process holds the lease; takes it when it is free.</summary>
    Task<bool> HoldAsync(CancellationToken ct);
}

/// <summary>The embedded SQLite store belongs to one process, which always runs its maintenance.</summary>
public sealed class SoleProcessLease : IMaintenanceLease
{
    public Task<bool> HoldAsync(CancellationToken ct) => Task.FromResult(true);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
