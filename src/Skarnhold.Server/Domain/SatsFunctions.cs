/*
 * Reads and changes a player's sats, with each change made in one write transaction that locks the
 * player first. Rewards must fit the daily counters before the balance is credited, and a refusal
 * after a counter or claim was written is thrown so that all of it rolls back. Follow rewards turn
 * that exception into a normal reply, while addPoint lets its error reach the caller. Tournament
 * fees are handed to TournamentFunctions, which enrols the player as part of the payment.
 */
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>Server functions on the sats balance: reading it, capped rewards and spends.</summary>
public sealed class SatsFunctions(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options, TournamentFunctions tournaments)
{
    private readonly EconomyOptions _economy = options.Value.Economy;

    public async Task<FunctionResult> GetPointsAsync(Caller caller, CancellationToken ct)
    {
        var balance = await store.ReadAsync(tx => tx.GetBalanceAsync(caller.PlayerId, Currencies.Points), ct);
        return new("getPoints", true, Formats.Text(balance));
    }

    public async Task<FunctionResult> AddPointAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var e = _economy;
        // The client picks the amount, but only from 1 up to the limit for a single credit; the
        // daily caps apply on top.
        var amount = args.RequiredLong("amount", 1, e.RewardMaxPerCredit);
        var (_, ms, day) = Moment.Of(clock);
        var balance = await store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            // The counter takes the whole amount or the call is refused; a reward is not cut down
            // to what is left of the day.
            if (!await tx.TryAddToDailyCounterAsync("reward:player:" + caller.PlayerId, day, amount, e.RewardDailyCapPerPlayer))
            {
                throw DomainException.Forbidden("RewardLimitReached", $"Today's sats rewards are used up ({e.RewardDailyCapPerPlayer} sats a day)");
            }
            if (!await tx.TryAddToDailyCounterAsync("reward:address:" + caller.Address, day, amount, e.RewardDailyCapPerAddress))
            {
                // The player's counter has already grown here. Throwing undoes that, so a refusal
                // for the address does not use up the player's own allowance.
                throw DomainException.Forbidden("RewardLimitReached", "Today's sats rewards for this network address are used up");
            }
            return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, amount, "reward", null, ms);
        }, ct);
        return new("addPoint", true, Formats.Text(balance));
    }

    /// <summary>
    /// The follow reward: the game names the follow target, the settings decide its sats, once per account
    /// and within the address's daily reward cap. <c>data</c> is the amount credited.
    /// </summary>
    public async Task<FunctionResult> ClaimFollowRewardAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var e = _economy;
        var reward = args.RequiredString("reward", 64);
        // The client sends only a name; the sats come from the settings, so a changed request
        // cannot raise them.
        if (!e.FollowRewards.TryGetValue(reward, out var amount)) throw DomainException.InvalidParameters($"There is no follow reward named '{reward}'");
        var (_, ms, day) = Moment.Of(clock);
        try
        {
            return await store.WriteAsync(async tx =>
            {
                await tx.LockExistingPlayerAsync(caller.PlayerId);
                // A plain return is enough here because nothing has been written when the claim
                // fails.
                if (!await tx.TryClaimRewardAsync(caller.PlayerId, "follow:" + reward, amount, ms)) return new FunctionResult("claimFollowReward", false, "This follow reward was granted already");
                // The counter is the one addPoint uses, so both kinds of reward share the
                // address's cap: with a cap of 1,000 and 900 already counted, a follow reward of
                // 200 is refused.
                if (!await tx.TryAddToDailyCounterAsync("reward:address:" + caller.Address, day, amount, e.RewardDailyCapPerAddress))
                {
                    // Thrown, not returned, to undo the claim just recorded; otherwise the player
                    // could not claim this reward tomorrow.
                    throw new RefusedException(new("claimFollowReward", false, "Today's sats rewards for this network address are used up; try again tomorrow"));
                }
                await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, amount, "follow-reward", reward, ms);
                return new FunctionResult("claimFollowReward", true, Formats.Text(amount));
            }, ct);
        }
        catch (RefusedException refused)
        {
            return refused.Reply;
        }
    }

    public async Task<FunctionResult> SubtractPointAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        if (args.OptionalBool("isTournamentFee"))
        {
            // For a fee the amount argument is not read: the statistic picks the tournament and
            // the settings give its price.
            var statistic = TournamentFunctions.RequiredStatistic(args);
            return await tournaments.EnrolAsync(caller, "subtractPoint", statistic, Currencies.Points, _economy.Tournaments[statistic].FeeSats, ct);
        }
        // The minimum of 1 keeps a negative amount from turning into a credit when it is negated
        // below, and even long.MaxValue can be negated without overflow.
        var amount = args.RequiredLong("amount", 1, long.MaxValue);
        var ms = Moment.Of(clock).Ms;
        var balance = await store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, -amount, "spend", null, ms);
        }, ct);
        return new("subtractPoint", true, Formats.Text(balance));
    }
}
