using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Payout;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Server functions of sats withdrawals: the payout-account link, the payout within the daily cap, and
/// the withdrawal day. The amount is debited and its ledger rows written in one transaction before the
/// payment; the reply comes after the payout service's answer.
/// </summary>
public sealed class WithdrawalFunctions(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options, PayoutService service, Payouts payouts)
{
    private const string LoginWithPayoutService = "please login with ZEBEDEE";
    private const string NoPayoutService = "Withdrawals are not available: this server has no payout service";

    private readonly long _dailyCap = options.Value.Economy.WithdrawDailyCap;

    /// <summary>Starts a new withdrawal day for the player when the UTC day has changed since the last one.</summary>
    internal static async Task RollOverRedeemedAsync(IGameTransaction tx, string playerId, long today, long nowMs)
    {
        var player = await tx.GetPlayerAsync(playerId) ?? throw DomainException.AccountGone();
        if (player.RedeemedDay == today) return;
        var redeemed = await tx.GetBalanceAsync(playerId, Currencies.Redeemed);
        if (redeemed > 0) await tx.ChangeBalanceAsync(playerId, Currencies.Redeemed, -redeemed, "day-rollover", null, nowMs);
        await tx.SetRedeemedDayAsync(playerId, today);
    }

    public async Task<FunctionResult> WithdrawAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var asked = args.RequiredLong("amount", 0, long.MaxValue);
        if (!service.IsConfigured) return new("withdraw", false, NoPayoutService);
        var (refusal, payout, replay) = await BookAsync(caller, asked, ct);
        if (refusal != null) return refusal;
        // A replayed attempt answers the payout it already made; it never books or pays another.
        return Payouts.Describe(replay ? payout! : await payouts.PayAsync(payout!));
    }

    private async Task<(FunctionResult? Refusal, PayoutRow? Payout, bool Replay)> BookAsync(Caller caller, long asked, CancellationToken ct)
    {
        var cap = _dailyCap;
        var (_, ms, day) = Moment.Of(clock);
        var nextDay = Formats.Iso(Days.Start(day + 1));
        return await store.WriteAsync<(FunctionResult?, PayoutRow?, bool)>(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            if (caller.IdempotencyKey is { } key && await tx.FindPayoutByRequestKeyAsync(caller.PlayerId, key) is { } earlier) return (null, earlier, true);
            var player = (await tx.GetPlayerAsync(caller.PlayerId))!;
            if (player.PayoutGamertag is null) return (new("withdraw", false, LoginWithPayoutService), null, false);

            await RollOverRedeemedAsync(tx, caller.PlayerId, day, ms);
            var balance = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Points);
            var redeemed = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Redeemed);
            if (balance <= 0) return (new("withdraw", false, "Not enough sats to withdraw"), null, false);
            if (redeemed >= cap) return (new("withdraw", false, $"The daily withdrawal limit of {cap} sats is reached; the next withdrawal day starts at {nextDay}"), null, false);
            // Never more than asked, than the balance, or than what is left of today's cap.
            var pay = Math.Min(asked, Math.Min(balance, cap - redeemed));
            if (pay <= 0) return (new("withdraw", false, "Nothing to withdraw: ask for at least 1 sat"), null, false);

            var payout = await tx.InsertPayoutAsync(caller.PlayerId, pay, player.PayoutGamertag, day, caller.IdempotencyKey, ms);
            var reference = "payout:" + Formats.Text(payout.Id);
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, -pay, "withdrawal", reference, ms);
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Redeemed, pay, "withdrawal", reference, ms);
            return (null, payout, false);
        }, ct);
    }

    private async Task<long> RedeemedTodayAsync(Caller caller, CancellationToken ct)
    {
        var (_, ms, day) = Moment.Of(clock);
        return await store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            await RollOverRedeemedAsync(tx, caller.PlayerId, day, ms);
            return await tx.GetBalanceAsync(caller.PlayerId, Currencies.Redeemed);
        }, ct);
    }

    public async Task<FunctionResult> HasDayPassedAsync(Caller caller, CancellationToken ct)
    {
        var redeemed = await RedeemedTodayAsync(caller, ct);
        return redeemed == 0
            ? new("hasDayPassed", true, "A new withdrawal day has begun")
            : new("hasDayPassed", false, $"{redeemed} sats withdrawn today; the next withdrawal day starts at {Formats.Iso(Days.Start(Moment.Of(clock).Day + 1))}");
    }

    public async Task<FunctionResult> GetSatRedeemedAsync(Caller caller, CancellationToken ct) =>
        new("getsatRedeemed", true, Formats.Text(await RedeemedTodayAsync(caller, ct)));

    public async Task<FunctionResult> SetSatRedeemedAsync(Caller caller, CancellationToken ct) =>
        new("setsatRedeemed", true, Formats.Text(await RedeemedTodayAsync(caller, ct)));

    /// <summary>
    /// Links the player's payout account: the login's code is exchanged at the payout service with this
    /// server's client secret and the game's PKCE verifier; the reply carries the account's e-mail and tag.
    /// </summary>
    public async Task<FunctionResult> GetUserDataAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        if (!service.IsConfigured) throw new DomainException(DomainErrorKind.Unavailable, "PayoutLinkUnavailable", NoPayoutService);
        if (args.RequiredString("client_id", 128) != service.ClientId) throw DomainException.InvalidParameters("Parameter 'client_id' is not this game's client id");
        if (args.RequiredString("grant_type", 32) != "authorization_code") throw DomainException.InvalidParameters("Parameter 'grant_type' must be authorization_code");
        var account = await service.LinkAsync(args.RequiredString("code", 512), args.RequiredString("code_verifier", 128), args.RequiredString("redirect_uri", 2048), ct);
        await store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            await tx.SetPayoutAccountAsync(caller.PlayerId, account.Gamertag, account.Email);
            return true;
        }, ct);
        return new FunctionResult("getUserData", true, account);
    }
}
