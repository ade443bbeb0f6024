/*
 * Runs the named server functions that move sats and Tekko, enrol players in tournaments and
 * redeem referrals. CallAsync finds the name in a static table and hands caller and arguments to
 * the matching method, which reads its parameters and then works through the store, Rooms or
 * TournamentBoard. Methods that change a balance lock the player first and check limits inside the
 * same write, so that the check and the change see the same state. A refusal is either a thrown
 * DomainException or a returned FunctionResult whose flag is false, and clients can tell the two
 * apart.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// The server functions. Amounts are decided here: a client names a reason (a reward, a fee, a spend)
/// and the server checks it against the settings and the balances before anything is written.
/// </summary>
public sealed partial class Economy(
    IGameStore store,
    TimeProvider clock,
    IOptions<SkarnholdOptions> options,
    Rooms rooms,
    TournamentBoard board,
    EventRecorder events)
{
    private readonly SkarnholdOptions _options = options.Value;

    /// <summary>
    /// Takes the Economy as its first parameter so that the table below can be static and be built
    /// once for the class.
    /// </summary>
    private delegate Task<FunctionResult> Function(Economy self, Caller caller, FunctionArgs args, CancellationToken ct);

    /// <summary>
    /// Names are matched by exact case: "getPoints" is found, "GetPoints" is not. The casing is
    /// mixed, so a name has to be entered just as clients send it.
    /// </summary>
    private static readonly Dictionary<string, Function> Functions = new(StringComparer.Ordinal)
    {
        ["createUser"] = (s, c, a, ct) => s.CreateUserAsync(c, ct),
        ["hasDayPassed"] = (s, c, a, ct) => s.HasDayPassedAsync(c, ct),
        ["getPoints"] = (s, c, a, ct) => s.GetPointsAsync(c, ct),
        ["GetPlayerInternalData"] = (s, c, a, ct) => s.GetPlayerInternalDataAsync(c, ct),
        ["addPoint"] = (s, c, a, ct) => s.AddPointAsync(c, a, ct),
        ["subtractPoint"] = (s, c, a, ct) => s.SubtractPointAsync(c, a, ct),
        ["isEnrolledInTournament"] = (s, c, a, ct) => s.IsEnrolledAsync(c, a, ct),
        ["UpdateHighScore"] = (s, c, a, ct) => s.UpdateHighScoreAsync(c, a, ct),
        ["UpdateLeaderboard"] = (s, c, a, ct) => s.UpdateLeaderboardAsync(c, a, ct),
        ["getLeaderBoard"] = (s, c, a, ct) => s.GetLeaderBoardAsync(ct),
        ["joinRoom"] = (s, c, a, ct) => s.JoinRoomAsync(c, a, ct),
        ["checkRoomStatus"] = (s, c, a, ct) => s.CheckRoomStatusAsync(c, a, ct),
        ["submitScore"] = (s, c, a, ct) => s.SubmitScoreAsync(c, a, ct),
        ["gameFinished"] = (s, c, a, ct) => s.GameFinishedAsync(c, a, ct),
        ["getTekko"] = (s, c, a, ct) => s.GetTekkoAsync(c, ct),
        ["addTekko"] = (s, c, a, ct) => s.AddTekkoAsync(c, a, ct),
        ["withdrawTekko"] = (s, c, a, ct) => s.WithdrawTekkoAsync(c, a, ct),
        ["withdraw"] = (s, c, a, ct) => s.WithdrawAsync(c, a, ct),
        ["getsatRedeemed"] = (s, c, a, ct) => s.GetSatRedeemedAsync(c, ct),
        ["setsatRedeemed"] = (s, c, a, ct) => s.SetSatRedeemedAsync(c, ct),
        ["getUserData"] = (s, c, a, ct) => GetUserData(),
        ["RedeemReferral"] = (s, c, a, ct) => s.RedeemReferralAsync(c, a, ct),
    };

    /// <summary>Functions whose calls are recorded as player events.</summary>
    private static readonly HashSet<string> Recorded = new(StringComparer.Ordinal)
    {
        "getPoints", "isEnrolledInTournament", "UpdateLeaderboard", "getLeaderBoard", "getsatRedeemed", "getUserData", "RedeemReferral",
    };

    /// <summary>
    /// Not async, so an unknown name is thrown by the call itself and not through the task; the
    /// same holds for GetUserData and for argument checks in the room functions. A caller that
    /// awaits the call directly sees the same exception either way.
    /// </summary>
    public Task<FunctionResult> CallAsync(string name, Caller caller, FunctionArgs args, CancellationToken ct)
    {
        if (!Functions.TryGetValue(name, out var function))
        {
            throw DomainException.NotFound("FunctionNotFound", $"There is no server function named '{name}'");
        }
        // Recorded before the function runs, so a call that is then refused leaves an event too.
        if (Recorded.Contains(name)) events.Record(caller.PlayerId, name, clock.GetUtcNow().ToUnixTimeMilliseconds());
        return function(this, caller, args, ct);
    }

    /// <summary>
    /// One clock reading gives the instant, its milliseconds and its day number, so the three agree
    /// even around midnight.
    /// </summary>
    private (DateTimeOffset Now, long Ms, long Day) Now()
    {
        var now = clock.GetUtcNow();
        return (now, now.ToUnixTimeMilliseconds(), Days.Of(now));
    }

    /// <summary>
    /// Many results carry a balance as text; the invariant culture keeps it the same whatever the
    /// server's locale.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole seconds with the offset, so a UTC instant ends in +00:00. The invariant culture keeps
    /// a locale from replacing the ':' separators.
    /// </summary>
    private static string Iso(DateTimeOffset t) => t.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);

    /// <summary>
    /// To be called first in a write that reads a balance or limit and then acts on it; without the
    /// lock two concurrent calls could both pass the same check. A missing player becomes
    /// AccountGone, so code after it can rely on the player row.
    /// </summary>
    private static async Task LockAsync(IGameTransaction tx, string playerId)
    {
        if (!await tx.LockPlayersAsync(playerId)) throw DomainException.AccountGone();
    }

    /// <summary>Starts a new withdrawal day for the player when the UTC day has changed since the last one.</summary>
    internal static async Task RollOverRedeemedAsync(IGameTransaction tx, string playerId, long today, long nowMs)
    {
        // Expects the caller to hold the player's lock or to have just created the player, since
        // the balance read here is subtracted further down.
        var player = await tx.GetPlayerAsync(playerId) ?? throw DomainException.AccountGone();
        if (player.RedeemedDay == today) return;
        var redeemed = await tx.GetBalanceAsync(playerId, Currencies.Redeemed);
        // Empties the balance by subtracting what is there: 300 redeemed yesterday gives a change
        // of -300 with the reason "day-rollover". At 0 no change is written, but the day is still
        // stamped below, so later calls on the same day return early.
        if (redeemed > 0) await tx.ChangeBalanceAsync(playerId, Currencies.Redeemed, -redeemed, "day-rollover", null, nowMs);
        await tx.SetRedeemedDayAsync(playerId, today);
    }

    // Account

    private async Task<FunctionResult> CreateUserAsync(Caller caller, CancellationToken ct)
    {
        var ms = Now().Ms;
        // A repeated call still succeeds; the flag picks the message.
        var created = await store.WriteAsync(tx => tx.MarkRegisteredAsync(caller.PlayerId, ms), ct);
        return new("createUser", true, created ? "User created" : "User already exists");
    }

    private async Task<FunctionResult> GetPlayerInternalDataAsync(Caller caller, CancellationToken ct)
    {
        var data = await store.ReadAsync(async tx =>
        {
            var p = await tx.GetPlayerAsync(caller.PlayerId) ?? throw DomainException.AccountGone();
            // Read in the same ReadAsync call as the player row, so that both come from one
            // transaction. A currency without an entry is shown as 0.
            var balances = await tx.GetBalancesAsync(caller.PlayerId);
            return new Dictionary<string, object?>
            {
                ["playerId"] = p.Id,
                ["displayName"] = p.DisplayName,
                ["created"] = Iso(DateTimeOffset.FromUnixTimeMilliseconds(p.CreatedAt)),
                ["registered"] = p.RegisteredAt is not null,
                ["highScore"] = p.HighScore,
                ["referredBy"] = p.ReferredBy,
                ["payoutLinked"] = p.PayoutGamertag is not null,
                ["sats"] = balances.GetValueOrDefault(Currencies.Points),
                ["tekko"] = balances.GetValueOrDefault(Currencies.Tekko),
            };
        }, ct);
        // The result is JSON text inside the reply, with the keys spelled as in the dictionary
        // above.
        return new("GetPlayerInternalData", true, JsonSerializer.Serialize(data));
    }

    // Sats balance

    private async Task<FunctionResult> GetPointsAsync(Caller caller, CancellationToken ct)
    {
        // Read without the player's lock, because nothing is decided from the balance here.
        var balance = await store.ReadAsync(tx => tx.GetBalanceAsync(caller.PlayerId, Currencies.Points), ct);
        return new("getPoints", true, Text(balance));
    }

    private async Task<FunctionResult> AddPointAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var e = _options.Economy;
        // The client proposes the amount, but a single credit stays between 1 and
        // RewardMaxPerCredit; the two daily counters below limit the sum over a day.
        var amount = args.RequiredLong("amount", 1, e.RewardMaxPerCredit);
        var (_, ms, day) = Now();
        var balance = await store.WriteAsync(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            // A reward the counter does not accept is refused whole, not cut down to what is left
            // of the cap.
            if (!await tx.TryAddToDailyCounterAsync("reward:player:" + caller.PlayerId, day, amount, e.RewardDailyCapPerPlayer))
            {
                throw DomainException.Forbidden("RewardLimitReached", $"Today's sats rewards are used up ({e.RewardDailyCapPerPlayer} sats a day)");
            }
            // Counts the accounts behind one address together, which the counter per player cannot
            // do. Connections without a known address share the counter for "unknown".
            if (!await tx.TryAddToDailyCounterAsync("reward:address:" + caller.Address, day, amount, e.RewardDailyCapPerAddress))
            {
                throw DomainException.Forbidden("RewardLimitReached", "Today's sats rewards for this network address are used up");
            }
            return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, amount, "reward", null, ms);
        }, ct);
        return new("addPoint", true, Text(balance));
    }

    private async Task<FunctionResult> SubtractPointAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        // On this path the fee comes from the settings and the 'amount' argument is not read, so a
        // client cannot name its own fee. The tournament must be named, unlike in addTekko.
        if (args.OptionalBool("isTournamentFee"))
        {
            var statistic = RequiredStatistic(args);
            return await EnrolAsync(caller, "subtractPoint", statistic, Currencies.Points, _options.Economy.Tournaments[statistic].FeeSats, ct);
        }
        // The minimum of 1 matters because the amount is negated below: a negative one would turn
        // the spend into a credit.
        var amount = args.RequiredLong("amount", 1, long.MaxValue);
        var ms = Now().Ms;
        var balance = await store.WriteAsync(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, -amount, "spend", null, ms);
        }, ct);
        return new("subtractPoint", true, Text(balance));
    }

    // Tournaments

    private static string RequiredStatistic(FunctionArgs args) =>
        OptionalStatistic(args) ?? throw DomainException.InvalidParameters("Parameter 'leaderBoard' is required (PlayerScoreDaily, PlayerScore or PlayerScoreMonthly)");

    /// <summary>
    /// Null stands for a missing or empty name, which lets the caller choose between a refusal and
    /// the default tournament. A name that is given but unknown is refused in both cases, not
    /// replaced by the default.
    /// </summary>
    private static string? OptionalStatistic(FunctionArgs args)
    {
        var name = args.OptionalString("leaderBoard", 64);
        if (string.IsNullOrEmpty(name)) return null;
        return Tournaments.IsKnown(name) ? name : throw DomainException.InvalidParameters($"'{name}' is not a tournament; use PlayerScoreDaily, PlayerScore or PlayerScoreMonthly");
    }

    /// <summary>Charges the tournament's entry fee and enrols the player for the current period, once.</summary>
    private async Task<FunctionResult> EnrolAsync(Caller caller, string type, string statistic, string currency, long fee, CancellationToken ct)
    {
        // Period start and next reset are worked out from one instant, so they describe the same
        // period even when the call falls on a reset.
        var (now, ms, _) = Now();
        var period = Tournaments.PeriodStart(statistic, now);
        var ends = Tournaments.NextReset(statistic, now);
        var balance = await store.WriteAsync(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            // Enrolment is tried before the fee is taken: a second call in the same period stops
            // here and is not charged again.
            if (!await tx.TryEnrolAsync(statistic, period.ToUnixTimeMilliseconds(), caller.PlayerId, currency, fee, ms))
            {
                throw DomainException.Conflict("AlreadyEnrolled", $"You are already enrolled in {statistic} until {Iso(ends)}");
            }
            // The reference joins the statistic and the period start, which ties the charge to the
            // entry it paid for.
            return await tx.ChangeBalanceAsync(caller.PlayerId, currency, -fee, "tournament-fee", $"{statistic}:{Iso(period)}", ms);
        }, ct);
        return new(type, true, $"Enrolled in {statistic} until {Iso(ends)}: {fee} {Currencies.Name(currency)} paid, {balance} left");
    }

    private async Task<FunctionResult> IsEnrolledAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        // Without a name the default tournament is checked; the result's text names the one that
        // was used.
        var statistic = OptionalStatistic(args) ?? Tournaments.Default;
        var period = Tournaments.PeriodStart(statistic, Now().Now).ToUnixTimeMilliseconds();
        var enrolled = await store.ReadAsync(tx => tx.IsEnrolledAsync(statistic, period, caller.PlayerId), ct);
        // The flag is the answer to the question, so false means "not enrolled" and not that the
        // call failed.
        return new("isEnrolledInTournament", enrolled, statistic);
    }

    private async Task<FunctionResult> UpdateHighScoreAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var score = args.RequiredLong("amount", 0, _options.Economy.MaxScore);
        var best = await store.WriteAsync(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            // LockAsync has already refused a missing player, hence the '!'.
            var player = (await tx.GetPlayerAsync(caller.PlayerId))!;
            // With a best of 500, a score of 400 or 500 writes nothing and returns 500, while 650
            // is stored and returned. The lock keeps a concurrent lower score from overwriting a
            // higher one.
            if (score <= player.HighScore) return player.HighScore;
            await tx.SetHighScoreAsync(caller.PlayerId, score);
            return score;
        }, ct);
        return new("UpdateHighScore", true, Text(best));
    }

    private async Task<FunctionResult> UpdateLeaderboardAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var score = args.RequiredLong("Playerscore", 0, _options.Economy.MaxScore);
        // The client does not choose the tournaments; the board returns those it posted to, and an
        // empty result is reported with a false flag.
        var posted = await board.PostToEnrolledAsync(caller.PlayerId, score, ct);
        return posted.Count == 0
            ? new("UpdateLeaderboard", false, "Not enrolled in any running tournament")
            : new("UpdateLeaderboard", true, JsonSerializer.Serialize(posted));
    }

    private async Task<FunctionResult> GetLeaderBoardAsync(CancellationToken ct)
    {
        var page = await board.GetPageAsync(Tournaments.Default, 0, 10, ct);
        // Serialized without options, so the lower-case names written here are the ones in the
        // JSON; renaming one changes what clients receive. Player ids are left out.
        return new("getLeaderBoard", true, JsonSerializer.Serialize(new
        {
            statistic = page.Statistic,
            nextReset = Iso(page.NextReset),
            entries = page.Entries.Select(x => new { position = x.Position, displayName = x.DisplayName, value = x.Value }),
        }));
    }

    // Rooms

    private Task<FunctionResult> JoinRoomAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.JoinAsync(caller.PlayerId, args.RequiredString("type", 32), ct);

    /// <summary>
    /// The player id comes from the session and not from the arguments, so a client cannot ask in
    /// another player's name.
    /// </summary>
    private Task<FunctionResult> CheckRoomStatusAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.CheckStatusAsync(caller.PlayerId, args.RequiredLong("roomId", 1, long.MaxValue), ct);

    /// <summary>
    /// The score is limited here, by the same MaxScore as high scores and leaderboards, so Rooms
    /// receives a value from 0 to MaxScore.
    /// </summary>
    private Task<FunctionResult> SubmitScoreAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.SubmitScoreAsync(caller.PlayerId, args.RequiredLong("roomId", 1, long.MaxValue), args.RequiredLong("score", 0, _options.Economy.MaxScore), ct);

    private Task<FunctionResult> GameFinishedAsync(Caller caller, FunctionArgs args, CancellationToken ct) =>
        rooms.GameFinishedAsync(caller.PlayerId, args.RequiredLong("roomId", 1, long.MaxValue), ct);

    // Tekko

    private async Task<FunctionResult> GetTekkoAsync(Caller caller, CancellationToken ct)
    {
        var balance = await store.ReadAsync(tx => tx.GetBalanceAsync(caller.PlayerId, Currencies.Tekko), ct);
        // The balance is passed as a number here, whereas getPoints and addTekko send text.
        return new("getTekko", true, balance);
    }

    /// <summary>
    /// Does one of three things: with isTournamentFee it enrols the player for a Tekko fee, with a
    /// negative score it spends Tekko, and with a positive score it pays a reward.
    /// </summary>
    private async Task<FunctionResult> AddTekkoAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var e = _options.Economy;
        // Read before the fee branch, so a fee call has to send a score as well, although the fee
        // itself comes from the settings.
        var score = args.RequiredLong("score");
        var description = args.OptionalString("type", 200);
        // The client's timestamp plays no part in the reward interval; that is measured with the
        // server's clock.
        args.OptionalLong("timestamp");
        if (args.OptionalBool("isTournamentFee"))
        {
            var statistic = OptionalStatistic(args) ?? Tournaments.Default;
            return await EnrolAsync(caller, "addTekko", statistic, Currencies.Tekko, e.Tournaments[statistic].FeeTekko, ct);
        }
        if (score == 0) throw DomainException.InvalidParameters("Parameter 'score' must not be 0");
        // A reward must equal the configured amount: if that is 5, then 5 passes while 4 and 10
        // are refused.
        if (score > 0 && score != e.TekkoRewardAmount)
        {
            throw DomainException.InvalidParameters($"A castle or a lost match pays {e.TekkoRewardAmount} Tekko; {score} is not a reward");
        }
        var (_, ms, day) = Now();
        var balance = await store.WriteAsync(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            // Spending leaves before the interval and the daily cap, which concern rewards. The
            // score is negative already and is passed as it is: -20 takes 20 Tekko.
            if (score < 0) return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Tekko, score, "tekko-spend", description, ms);

            var player = (await tx.GetPlayerAsync(caller.PlayerId))!;
            // Both sides are in milliseconds. With an interval of 30 seconds, a reward 29,999 ms
            // after the last one is refused and one after 30,000 ms passes.
            if (ms - player.LastTekkoRewardAt < e.TekkoRewardMinIntervalSeconds * 1000)
            {
                throw new DomainException(DomainErrorKind.RateLimited, "TooManyRewards", $"Tekko rewards come at most once every {e.TekkoRewardMinIntervalSeconds} seconds");
            }
            if (!await tx.TryAddToDailyCounterAsync("tekko:player:" + caller.PlayerId, day, score, e.TekkoRewardDailyCap))
            {
                throw DomainException.Forbidden("RewardLimitReached", $"Today's Tekko rewards are used up ({e.TekkoRewardDailyCap} a day)");
            }
            // Stamped once the interval and the cap have both let the reward through, and under
            // the lock, so two simultaneous calls cannot both count from the old time.
            await tx.SetLastTekkoRewardAsync(caller.PlayerId, ms);
            return await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Tekko, score, "tekko-reward", description, ms);
        }, ct);
        return new("addTekko", true, Text(balance));
    }

    /// <summary>
    /// Tests the form of the address, with hex digits in either case.
    /// </summary>
    [GeneratedRegex("^0x[0-9a-fA-F]{40}$")]
    private static partial Regex EthereumAddress();

    private async Task<FunctionResult> WithdrawTekkoAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var address = args.RequiredString("address", 64);
        var amount = args.OptionalNumber("amountInTekko") ?? throw DomainException.InvalidParameters("Parameter 'amountInTekko' is required (a number)");
        var symbol = args.RequiredString("symbol", 16);
        var market = args.RequiredString("market", 32);
        args.OptionalLong("timestamp");
        if (symbol != "TEKKO") throw DomainException.InvalidParameters("Parameter 'symbol' must be TEKKO");
        if (market != "ethereum") throw DomainException.InvalidParameters("Parameter 'market' must be ethereum");

        // From here on a refusal is returned as a result with a false flag, while the parameter
        // checks above throw.
        if (!EthereumAddress().IsMatch(address)) return new("withdrawTekko", false, "That is not an Ethereum address (0x followed by 40 hex digits)");
        // Turns away 0, negative numbers and fractions such as 1.5. The upper bound of half of
        // long.MaxValue keeps the cast below from overflowing.
        if (amount <= 0 || amount != Math.Floor(amount) || amount > long.MaxValue / 2) return new("withdrawTekko", false, "Tekko are withdrawn in whole tokens, at least 1");
        var tokens = (long)amount;
        var ms = Now().Ms;
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            var balance = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Tekko);
            // Checked under the lock, so another call that takes the lock cannot spend the balance
            // between this test and the deduction.
            if (balance < tokens) return new("withdrawTekko", false, $"Not enough Tekko: {tokens} asked, {balance} available");
            // Inserted before the balance changes because its id goes into the reference, for
            // example "tekko-withdrawal:17".
            var id = await tx.InsertTekkoWithdrawalAsync(caller.PlayerId, tokens, address, symbol, market, ms);
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Tekko, -tokens, "tekko-withdrawal", "tekko-withdrawal:" + Text(id), ms);
            return new("withdrawTekko", true, $"Withdrawal of {tokens} TEKKO to {address} is queued");
        }, ct);
    }

    // Sats withdrawals

    private const string LoginWithPayoutService = "please login with ZEBEDEE";

    private async Task<FunctionResult> WithdrawAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var cap = _options.Economy.WithdrawDailyCap;
        // Zero passes this check and is turned down further below with a readable result instead
        // of an exception.
        var asked = args.RequiredLong("amount", 0, long.MaxValue);
        var (_, ms, day) = Now();
        var nextDay = Iso(Days.Start(day + 1));
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            var player = (await tx.GetPlayerAsync(caller.PlayerId))!;
            // Without a linked payout account there is nowhere to send the sats, so this is
            // settled before any balance is read or rolled over.
            if (player.PayoutGamertag is null) return new("withdraw", false, LoginWithPayoutService);

            // Has to run before the redeemed balance is read, or yesterday's withdrawals would
            // count against today's cap.
            await RollOverRedeemedAsync(tx, caller.PlayerId, day, ms);
            var balance = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Points);
            var redeemed = await tx.GetBalanceAsync(caller.PlayerId, Currencies.Redeemed);
            if (balance <= 0) return new("withdraw", false, "Not enough sats to withdraw");
            if (redeemed >= cap) return new("withdraw", false, $"The daily withdrawal limit of {cap} sats is reached; the next withdrawal day starts at {nextDay}");
            // Never more than asked, than the balance, or than what is left of today's cap.
            var pay = Math.Min(asked, Math.Min(balance, cap - redeemed));
            // With 500 asked, a balance of 800, a cap of 1000 and 700 already redeemed, pay is
            // min(500, min(800, 300)) = 300. Balance and remaining cap are above 0 at this point,
            // so pay is 0 when 0 was asked.
            if (pay <= 0) return new("withdraw", false, "Nothing to withdraw: ask for at least 1 sat");

            // The payout is inserted first because its id forms the reference that both balance
            // changes below share.
            var payout = "payout:" + Text(await tx.InsertPayoutAsync(caller.PlayerId, pay, player.PayoutGamertag, ms));
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, -pay, "withdrawal", payout, ms);
            // Redeemed rises by what was paid, in the same write as the deduction; this is the
            // figure the next call compares with the cap.
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Redeemed, pay, "withdrawal", payout, ms);
            return new("withdraw", true, $"{pay} sats are on their way to {player.PayoutGamertag}");
        }, ct);
    }

    /// <summary>
    /// A write although it answers a question, since the day may have to be rolled over first.
    /// After that the balance holds today's withdrawals alone.
    /// </summary>
    private async Task<long> RedeemedTodayAsync(Caller caller, CancellationToken ct)
    {
        var (_, ms, day) = Now();
        return await store.WriteAsync(async tx =>
        {
            await LockAsync(tx, caller.PlayerId);
            await RollOverRedeemedAsync(tx, caller.PlayerId, day, ms);
            return await tx.GetBalanceAsync(caller.PlayerId, Currencies.Redeemed);
        }, ct);
    }

    private async Task<FunctionResult> HasDayPassedAsync(Caller caller, CancellationToken ct)
    {
        var redeemed = await RedeemedTodayAsync(caller, ct);
        // True means that nothing has been withdrawn in the current UTC day. It therefore stays
        // true on repeated calls until the first withdrawal, and does not signal the change of day
        // just once.
        return redeemed == 0
            ? new("hasDayPassed", true, "A new withdrawal day has begun")
            : new("hasDayPassed", false, $"{redeemed} sats withdrawn today; the next withdrawal day starts at {Iso(Days.Start(Now().Day + 1))}");
    }

    private async Task<FunctionResult> GetSatRedeemedAsync(Caller caller, CancellationToken ct) =>
        new("getsatRedeemed", true, Text(await RedeemedTodayAsync(caller, ct)));

    /// <summary>
    /// Takes no value from the client, whatever the name suggests: it does the same roll-over and
    /// returns the same amount as getsatRedeemed. A client thus cannot reset what it has withdrawn
    /// today.
    /// </summary>
    private async Task<FunctionResult> SetSatRedeemedAsync(Caller caller, CancellationToken ct) =>
        new("setsatRedeemed", true, Text(await RedeemedTodayAsync(caller, ct)));

    /// <summary>
    /// Throws when called and returns no task, so the refusal leaves CallAsync directly.
    /// </summary>
    private static Task<FunctionResult> GetUserData() =>
        throw new DomainException(DomainErrorKind.Unavailable, "PayoutLinkUnavailable",
            "Linking a ZEBEDEE account is not available on this server yet");

    // Referrals

    public const string ReferralBadge = "referralBadge";

    /// <summary>
    /// A referral code is the referrer's player id, written as 16 upper-case hex digits.
    /// </summary>
    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();

    private async Task<FunctionResult> RedeemReferralAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        // Gives the reason twice, as the result's data and as ErrorDetails.
        static FunctionResult Refuse(string why) => new("RedeemReferral", false, why) { ErrorDetails = why };

        // Brought into the form of a player id before the tests below, so a code typed in lower
        // case or with spaces around it still matches, and a player's own code is recognised too.
        var code = (args.OptionalString("referralCode", 64) ?? "").Trim().ToUpperInvariant();
        if (code.Length == 0) return Refuse("Enter a referral code");
        if (code == caller.PlayerId) return Refuse("You cannot redeem your own referral code");
        if (!PlayerIdPattern().IsMatch(code)) return Refuse("Unknown referral code");

        var reward = _options.Economy.ReferralReward;
        var ms = Now().Ms;
        return await store.WriteAsync(async tx =>
        {
            // Both players are locked in one call because both balances may change, which leaves
            // the order of the locks to the store. False is reported as an unknown code.
            if (!await tx.LockPlayersAsync(caller.PlayerId, code)) return Refuse("Unknown referral code");
            // Recorded before anything is granted: a player who has already redeemed a code leaves
            // here without a second badge or reward.
            if (!await tx.TryRecordReferralAsync(caller.PlayerId, code, ms)) return Refuse("You have already redeemed a referral code");
            // The badge goes to the player who entered the code and carries the referrer's id as
            // its annotation.
            var item = new GrantedItem(ReferralBadge, Tickets.NewItemInstanceId(), code);
            await tx.AddItemAsync(caller.PlayerId, item.ItemInstanceId, item.ItemId, item.Annotation, ms);
            // With a reward of 0 the badge is still granted and no balance changes are written.
            // Otherwise both players receive the full amount: a reward of 50 adds 50 to each, and
            // each reference names the other player.
            if (reward > 0)
            {
                await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, reward, "referral", "referrer:" + code, ms);
                await tx.ChangeBalanceAsync(code, Currencies.Points, reward, "referral", "referred:" + caller.PlayerId, ms);
            }
            GrantedItem[] granted = [item];
            // The granted item is returned both as JSON text in the data and as objects in
            // GrantedItems.
            return new FunctionResult("RedeemReferral", true, JsonSerializer.Serialize(granted, JsonOptions)) { GrantedItems = granted };
        }, ct);
    }

    /// <summary>
    /// The web defaults write property names in camelCase, such as itemInstanceId. Kept in a field
    /// because JsonSerializerOptions caches type metadata that a new instance would have to
    /// rebuild.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web);
}
