/*
 * Handles the player's side of the tournaments: paying to enter, asking whether an entry exists,
 * posting match scores and reading the top of a board. Enrolment is booked here in a single store
 * write, while scores and board pages go through TournamentBoard, which picks the period a score
 * belongs to. An entry must exist before a score can land on a board, and it holds for one period
 * of one statistic. TekkoFunctions also calls EnrolAsync, when a Tekko change is flagged as a fee.
 */
using System.Text.Json;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>Server functions of the tournaments: enrolment, scores and the board, and the player's high score.</summary>
public sealed class TournamentFunctions(IGameStore store, TimeProvider clock, TournamentBoard board)
{
    public static string RequiredStatistic(FunctionArgs args) =>
        OptionalStatistic(args) ?? throw DomainException.InvalidParameters("Parameter 'leaderBoard' is required (PlayerScoreDaily, PlayerScore or PlayerScoreMonthly)");

    /// <summary>
    /// Null means the name was absent or empty, which lets callers fall back to the default; a name
    /// that is given but unknown throws instead of falling back.
    /// </summary>
    public static string? OptionalStatistic(FunctionArgs args)
    {
        var name = args.OptionalString("leaderBoard", 64);
        if (string.IsNullOrEmpty(name)) return null;
        return Tournaments.IsKnown(name) ? name : throw DomainException.InvalidParameters($"'{name}' is not a tournament; use PlayerScoreDaily, PlayerScore or PlayerScoreMonthly");
    }

    /// <summary>Charges the tournament's entry fee and enrols the player for the current period, once.</summary>
    public async Task<FunctionResult> EnrolAsync(Caller caller, string type, string statistic, string currency, long fee, CancellationToken ct)
    {
        // Period and end come from the same instant, so the row and the message agree even at a
        // reset. For the weekly statistic on a Wednesday, the period starts on that week's Monday
        // at 00:00 UTC and ends seven days later.
        var (now, ms, _) = Moment.Of(clock);
        var period = Tournaments.PeriodStart(statistic, now);
        var ends = Tournaments.NextReset(statistic, now);
        var balance = await store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            // The entry is recorded before the fee is taken: a second attempt in the same period
            // throws here and never reaches the charge.
            if (!await tx.TryEnrolAsync(statistic, period.ToUnixTimeMilliseconds(), caller.PlayerId, currency, fee, ms))
            {
                throw DomainException.Conflict("AlreadyEnrolled", $"You are already enrolled in {statistic} until {Formats.Iso(ends)}");
            }
            return await tx.ChangeBalanceAsync(caller.PlayerId, currency, -fee, "tournament-fee", $"{statistic}:{Formats.Iso(period)}", ms);
        }, ct);
        return new(type, true, $"Enrolled in {statistic} until {Formats.Iso(ends)}: {fee} {Currencies.Name(currency)} paid, {balance} left");
    }

    /// <summary>
    /// The result's success flag carries the answer itself, so false means not enrolled in the
    /// current period, not a failed call.
    /// </summary>
    public async Task<FunctionResult> IsEnrolledAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var statistic = OptionalStatistic(args) ?? Tournaments.Default;
        var period = Tournaments.PeriodStart(statistic, Moment.Of(clock).At).ToUnixTimeMilliseconds();
        var enrolled = await store.ReadAsync(tx => tx.IsEnrolledAsync(statistic, period, caller.PlayerId, forUpdate: false), ct);
        return new("isEnrolledInTournament", enrolled, statistic);
    }

    /// <summary>The tournament upload: keeps the player's best score and posts it to every tournament entered.</summary>
    public async Task<FunctionResult> UpdateHighScoreAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var score = args.RequiredLong("amount", 0, board.MaxMatchScore);
        // The posted result is ignored, so a player without any entry can still raise the high
        // score.
        var best = await store.WriteAsync(async tx =>
        {
            // Enrolment rows first, then the player: the order a settlement takes them in.
            await board.PostMatchScoreAsync(tx, caller.PlayerId, score);
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            var player = (await tx.GetPlayerAsync(caller.PlayerId))!;
            // Only a strictly higher score is written. With 500 stored, a 450 returns 500 and
            // leaves the high score alone, though the 450 has already been offered to the boards.
            if (score <= player.HighScore) return player.HighScore;
            await tx.SetHighScoreAsync(caller.PlayerId, score);
            return score;
        }, ct);
        return new("UpdateHighScore", true, Formats.Text(best));
    }

    /// <summary>
    /// Unlike UpdateHighScoreAsync, this leaves the player's high score untouched and reports false
    /// when no entered tournament took the score.
    /// </summary>
    public async Task<FunctionResult> UpdateLeaderboardAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var score = args.RequiredLong("Playerscore", 0, board.MaxMatchScore);
        var posted = await board.PostToEnrolledAsync(caller.PlayerId, score, ct);
        return posted.Count == 0
            ? new("UpdateLeaderboard", false, "Not enrolled in any running tournament")
            : new("UpdateLeaderboard", true, JsonSerializer.Serialize(posted));
    }

    public async Task<FunctionResult> GetLeaderBoardAsync(FunctionArgs args, CancellationToken ct)
    {
        // Position 0 and a count of 10 give the first ten entries of the running period.
        var page = await board.GetPageAsync(OptionalStatistic(args) ?? Tournaments.Default, 0, 10, ct);
        return new("getLeaderBoard", true, JsonSerializer.Serialize(new
        {
            statistic = page.Statistic,
            nextReset = Formats.Iso(page.NextReset),
            entries = page.Entries.Select(x => new { position = x.Position, displayName = x.DisplayName, value = x.Value }),
        }));
    }
}
