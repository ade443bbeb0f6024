using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Payout;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Pays booked withdrawals at the payout service and settles them: paid, refused (the sats go back), or
/// in doubt (left pending and asked about again later with the same key, so it is never paid twice).
/// </summary>
public sealed class Payouts(IGameStore store, PayoutService service, TimeProvider clock, IOptions<SkarnholdOptions> options, ILogger<Payouts> log)
{
    private const int SweepBatch = 50;
    private readonly long _retryAfterMs = (long)(options.Value.Payout.RetryAfterSeconds * 1000);

    /// <summary>
    /// Asks the payout service to pay and records its answer. Neither step listens to the caller's
    /// cancellation: a player who goes away mid-payment must not leave the books unsettled.
    /// </summary>
    public async Task<PayoutRow> PayAsync(PayoutRow payout)
    {
        var outcome = await service.PayAsync(payout.Gamertag, payout.Amount, payout.PaymentKey, $"Skarnhold withdrawal {payout.Id}", CancellationToken.None);
        if (outcome.Result == PaymentResult.InDoubt) log.LogWarning("Payout {Id} of {Amount} sats is in doubt: {Detail}", payout.Id, payout.Amount, outcome.Detail);
        return await SettleAsync(payout, outcome);
    }

    private Task<PayoutRow> SettleAsync(PayoutRow payout, PaymentOutcome outcome)
    {
        var ms = Moment.Of(clock).Ms;
        return store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(payout.PlayerId);
            switch (outcome.Result)
            {
                case PaymentResult.Paid:
                    await tx.TrySettlePayoutAsync(payout.Id, PayoutStatus.Paid, outcome.Detail, ms);
                    break;
                case PaymentResult.Failed:
                    if (await tx.TrySettlePayoutAsync(payout.Id, PayoutStatus.Failed, outcome.Detail, ms)) await RefundAsync(tx, payout, ms);
                    break;
                default:
                    await tx.NotePayoutAttemptAsync(payout.Id, outcome.Detail);
                    break;
            }
            return (await tx.GetPayoutAsync(payout.Id))!;
        }, CancellationToken.None);
    }

    /// <summary>The sats go back; today's withdrawn total shrinks only when the payout counted on today.</summary>
    private static async Task RefundAsync(IGameTransaction tx, PayoutRow payout, long ms)
    {
        var reference = "payout:" + Formats.Text(payout.Id);
        await tx.ChangeBalanceAsync(payout.PlayerId, Currencies.Points, payout.Amount, "withdrawal-refund", reference, ms);
        var player = await tx.GetPlayerAsync(payout.PlayerId);
        if (player?.RedeemedDay != payout.RedeemedDay) return;
        var back = Math.Min(payout.Amount, await tx.GetBalanceAsync(payout.PlayerId, Currencies.Redeemed));
        if (back > 0) await tx.ChangeBalanceAsync(payout.PlayerId, Currencies.Redeemed, -back, "withdrawal-refund", reference, ms);
    }

    /// <summary>Asks again about payouts in doubt for a while; returns how many were settled.</summary>
    public async Task<int> SweepAsync(CancellationToken ct)
    {
        if (!service.IsConfigured) return 0;
        var before = Moment.Of(clock).Ms - _retryAfterMs;
        var pending = await store.ReadAsync(tx => tx.GetPendingPayoutsAsync(before, SweepBatch), ct);
        var settled = 0;
        foreach (var id in pending)
        {
            ct.ThrowIfCancellationRequested();
            var payout = await store.ReadAsync(tx => tx.GetPayoutAsync(id), ct);
            if (payout?.Status != PayoutStatus.Pending) continue;
            var after = await PayAsync(payout);
            if (after.Status == PayoutStatus.Pending) continue;
            settled++;
            log.LogInformation("Payout {Id} of {Amount} sats settled as {Status}", after.Id, after.Amount, after.Status);
        }
        return settled;
    }

    /// <summary>The reply a withdrawal gets for the payout's current state.</summary>
    public static FunctionResult Describe(PayoutRow payout) => payout.Status switch
    {
        PayoutStatus.Paid => new("withdraw", true, $"{payout.Amount} sats were paid to {payout.Gamertag}"),
        PayoutStatus.Failed => new("withdraw", false, $"The payout service refused the payment of {payout.Amount} sats ({payout.Detail}); they are back in your balance"),
        _ => new("withdraw", false,
            $"Your withdrawal of {payout.Amount} sats to {payout.Gamertag} is pending: the payout service has not confirmed it yet. It is settled by itself and never paid twice"),
    };
}
