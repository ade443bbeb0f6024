namespace Skarnhold.Server.Storage;

/// <summary>
/// The database file exists but cannot be trusted, so the server refuses to serve from it rather
/// than hand out wrong balances or start afresh over the players' accounts. The message is one line
/// naming the file; a host that embeds the server can show it and carry on offline.
/// </summary>
public sealed class DamagedDatabaseException(string databasePath, string problem, Exception? inner = null)
    : Exception($"The database file {databasePath} is damaged ({problem}); the server will not use it. Restore a backup, or move the file away to start with an empty database.", inner)
{
    public string DatabasePath { get; } = databasePath;

    /// <summary>What the check found, without the advice around it.</summary>
    public string Problem { get; } = problem;
}
