/*
 * Reads and changes a player's Tekko balance: a plain read, a signed change that is either a
 * reward or a spend, and a withdrawal request. Rewards, spends and withdrawals each run in one
 * store write that locks the player before it reads or books anything. A change flagged as a
 * tournament fee leaves this path and becomes an enrolment through TournamentFunctions. Rate and
 * daily limits surface as DomainException, while a withdrawal with a bad address, a bad amount or
 * too little balance comes back as a result with false.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>Server functions on the Tekko balance: reading it, paced rewards, spends and withdrawals to Ethereum.</summary>
public sealed partial class TekkoFunctions(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options, TournamentFunctions tournaments)
{
    private readonly EconomyOptions _economy = options.Value.Economy;

    [GeneratedRegex("^0x[0-9a-fA-F]{40}$")]
    private static partial Regex EthereumAddress();

    public async Task<FunctionResult> GetTekkoAsync(Caller caller, CancellationToken ct)
    {
        var balance = await store.ReadAsync(tx => tx.GetBalanceAsync(caller.PlayerId, Currencies.Tekko), ct);
        return new("getTekko", true, balance);
    }

    /// <summary>
    /// The sign of score picks the path: negative is a spend, positive a reward that must equal the
    /// configured amount, zero is refused. With a reward amount of 5, a score of 5 is paid, -3
    /// spends 3, and 4 is rejected.
    /// </summary>
    public async Task<FunctionResult> AddTekkoAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var e = _economy;
        var score = args.RequiredLong("score");
        var description = args.OptionalString("type", 200);
        args.OptionalLong("timestamp");
        // A fee takes its price from the tournament's configuration; the score sent along must be
        // present but does not affect the charge.
        if (args.OptionalBool("isTournamentFee"))
        {
            var statistic = TournamentFunctions.OptionalStatistic(args) ?? Tournaments.Default;
            return await tournaments.EnrolAsync(caller, "addTekko", statistic, Currencies.Tekko, e.Tournaments[statistic].FeeTekko, ct);
        }
        if (score == 0) throw DomainException.InvalidParameters("Parameter 'score' must not be 0");
        if (score > 0 && score != e.TekkoRewardAmount)
        {
            throw DomainException.InvalidParameters($"A castle or a lost match pays {e.TekkoRewardAmount} Tekko; {score} is not a reward");
        }
        var (_, ms, day) = Moment.Of(clock);
        var balance = await store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            // Spends return here, so the reward interval and daily cap below do not apply to them;
            // the score is already negative and is booked as it is.
            if (score < 0) return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Tekko, score, "tekko-spend", description, ms);

            var player = (await tx.GetPlayerAsync(caller.PlayerId))!;
            // Both sides are milliseconds. With a 60-second interval, a reward 59,999 ms after the
            // last one is refused and one at 60,000 ms goes on.
            if (ms - player.LastTekkoRewardAt < e.TekkoRewardMinIntervalSeconds * 1000)
            {
                throw new DomainException(DomainErrorKind.RateLimited, "TooManyRewards", $"Tekko rewards come at most once every {e.TekkoRewardMinIntervalSeconds} seconds");
            }
            if (!await tx.TryAddToDailyCounterAsync("tekko:player:" + caller.PlayerId, day, score, e.TekkoRewardDailyCap))
            {
                throw DomainException.Forbidden("RewardLimitReached", $"Today's Tekko rewards are used up ({e.TekkoRewardDailyCap} a day)");
            }
            // Reached only when both limits let the reward through, so a refused reward does not
            // restart the interval.
            await tx.SetLastTekkoRewardAsync(caller.PlayerId, ms);
            return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Tekko, score, "tekko-reward", description, ms);
        }, ct);
        return new("addTekko", true, Formats.Text(balance));
    }

    public async Task<FunctionResult> WithdrawTekkoAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var address = args.RequiredString("address", 64);
        var amount = args.OptionalNumber("amountInTekko") ?? throw DomainException.InvalidParameters("Parameter 'amountInTekko' is required (a number)");
        var symbol = args.RequiredString("symbol", 16);
        var market = args.RequiredString("market", 32);
        args.OptionalLong("timestamp");
        if (symbol != "TEKKO") throw DomainException.InvalidParameters("Parameter 'symbol' must be TEKKO");
        if (market != "ethereum") throw DomainException.InvalidParameters("Parameter 'market' must be ethereum");

        if (!EthereumAddress().IsMatch(address)) return new("withdrawTekko", false, "That is not an Ethereum address (0x followed by 40 hex digits)");
        // Whole numbers only, so the cast below drops nothing: 3 passes, 2.5 and 0 are refused.
        // The upper bound keeps the value well inside long, for the cast and the negation.
        if (amount <= 0 || amount != Math.Floor(amount) || amount > long.MaxValue / 2) return new("withdrawTekko", false, "Tekko are withdrawn in whole tokens, at least 1");
        var tokens = (long)amount;
        var ms = Moment.Of(clock).Ms;
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            var balance = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Tekko);
            if (balance < tokens) return new("withdrawTekko", false, $"Not enough Tekko: {tokens} asked, {balance} available");
            var id = await tx.InsertTekkoWithdrawalAsync(caller.PlayerId, tokens, address, symbol, market, ms);
            // The withdrawal row comes first because its id goes into the ledger reference, which
            // ties the debit to the request.
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Tekko, -tokens, "tekko-withdrawal", "tekko-withdrawal:" + Formats.Text(id), ms);
            return new("withdrawTekko", true, $"Withdrawal of {tokens} TEKKO to {address} is queued");
        }, ct);
    }
}
