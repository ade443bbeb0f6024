namespace Skarnhold.Server.Hosting;

/// <summary>Which process runs the periodic maintenance: with several processes on one database, one at a time.</summary>
public interface IMaintenanceLease : IAsyncDisposable
{
    /// <summary>True while this process holds the lease; takes it when it is free.</summary>
    Task<bool> HoldAsync(CancellationToken ct);
}
