/*
 * Moves sats or Tekko out through the wallet app in two calls. HoldAsync debits the amount and
 * returns the hold's id; SettleAsync later takes that id with the app's outcome and either leaves
 * the debit standing or credits the amount back. The hold row links the calls, keeping the owner,
 * currency and amount. Both lock the player before touching the hold or the balance.
 */
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Withdrawals through the companion wallet app: the amount is held (debited) before the game hands it to
/// the app, and settled by the app's report: kept as sent, or given back when the app failed.
/// </summary>
public sealed class WalletAppFunctions(IGameStore store, TimeProvider clock)
{
    private static string CurrencyOf(string symbol) => symbol switch
    {
        "SATS" => Currencies.Points,
        "TKK" => Currencies.Tekko,
        _ => throw DomainException.InvalidParameters("Parameter 'symbol' must be SATS or TKK"),
    };

    /// <summary><c>data</c> is the hold's id, to be named when the app reports back.</summary>
    public async Task<FunctionResult> HoldAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        // At least 1, because the amount is negated for the debit and a negative one would turn
        // into a credit.
        var amount = args.RequiredLong("amount", 1, long.MaxValue / 2);
        var currency = CurrencyOf(args.RequiredString("symbol", 8));
        var ms = Moment.Of(clock).Ms;
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            var balance = await tx.GetBalanceAsync(caller.PlayerId, currency);
            if (balance < amount) return new("holdForWalletApp", false, $"Not enough {Currencies.Name(currency)}: {amount} asked, {balance} available");
            var id = await tx.InsertWalletHoldAsync(caller.PlayerId, currency, amount, ms);
            await tx.ChangeBalanceAsync(caller.PlayerId, currency, -amount, "wallet-hold", "wallet-hold:" + Formats.Text(id), ms);
            return new("holdForWalletApp", true, Formats.Text(id));
        }, ct);
    }

    public async Task<FunctionResult> SettleAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var holdId = args.RequiredLong("holdId", 1, long.MaxValue);
        // Releasing gives the money back, so the outcome decides between the two final states.
        var sent = args.OptionalBool("success");
        var transactionId = args.OptionalString("transactionId", 200);
        var ms = Moment.Of(clock).Ms;
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            var hold = await tx.GetWalletHoldAsync(holdId);
            // Another player's hold gets the same answer as a missing one, so the reply does not
            // reveal that the id exists.
            if (hold == null || hold.PlayerId != caller.PlayerId) throw DomainException.NotFound("NotFound", "There is no such wallet-app withdrawal");
            // This gate must stay ahead of the credit: a repeated report fails here, so a hold is
            // released at most once.
            if (!await tx.TrySettleWalletHoldAsync(holdId, sent ? WalletHoldStatus.Sent : WalletHoldStatus.Released, transactionId, ms))
            {
                return new("settleWalletApp", false, "This wallet-app withdrawal was settled already");
            }
            // Currency and amount come from the stored hold, not from the request: a failed hold
            // of 40 sats returns exactly 40 sats.
            if (!sent) await tx.ChangeBalanceAsync(caller.PlayerId, hold.Currency, hold.Amount, "wallet-release", "wallet-hold:" + Formats.Text(holdId), ms);
            return new("settleWalletApp", true, sent ? "sent" : "released");
        }, ct);
    }
}
