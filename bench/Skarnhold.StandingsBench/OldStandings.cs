using System.Data.Common;

namespace Skarnhold.StandingsBench;

/// <summary>
/// The standings queries as they were before the rank index, for comparison: a position counted with
/// one OR over every row ahead, then the page cut by OFFSET after joining the players.
/// </summary>
public static class OldStandings
{
    private const string Rank = """
        SELECT COUNT(*) FROM statistics s WHERE s.statistic = @s AND s.period = @per
        AND (s.value > @v OR (s.value = @v AND (s.updated_at < @at OR (s.updated_at = @at AND s.player_id < @p))))
        """;

    private const string Page = """
        SELECT s.player_id, p.display_name, s.value FROM statistics s JOIN players p ON p.id = s.player_id
        WHERE s.statistic = @s AND s.period = @per ORDER BY s.value DESC, s.updated_at, s.player_id LIMIT @n OFFSET @o
        """;

    public static async Task AroundAsync(DbConnection connection, string statistic, long period, string playerId, long value, long at, int count)
    {
        await using var rank = Command(connection, Rank, ("@s", statistic), ("@per", period), ("@v", value), ("@at", at), ("@p", playerId));
        var ahead = Convert.ToInt64(await rank.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
        await using var page = Command(connection, Page, ("@s", statistic), ("@per", period), ("@n", (long)count), ("@o", Math.Max(0, ahead - (count - 1) / 2)));
        await using var reader = await page.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            // Every row is read, as the server would.
        }
    }

    private static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }
}
