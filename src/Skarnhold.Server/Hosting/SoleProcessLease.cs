namespace Skarnhold.Server.Hosting;

/// <summary>The embedded SQLite store belongs to one process, which always runs its maintenance.</summary>
public sealed class SoleProcessLease : IMaintenanceLease
{
    public Task<bool> HoldAsync(CancellationToken ct) => Task.FromResult(true);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
