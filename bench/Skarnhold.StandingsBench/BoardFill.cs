/*
 * Fills the players and statistics tables with generated rows for the half-open range from..to,
 * with one method per database. Each row follows from its number and the period alone: PlayerId
 * makes the key and Score the value and time. Both databases therefore get the same board, and a
 * later call can extend an earlier one with the next range. The tables must exist already. Each
 * fill ends by refreshing the planner's statistics, so queries timed afterwards are planned for
 * the loaded size.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Skarnhold.StandingsBench;

/// <summary>
/// Bulk-loads players and one board's scores straight into the store's own tables (COPY on
/// PostgreSQL, one prepared insert in one transaction on SQLite): going through the API would take hours.
/// Values repeat and times collide, so every tie rule of the ranking is exercised.
/// </summary>
public static class BoardFill
{
    /// <summary>
    /// Padding to sixteen hex digits turns 255 into 00000000000000FF, so ids compared as text sort
    /// in numeric order.
    /// </summary>
    public static string PlayerId(int i) => i.ToString("X16", CultureInfo.InvariantCulture);

    private static (long Value, long At) Score(int i, long period)
    {
        // Seeding with the player number makes the pair repeatable, provided the value is still
        // drawn before the time. Upper bounds are exclusive: values run from 0 to 1,000,000, and
        // times stay within the first hour of the period.
        var random = new Random(i);
        return (random.Next(0, 1_000_001), period + random.Next(0, 3_600_000));
    }

    public static async Task FillPostgresAsync(string connectionString, string statistic, long period, int from, int to)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        // Binary COPY takes fields by position and converts no types, so the writes below must
        // match this column list in order and type. The block closes this import before the next
        // one starts, as the connection can run only one at a time.
        await using (var players = await connection.BeginBinaryImportAsync("COPY players (id, custom_id_hash, display_name, created_at, last_login_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = from; i < to; i++)
            {
                await players.StartRowAsync();
                await players.WriteAsync(PlayerId(i), NpgsqlDbType.Text);
                await players.WriteAsync("bench-" + PlayerId(i), NpgsqlDbType.Text);
                await players.WriteAsync("Player " + i.ToString(CultureInfo.InvariantCulture), NpgsqlDbType.Text);
                await players.WriteAsync(period, NpgsqlDbType.Bigint);
                await players.WriteAsync(period, NpgsqlDbType.Bigint);
            }
            // Disposing the importer without this call cancels the COPY, and none of its rows are
            // kept.
            await players.CompleteAsync();
        }
        await using (var scores = await connection.BeginBinaryImportAsync("COPY statistics (statistic, period, player_id, value, updated_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = from; i < to; i++)
            {
                var (value, at) = Score(i, period);
                await scores.StartRowAsync();
                await scores.WriteAsync(statistic, NpgsqlDbType.Text);
                await scores.WriteAsync(period, NpgsqlDbType.Bigint);
                await scores.WriteAsync(PlayerId(i), NpgsqlDbType.Text);
                await scores.WriteAsync(value, NpgsqlDbType.Bigint);
                await scores.WriteAsync(at, NpgsqlDbType.Bigint);
            }
            await scores.CompleteAsync();
        }
        // As autovacuum would in time: statistics for the planner, the visibility map for index-only scans.
        foreach (var table in new[] { "players", "statistics" })
        {
            await using var vacuum = new NpgsqlCommand("VACUUM ANALYZE " + table, connection);
            await vacuum.ExecuteNonQueryAsync();
        }
    }

    public static async Task FillSqliteAsync(string path, string statistic, long period, int from, int to)
    {
        await using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        await connection.OpenAsync();
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        await using var player = connection.CreateCommand();
        player.Transaction = transaction;
        player.CommandText = "INSERT INTO players (id, custom_id_hash, display_name, created_at, last_login_at) VALUES ($id, $h, $n, $t, $t)";
        await using var score = connection.CreateCommand();
        score.Transaction = transaction;
        score.CommandText = "INSERT INTO statistics (statistic, period, player_id, value, updated_at) VALUES ($s, $p, $id, $v, $at)";
        // The order here must match the order of the values given to SetAll. $t stands twice in
        // the SQL but is one parameter, so both time columns get the period start.
        foreach (var name in new[] { "$id", "$h", "$n", "$t" }) player.Parameters.Add(new SqliteParameter(name, null));
        foreach (var name in new[] { "$s", "$p", "$id", "$v", "$at" }) score.Parameters.Add(new SqliteParameter(name, null));
        for (var i = from; i < to; i++)
        {
            var (value, at) = Score(i, period);
            SetAll(player, PlayerId(i), "bench-" + PlayerId(i), "Player " + i.ToString(CultureInfo.InvariantCulture), period);
            await player.ExecuteNonQueryAsync();
            SetAll(score, statistic, period, PlayerId(i), value, at);
            await score.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
        await using var analyze = connection.CreateCommand();
        analyze.CommandText = "ANALYZE";
        await analyze.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Assigns by position, so a list shorter than the command's parameters would leave the
    /// previous row's values in the rest.
    /// </summary>
    private static void SetAll(SqliteCommand cmd, params object[] values)
    {
        for (var i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i];
    }
}
