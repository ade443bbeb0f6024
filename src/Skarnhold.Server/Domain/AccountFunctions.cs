/*
 * Answers the createUser and GetPlayerInternalData functions for the caller's own account through
 * IGameStore. The first marks the player as registered in a write; the second gathers the player
 * row and the balances in one read.
 */
using System.Text.Json;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>Server functions about the player's account: registration and the internal data.</summary>
public sealed class AccountFunctions(IGameStore store, TimeProvider clock)
{
    public async Task<FunctionResult> CreateUserAsync(Caller caller, CancellationToken ct)
    {
        var ms = Moment.Of(clock).Ms;
        // The flag chooses between the two messages and nothing else: a repeated call still
        // reports success.
        var created = await store.WriteAsync(tx => tx.MarkRegisteredAsync(caller.PlayerId, ms), ct);
        return new("createUser", true, created ? "User created" : "User already exists");
    }

    public async Task<FunctionResult> GetPlayerInternalDataAsync(Caller caller, CancellationToken ct)
    {
        var data = await store.ReadAsync(async tx =>
        {
            // A session can outlive its player, so a missing row is answered as a refusal.
            var p = await tx.GetPlayerAsync(caller.PlayerId) ?? throw DomainException.AccountGone();
            // A currency missing from this dictionary is reported as 0 below.
            var balances = await tx.GetBalancesAsync(caller.PlayerId);
            return new Dictionary<string, object?>
            {
                ["playerId"] = p.Id,
                ["displayName"] = p.DisplayName,
                ["created"] = Formats.Iso(DateTimeOffset.FromUnixTimeMilliseconds(p.CreatedAt)),
                ["registered"] = p.RegisteredAt is not null,
                ["highScore"] = p.HighScore,
                ["referredBy"] = p.ReferredBy,
                ["payoutLinked"] = p.PayoutGamertag is not null,
                ["sats"] = balances.GetValueOrDefault(Currencies.Points),
                ["tekko"] = balances.GetValueOrDefault(Currencies.Tekko),
            };
        }, ct);
        // The data is sent as JSON text inside the JSON reply, so a client has to parse it a
        // second time.
        return new("GetPlayerInternalData", true, JsonSerializer.Serialize(data));
    }
}
