using Npgsql;

namespace Skarnhold.Server.Storage;

/// <summary>
/// The shared store for deployments with several server processes: row locks on the players
/// involved serialize their money changes, and unique keys make once-only steps safe across processes.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    private const int Attempts = 4;
    private readonly NpgsqlDataSource _dataSource;

    /// <summary>Connections per process unless the connection string says otherwise: several processes share the server's limit.</summary>
    public const int DefaultPoolSize = 32;

    public PostgresGameStore(string connectionString)
    {
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!given.ContainsKey("Maximum Pool Size") && !given.ContainsKey("Max Pool Size")) builder.MaxPoolSize = DefaultPoolSize;
        ConnectionString = builder.ConnectionString;
        _dataSource = NpgsqlDataSource.Create(ConnectionString);
    }

    public override string Kind => "postgres";
    protected internal override string IdentityColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    protected internal override string ForUpdate => " FOR UPDATE";
    protected internal override string ForUpdateSkipLocked => " FOR UPDATE SKIP LOCKED";

    public override async Task InitializeAsync(CancellationToken ct = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // Several processes may start together on one database; only one creates the tables.
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(74120001)", ct);
        await ExecuteAsync(connection, transaction, SchemaSql, ct);
        await MigrateAsync(connection, transaction, ct);
        await transaction.CommitAsync(ct);
    }

    public override async Task<T> WriteAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await _dataSource.OpenConnectionAsync(ct);
            await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, ct);
            try
            {
                var unit = new SqlTransaction(this, connection, transaction);
                var result = await work(unit);
                await transaction.CommitAsync(ct);
                await AfterCommitAsync(unit);
                return result;
            }
            catch (PostgresException ex) when (attempt < Attempts && ex.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
                // The whole unit of work is repeated on a fresh transaction.
                await transaction.RollbackAsync(ct);
            }
        }
    }

    public override async Task<T> ReadAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        return await work(new SqlTransaction(this, connection, null));
    }

    /// <summary>Connections for work that must hold one of its own (the maintenance lease).</summary>
    internal string ConnectionString { get; }

    public override bool IsUniqueViolation(Exception ex) => ex is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
