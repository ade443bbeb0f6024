using Microsoft.Data.Sqlite;

namespace Skarnhold.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writes are serialized in-process, so a write
/// transaction never waits on the database's own busy retry; reads run beside them on snapshots.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    private readonly string _synchronous;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteGameStore(string databasePath, string synchronous = "FULL")
    {
        if (synchronous is not ("FULL" or "NORMAL" or "EXTRA"))
        {
            throw new ArgumentException($"SQLite synchronous mode must be FULL, NORMAL or EXTRA (is {synchronous})", nameof(synchronous));
        }
        DatabasePath = databasePath;
        _synchronous = synchronous;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string DatabasePath { get; }

    public override string Kind => "sqlite";
    protected internal override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";
    protected internal override string ForUpdate => "";
    protected internal override string ForUpdateSkipLocked => "";
    protected internal override string Greatest => "MAX";

    public override async Task InitializeAsync(CancellationToken ct = default)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(DatabasePath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        await using var connection = await OpenAsync(ct);
        await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL;", ct);
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct);
        await ExecuteAsync(connection, transaction, SchemaSql, ct);
        await CheckVersionAsync(connection, transaction, ct);
        await transaction.CommitAsync(ct);
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    public override async Task<T> WriteAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default)
    {
        await _writer.WaitAsync(ct);
        try
        {
            await using var connection = await OpenAsync(ct);
            await ExecuteAsync(connection, null, $"PRAGMA foreign_keys=ON; PRAGMA synchronous={_synchronous};", ct);
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct);
            var result = await work(new SqlTransaction(this, connection, transaction));
            await transaction.CommitAsync(ct);
            return result;
        }
        finally
        {
            _writer.Release();
        }
    }

    public override async Task<T> ReadAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await work(new SqlTransaction(this, connection, null));
    }

    public override bool IsUniqueViolation(Exception ex) =>
        ex is SqliteException { SqliteErrorCode: 19 } se && (se.SqliteExtendedErrorCode is 2067 or 1555);

    public override ValueTask DisposeAsync()
    {
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
