using System.Collections.Concurrent;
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
    private const int KeptSpares = 64;
    private readonly SemaphoreSlim _writer = new(1, 1);

    // Reads finish on the thread that started them (SQLite calls do not yield), so each thread keeps
    // one connection of its own; the queue holds the rest.
    private readonly ThreadLocal<Held?> _threadReader = new(trackAllValues: true);
    private readonly ConcurrentQueue<Held> _spareReaders = new();
    private int _spareCount;
    private Held? _writeConnection;

    /// <summary>An open connection with its prepared commands.</summary>
    private sealed class Held(SqliteConnection connection) : IDisposable
    {
        public SqliteConnection Connection { get; } = connection;
        public CommandCache Commands { get; } = new();

        public void Dispose()
        {
            Commands.Dispose();
            Connection.Dispose();
        }
    }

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

    /// <summary>Free space for the file to grow into, as the file system reports it to this process.</summary>
    public long AvailableDiskBytes => new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(DatabasePath))!).AvailableFreeSpace;

    public override string Kind => "sqlite";
    protected internal override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";
    protected internal override string ForUpdate => "";
    protected internal override string ForUpdateSkipLocked => "";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens the file, checks it and brings the tables up to date. A damaged or emptied file is
    /// refused with <see cref="DamagedDatabaseException"/>: serving from it would hand out wrong
    /// balances, and starting afresh would silently drop every account.
    /// </summary>
    public override async Task InitializeAsync(CancellationToken ct = default)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(DatabasePath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!File.Exists(DatabasePath)) await CreateAsync(ct);
        else if (new FileInfo(DatabasePath).Length == 0) throw new DamagedDatabaseException(DatabasePath, "the file is empty, 0 bytes");
        try
        {
            await using var connection = await OpenAsync(ct);
            await QuickCheckAsync(connection, ct);
            await PrepareAsync(connection, ct);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new DamagedDatabaseException(DatabasePath, ex.Message.TrimEnd('.'), ex);
        }
    }

    /// <summary>
    /// Builds a new database under a side name and moves it into place, so the real name never holds
    /// a half-made file: an empty file there always means damage.
    /// </summary>
    private async Task CreateAsync(CancellationToken ct)
    {
        var building = DatabasePath + ".new";
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" }) File.Delete(building + suffix);
        var connectionString = new SqliteConnectionStringBuilder(_connectionString) { DataSource = building, Pooling = false }.ToString();
        await using (var connection = new SqliteConnection(connectionString))
        {
            await connection.OpenAsync(ct);
            await PrepareAsync(connection, ct);
        }
        // Closing the only connection checkpointed the log into the file, so the file alone is complete.
        try
        {
            File.Move(building, DatabasePath);
        }
        catch (IOException) when (File.Exists(DatabasePath))
        {
            // Another process made it first; use that one.
            File.Delete(building);
        }
    }

    private async Task QuickCheckAsync(SqliteConnection connection, CancellationToken ct)
    {
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(3)";
        var findings = new List<string>();
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct)) findings.Add(reader.GetString(0).ReplaceLineEndings(" "));
        }
        if (findings is not ["ok"]) throw new DamagedDatabaseException(DatabasePath, "quick check: " + string.Join("; ", findings));
    }

    private async Task PrepareAsync(SqliteConnection connection, CancellationToken ct)
    {
        await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL;", ct);
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct);
        await ExecuteAsync(connection, transaction, SchemaSql, ct);
        await MigrateAsync(connection, transaction, ct);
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
        SqlTransaction? committed = null;
        T result;
        await _writer.WaitAsync(ct);
        try
        {
            // One connection does every write: the gate already makes writers take turns.
            if (_writeConnection is null)
            {
                var connection = await OpenAsync(ct);
                await ExecuteAsync(connection, null, $"PRAGMA foreign_keys=ON; PRAGMA synchronous={_synchronous};", ct);
                _writeConnection = new Held(connection);
            }
            var held = _writeConnection;
            try
            {
                await using var transaction = (SqliteTransaction)await held.Connection.BeginTransactionAsync(ct);
                var unit = new SqlTransaction(this, held.Connection, transaction, held.Commands);
                result = await work(unit);
                await transaction.CommitAsync(ct);
                committed = unit;
            }
            catch (Exception ex) when (ex is not (Domain.DomainException or Domain.RefusedException))
            {
                // After a database failure start over on a fresh connection rather than trust this one.
                _writeConnection = null;
                held.Dispose();
                throw;
            }
        }
        finally
        {
            _writer.Release();
        }
        // Outside the gate: the next writer need not wait for Redis.
        await AfterCommitAsync(committed);
        return result;
    }

    public override async Task<T> ReadAsync<T>(Func<IGameTransaction, Task<T>> work, CancellationToken ct = default)
    {
        var held = RentReader() ?? new Held(await OpenAsync(ct));
        T result;
        try
        {
            result = await work(new SqlTransaction(this, held.Connection, null, held.Commands));
        }
        catch
        {
            held.Dispose();
            throw;
        }
        ReturnReader(held);
        return result;
    }

    private Held? RentReader()
    {
        var own = _threadReader.Value;
        if (own is not null)
        {
            _threadReader.Value = null;
            return own;
        }
        if (_spareReaders.TryDequeue(out var spare))
        {
            Interlocked.Decrement(ref _spareCount);
            return spare;
        }
        return null;
    }

    private void ReturnReader(Held held)
    {
        if (_threadReader.Value is null)
        {
            _threadReader.Value = held;
        }
        else if (Interlocked.Increment(ref _spareCount) <= KeptSpares)
        {
            _spareReaders.Enqueue(held);
        }
        else
        {
            Interlocked.Decrement(ref _spareCount);
            held.Dispose();
        }
    }

    public override bool IsUniqueViolation(Exception ex) =>
        ex is SqliteException { SqliteErrorCode: 19 } se && (se.SqliteExtendedErrorCode is 2067 or 1555);

    public override ValueTask DisposeAsync()
    {
        _writeConnection?.Dispose();
        _writeConnection = null;
        foreach (var held in _threadReader.Values) held?.Dispose();
        _threadReader.Dispose();
        while (_spareReaders.TryDequeue(out var spare)) spare.Dispose();
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
