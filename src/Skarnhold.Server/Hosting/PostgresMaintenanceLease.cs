using Npgsql;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// The lease is a PostgreSQL session advisory lock held on a connection of its own (outside the pool,
/// so closing it really ends the session). A leader that dies or loses the database loses the lock
/// with its session, and another process takes it at its next maintenance run.
/// </summary>
public sealed class PostgresMaintenanceLease(string connectionString, ILogger<PostgresMaintenanceLease> log) : IMaintenanceLease
{
    /// <summary>Beside the schema lock (74120001).</summary>
    public const long LockKey = 74120002;

    private readonly string _connectionString = new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private NpgsqlConnection? _held;

    public async Task<bool> HoldAsync(CancellationToken ct)
    {
        await _gate.WaitAsync(ct);
        try
        {
            if (_held is not null && await StillHeldAsync(_held, ct)) return true;
            await DropAsync();
            return await TryTakeAsync(ct);
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task<bool> StillHeldAsync(NpgsqlConnection connection, CancellationToken ct)
    {
        try
        {
            await using var cmd = new NpgsqlCommand("SELECT 1", connection);
            await cmd.ExecuteScalarAsync(ct);
            return true;
        }
        catch (Exception ex) when (ex is NpgsqlException or InvalidOperationException)
        {
            log.LogWarning("Maintenance lease lost with its database session: {Reason}", ex.Message);
            return false;
        }
    }

    private async Task<bool> TryTakeAsync(CancellationToken ct)
    {
        var connection = new NpgsqlConnection(_connectionString);
        try
        {
            await connection.OpenAsync(ct);
            await using var cmd = new NpgsqlCommand($"SELECT pg_try_advisory_lock({LockKey})", connection);
            if (await cmd.ExecuteScalarAsync(ct) is true)
            {
                _held = connection;
                log.LogInformation("Maintenance lease taken: this process runs the maintenance");
                return true;
            }
        }
        catch (NpgsqlException)
        {
            // The database is away; the maintenance run would fail anyway, and says so itself.
        }
        await connection.DisposeAsync();
        return false;
    }

    private async Task DropAsync()
    {
        if (_held is null) return;
        await _held.DisposeAsync();
        _held = null;
    }

    public async ValueTask DisposeAsync()
    {
        await DropAsync();
        _gate.Dispose();
    }
}
