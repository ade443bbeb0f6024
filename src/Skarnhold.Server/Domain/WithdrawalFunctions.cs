using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>Server functions of sats withdrawals: the payout within the daily cap and the withdrawal day.</summary>
public sealed class WithdrawalFunctions(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options)
{
    private const string LoginWithPayoutService = "please login with ZEBEDEE";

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
        var cap = _dailyCap;
        var asked = args.RequiredLong("amount", 0, long.MaxValue);
        var (_, ms, day) = Moment.Of(clock);
        var nextDay = Formats.Iso(Days.Start(day + 1));
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            var player = (await tx.GetPlayerAsync(caller.PlayerId))!;
            if (player.PayoutGamertag is null) return new("withdraw", false, LoginWithPayoutService);

            await RollOverRedeemedAsync(tx, caller.PlayerId, day, ms);
            var balance = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Points);
            var redeemed = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Redeemed);
            if (balance <= 0) return new("withdraw", false, "Not enough sats to withdraw");
            if (redeemed >= cap) return new("withdraw", false, $"The daily withdrawal limit of {cap} sats is reached; the next withdrawal day starts at {nextDay}");
            // Never more than asked, than the balance, or than what is left of today's cap.
            var pay = Math.Min(asked, Math.Min(balance, cap - redeemed));
            if (pay <= 0) return new("withdraw", false, "Nothing to withdraw: ask for at least 1 sat");

            var payout = "payout:" + Formats.Text(await tx.InsertPayoutAsync(caller.PlayerId, pay, player.PayoutGamertag, ms));
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, -pay, "withdrawal", payout, ms);
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Redeemed, pay, "withdrawal", payout, ms);
            return new("withdraw", true, $"{pay} sats are on their way to {player.PayoutGamertag}");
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

    /// <summary>The payout account link; refused until this server has one.</summary>
    public static Task<FunctionResult> GetUserData() =>
        throw new DomainException(DomainErrorKind.Unavailable, "PayoutLinkUnavailable",
            "Linking a ZEBEDEE account is not available on this server yet");
}
