/*
 * Decides, records and lists payouts in the payments table. A payment runs inside one store write:
 * it looks up the client and key, returns the stored row if there is one, and otherwise decides
 * the outcome, inserts it and reads it back with its new id. Refused payments are stored as well,
 * so a retry with the same key gets the old failure even if the gamer tag has since been
 * registered.
 */
using Microsoft.Data.Sqlite;
using static Skarnhold.PayoutSandbox.SandboxStore;

namespace Skarnhold.PayoutSandbox;

/// <summary>
/// Payments to gamer tags. Each is kept with its outcome; one idempotency key of a client is one payment,
/// so a repeated call answers the payment already made instead of paying again.
/// </summary>
public sealed class PaymentBook(SandboxStore store, PaymentSwitch mode, TimeProvider clock)
{
    public sealed record Outcome(Payment Payment, bool Repeated, bool KeyReusedForOtherPayment);

    public Task<Outcome> PayAsync(string clientId, string key, string gamertag, long amount, string? description) => store.WriteAsync(async c =>
    {
        // Lookup and insert share the store's single writer, so of two simultaneous calls with one
        // key the second finds the first one's row.
        var existing = await FindAsync(c, clientId, key);
        // The comparison is case-sensitive and leaves the description out: after 500 to "Ann", the
        // same key with 500 to "ann" is flagged as reused, while a new description alone is not.
        if (existing != null) return new Outcome(existing, true, existing.Gamertag != gamertag || existing.Amount != amount);
        var (status, message) = await DecideAsync(c, gamertag);
        await ExecAsync(c,
            "INSERT INTO payments (client_id, idempotency_key, gamertag, amount, description, status, message, created_at) VALUES (@c, @k, @g, @a, @d, @s, @m, @now)",
            ("@c", clientId), ("@k", key), ("@g", gamertag), ("@a", amount), ("@d", description), ("@s", status), ("@m", message),
            ("@now", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        return new Outcome((await FindAsync(c, clientId, key))!, false, false);
    });

    private async Task<(string Status, string? Message)> DecideAsync(SqliteConnection c, string gamertag)
    {
        // The users column ignores case, so "ann" finds the user "Ann"; the payment row keeps the
        // spelling that was sent.
        if (await ScalarAsync(c, "SELECT id FROM users WHERE gamertag = @g", ("@g", gamertag)) == null)
            return (PaymentStatus.Failed, "no account has this gamer tag");
        // Hang also completes here, since only the HTTP answer is held back.
        return mode.Mode == PaymentSwitch.Fail ? (PaymentStatus.Failed, "the sandbox is set to fail payments") : (PaymentStatus.Completed, null);
    }

    public Task<List<Payment>> ListAsync(string clientId) =>
        store.ReadAsync(c => QueryAsync(c, $"SELECT {Columns} FROM payments WHERE client_id = @c ORDER BY id", Map, ("@c", clientId)));

    /// <summary>
    /// Map reads by position, so this order must match its indexes 0 to 8.
    /// </summary>
    private const string Columns = "id, client_id, idempotency_key, gamertag, amount, description, status, message, created_at";

    private static async Task<Payment?> FindAsync(SqliteConnection c, string clientId, string key) =>
        (await QueryAsync(c, $"SELECT {Columns} FROM payments WHERE client_id = @c AND idempotency_key = @k", Map, ("@c", clientId), ("@k", key))).FirstOrDefault();

    private static Payment Map(System.Data.Common.DbDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.IsDBNull(5) ? null : r.GetString(5),
        r.GetString(6), r.IsDBNull(7) ? null : r.GetString(7), r.GetInt64(8));
}
