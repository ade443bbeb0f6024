/*
 * Opens the SQLite database, creates its tables and runs the queries of the other services.
 * InitializeAsync must finish first, since it sets the connection string that every opened
 * connection needs. Callers pass their work to WriteAsync or ReadAsync, which lend it a connection
 * for the length of the call, and the work uses the static helpers on that connection. Writes
 * queue behind one semaphore and each gets a transaction; reads take neither.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Skarnhold.PayoutSandbox;

/// <summary>The sandbox's own SQLite file: users, pending authorizations, codes, tokens and every payment.</summary>
public sealed class SandboxStore(SandboxPaths paths) : IDisposable
{
    /// <summary>
    /// Run at every start, where IF NOT EXISTS leaves existing tables untouched, so a column added
    /// here does not reach a database that already has the table. The unique pair in payments backs
    /// up the idempotency lookup of PaymentBook.
    /// </summary>
    private const string Tables = """
        CREATE TABLE IF NOT EXISTS users (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            email TEXT NOT NULL UNIQUE COLLATE NOCASE,
            gamertag TEXT NOT NULL UNIQUE COLLATE NOCASE,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS authorize_requests (
            id_hash TEXT PRIMARY KEY,
            client_id TEXT NOT NULL,
            redirect_uri TEXT NOT NULL,
            state TEXT NOT NULL,
            challenge TEXT NOT NULL,
            scope TEXT NOT NULL,
            expires_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS codes (
            code_hash TEXT PRIMARY KEY,
            client_id TEXT NOT NULL,
            redirect_uri TEXT NOT NULL,
            challenge TEXT NOT NULL,
            user_id INTEGER NOT NULL REFERENCES users(id),
            expires_at INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS tokens (
            token_hash TEXT PRIMARY KEY,
            client_id TEXT NOT NULL,
            user_id INTEGER NOT NULL REFERENCES users(id),
            code_hash TEXT NOT NULL,
            expires_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS payments (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            client_id TEXT NOT NULL,
            idempotency_key TEXT NOT NULL,
            gamertag TEXT NOT NULL,
            amount INTEGER NOT NULL,
            description TEXT NULL,
            status TEXT NOT NULL,
            message TEXT NULL,
            created_at INTEGER NOT NULL,
            UNIQUE (client_id, idempotency_key)
        );
        """;

    /// <summary>
    /// Lets one write run at a time within this process, so writers wait here and do not collide on
    /// SQLite's own lock.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);
    private string? _connectionString;

    public async Task InitializeAsync()
    {
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(paths.Folder);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = paths.DatabasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        await using var connection = await OpenAsync();
        // With a write-ahead log, readers keep working on the last committed state while a write
        // is in progress.
        await ExecAsync(connection, "PRAGMA journal_mode=WAL;");
        await ExecAsync(connection, Tables);
    }

    /// <summary>Runs a change with the writer to itself, in one transaction.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, Task<T>> work)
    {
        // Taken outside the try, so that the finally releases only what was really acquired.
        await _writer.WaitAsync();
        try
        {
            await using var connection = await OpenAsync();
            // If the work throws, the commit is skipped and disposing the transaction rolls
            // everything back. It is disposed before the connection, in reverse order of
            // declaration.
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
            var result = await work(connection);
            await transaction.CommitAsync();
            return result;
        }
        finally
        {
            _writer.Release();
        }
    }

    /// <summary>
    /// Without a transaction, two queries in one call may see different states if a write commits
    /// between them.
    /// </summary>
    public async Task<T> ReadAsync<T>(Func<SqliteConnection, Task<T>> work)
    {
        await using var connection = await OpenAsync();
        return await work(connection);
    }

    public static async Task<int> ExecAsync(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        await using var cmd = Command(connection, sql, parameters);
        return await cmd.ExecuteNonQueryAsync();
    }

    public static async Task<object?> ScalarAsync(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        await using var cmd = Command(connection, sql, parameters);
        var value = await cmd.ExecuteScalarAsync();
        // No row and a NULL column both come back as null, so callers can test for existence with
        // one comparison, as PaymentBook does for a gamer tag.
        return value is DBNull ? null : value;
    }

    public static async Task<List<T>> QueryAsync<T>(SqliteConnection connection, string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        await using var cmd = Command(connection, sql, parameters);
        await using var reader = await cmd.ExecuteReaderAsync();
        // Rows are mapped into a list before the reader closes, so the result stays usable after
        // the connection is gone.
        var rows = new List<T>();
        while (await reader.ReadAsync()) rows.Add(map(reader));
        return rows;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, (string Name, object? Value)[] parameters)
    {
        // CreateCommand also attaches the connection's open transaction, so work inside WriteAsync
        // need not pass it along.
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        // SQLite parameters need DBNull for a NULL; a plain null counts as a value that was never
        // set and fails on execution.
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connectionString ?? throw new InvalidOperationException("the sandbox store is not initialized"));
        await connection.OpenAsync();
        return connection;
    }

    public void Dispose()
    {
        _writer.Dispose();
        // Only this file's pool: other stores in the same process keep theirs.
        if (_connectionString != null)
        {
            // This connection is never opened; its connection string only identifies the pool.
            // Clearing the pool closes the idle connections, which would otherwise keep the
            // database file open after disposal.
            using var connection = new SqliteConnection(_connectionString);
            SqliteConnection.ClearPool(connection);
        }
    }
}
