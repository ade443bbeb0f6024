/*
 * Handles login, session lookup, display names, push tokens and the inventory on top of
 * IGameStore. LoginAsync finds or creates the account and opens a session; later requests bring
 * the ticket to ResolveSessionAsync, which yields the player id the other methods take. Custom ids
 * and new tickets reach the store as hashes from Tickets.Hash. Times are stored as Unix
 * milliseconds taken from the injected clock.
 */
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// NewlyCreated is true when this very login made the account; a login that lost the race to a
/// concurrent one reports false.
/// </summary>
public sealed record LoginResult(string PlayerId, string SessionTicket, bool NewlyCreated, IReadOnlyDictionary<string, long> VirtualCurrency);

public sealed record AccountInfo(string PlayerId, string? DisplayName, DateTimeOffset Created, IReadOnlyDictionary<string, long> VirtualCurrency);

/// <summary>Accounts, sessions and the per-player data outside the economy.</summary>
public sealed class Accounts(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options, SessionCache sessions)
{
    private readonly SkarnholdOptions _options = options.Value;

    public async Task<LoginResult> LoginAsync(string customId, bool createAccount, CancellationToken ct)
    {
        var customIdHash = Tickets.Hash(customId);
        var ticket = Tickets.NewSessionTicket();
        var now = clock.GetUtcNow();
        // The lifetime counts from login: with LifetimeHours at 24, a session opened at noon
        // expires at noon the next day.
        var expires = now.AddHours(_options.Sessions.LifetimeHours).ToUnixTimeMilliseconds();
        var ms = now.ToUnixTimeMilliseconds();

        return await store.WriteAsync(async tx =>
        {
            var playerId = await tx.FindPlayerIdByCustomIdAsync(customIdHash);
            var created = false;
            if (playerId is null)
            {
                if (!createAccount) throw DomainException.NotFound("AccountNotFound", "No account has this custom id; send createAccount true to make one");
                playerId = Tickets.NewPlayerId();
                created = await tx.TryCreatePlayerAsync(playerId, customIdHash, ms);
                // A concurrent login made the same account first: use that one.
                if (!created) playerId = await tx.FindPlayerIdByCustomIdAsync(customIdHash) ?? throw new InvalidOperationException("account vanished during login");
            }
            else
            {
                // The lock comes before the roll-over below, which reads the redeemed balance and
                // then subtracts it; two logins doing that at once could subtract it twice.
                await tx.LockPlayersAsync(playerId);
                await tx.TouchLoginAsync(playerId, ms);
            }
            // Done before the balances are read, so the reply shows today's figure: 300 sats
            // redeemed yesterday appear as 0.
            await WithdrawalFunctions.RollOverRedeemedAsync(tx, playerId, Days.Of(now), ms);
            await tx.InsertSessionAsync(Tickets.Hash(ticket), playerId, ms, expires);
            var balances = await tx.GetBalancesAsync(playerId);
            // Both currencies are present even at 0, whereas GetAccountAsync sends those of the
            // two that the store returns.
            var shown = new Dictionary<string, long>(StringComparer.Ordinal)
            {
                [Currencies.Points] = balances.GetValueOrDefault(Currencies.Points),
                [Currencies.Redeemed] = balances.GetValueOrDefault(Currencies.Redeemed),
            };
            return new LoginResult(playerId, ticket, created, shown);
        }, ct);
    }

    /// <summary>The player behind a session ticket, or null when the ticket is unknown or expired.</summary>
    public Task<string?> ResolveSessionAsync(string ticket, CancellationToken ct) => sessions.ResolveAsync(ticket, ct);

    public async Task<AccountInfo> GetAccountAsync(string playerId, CancellationToken ct) =>
        await store.ReadAsync(async tx =>
        {
            var player = await tx.GetPlayerAsync(playerId) ?? throw DomainException.AccountGone();
            var balances = await tx.GetBalancesAsync(playerId);
            // Other currencies, such as Tekko, are left out. This is a read and does no roll-over,
            // so the redeemed amount is the one last stored.
            return new AccountInfo(player.Id, player.DisplayName, DateTimeOffset.FromUnixTimeMilliseconds(player.CreatedAt), balances
                .Where(b => b.Key is Currencies.Points or Currencies.Redeemed)
                .ToDictionary(b => b.Key, b => b.Value, StringComparer.Ordinal));
        }, ct);

    public const int NameMin = 3;
    public const int NameMax = 20;

    /// <summary>The trimmed name, or a refusal saying what is wrong with it.</summary>
    public static string ValidateDisplayName(string? raw)
    {
        var name = (raw ?? "").Trim();
        // Counted after trimming: "  Al  " has 2 characters and is refused. A null name counts as
        // empty and is refused here too.
        if (name.Length is < NameMin or > NameMax)
        {
            throw new DomainException(DomainErrorKind.Invalid, "InvalidDisplayName", $"A display name has {NameMin} to {NameMax} characters");
        }
        // Letters of other scripts pass, so "Zoë" is accepted, but digits must be 0 to 9. Inner
        // spaces are kept; tabs and other white space are refused.
        if (!name.All(c => char.IsLetter(c) || char.IsAsciiDigit(c) || c is ' ' or '_' or '-'))
        {
            throw new DomainException(DomainErrorKind.Invalid, "InvalidDisplayName", "A display name has only letters, digits, spaces, '_' and '-'");
        }
        return name;
    }

    public async Task<string> SetDisplayNameAsync(string playerId, string? raw, CancellationToken ct)
    {
        var name = ValidateDisplayName(raw);
        // "Anna" and "ANNA" share one key, while the name keeps the casing the player typed.
        var key = name.ToLowerInvariant();
        // A taken name can show in two ways: TrySetDisplayNameAsync returns false, or the write
        // fails with a unique violation. Both end in the same conflict; other exceptions pass
        // through.
        bool ok;
        try
        {
            ok = await store.WriteAsync(tx => tx.TrySetDisplayNameAsync(playerId, name, key), ct);
        }
        catch (Exception ex) when (store.IsUniqueViolation(ex))
        {
            ok = false;
        }
        return ok ? name : throw DomainException.Conflict("NameNotAvailable", $"The display name '{name}' is already taken");
    }

    /// <summary>
    /// Stores the player's push token; false when there is none to store. A desktop has no push
    /// service and registers with an empty token: that is no error, and it keeps the token a phone
    /// of the same player registered.
    /// </summary>
    public async Task<bool> RegisterPushDeviceAsync(string playerId, string? token, CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(token)) return false;
        if (token.Length > 4096 || token.Any(char.IsControl)) throw new DomainException(DomainErrorKind.Invalid, "InvalidDeviceToken", "The device token is not valid");
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // WriteAsync needs a result from its callback; the true returned inside is not looked at.
        await store.WriteAsync(async tx =>
        {
            await tx.UpsertPushDeviceAsync(playerId, "android", token, now);
            return true;
        }, ct);
        return true;
    }

    public Task<IReadOnlyList<InventoryItem>> GetInventoryAsync(string playerId, CancellationToken ct) =>
        store.ReadAsync(tx => tx.GetInventoryAsync(playerId), ct);
}
