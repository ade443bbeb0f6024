/*
 * Builds a version 1 SQLite database by hand, opens it through SqliteGameStore and checks that
 * InitializeAsync upgrades it while keeping its queued payout. The same file is then initialized a
 * second time, as on a server restart, and must still hold a single version row.
 */
using Microsoft.Data.Sqlite;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Tests;

public sealed class MigrationTests
{
    [Fact]
    public async Task A_first_version_database_is_upgraded_and_its_queued_payouts_become_payable()
    {
        var folder = Directory.CreateTempSubdirectory("skarnhold-migration-").FullName;
        var path = Path.Combine(folder, "skarnhold.db");
        // Without pooling, disposing the connection really closes the file, so no leftover handle
        // gets in the way of deleting the folder at the end.
        await using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await old.OpenAsync();
            await using var cmd = old.CreateCommand();
            cmd.CommandText = Schema.Tables.Replace("{ID}", "INTEGER PRIMARY KEY AUTOINCREMENT", StringComparison.Ordinal) + """
                INSERT INTO schema_version (version) VALUES (1);
                INSERT INTO players (id, custom_id_hash, created_at, last_login_at) VALUES ('00000000000000AA', 'h', 1, 1);
                INSERT INTO payouts (player_id, amount, gamertag, status, created_at) VALUES ('00000000000000AA', 700, 'old_tag', 'pending', 5);
                """;
            await cmd.ExecuteNonQueryAsync();
        }

        await using (var store = new SqliteGameStore(path))
        {
            await store.InitializeAsync();
            var pending = await store.ReadAsync(tx => tx.GetPendingPayoutsAsync(long.MaxValue, 10));
            var payout = await store.ReadAsync(tx => tx.GetPayoutAsync(Assert.Single(pending)));
            Assert.Equal(700, payout!.Amount);
            Assert.Equal("old_tag", payout.Gamertag);
            // The row was inserted without a payment key, so a value here must have come from the
            // upgrade.
            Assert.False(string.IsNullOrEmpty(payout.PaymentKey));
            Assert.True(await store.WriteAsync(tx => tx.TryClaimRewardAsync("00000000000000AA", "follow:news", 10, 6)));
        }
        await using (var again = new SqliteGameStore(path)) await again.InitializeAsync();
        await using var check = new SqliteConnection($"Data Source={path};Pooling=False");
        await check.OpenAsync();
        await using var version = check.CreateCommand();
        // group_concat joins all version rows with commas. A leftover 1 or a row added twice would
        // give a list such as "1,1", so equality with one number also proves there is one row.
        version.CommandText = "SELECT group_concat(version) FROM schema_version";
        Assert.Equal(Schema.Version.ToString(System.Globalization.CultureInfo.InvariantCulture), await version.ExecuteScalarAsync());
        Directory.Delete(folder, recursive: true);
    }
}
