/*
 * Maps the player-facing HTTP routes under /client, turns requests into calls on Accounts and
 * TournamentBoard, and shapes the results into reply records. Login is mapped on the app itself;
 * the other routes here sit in a group whose SessionFilter runs first and leaves the Caller that
 * handlers read with SessionFilter.CallerOf. Handlers that take a body read it through
 * HttpHelpers.ReadArgsAsync, so malformed JSON surfaces as a DomainException and needs no handling
 * here.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

public static class ClientApi
{
    /// <summary>
    /// Carries the plain ticket, which the client sends back in the X-Session-Ticket header.
    /// Accounts.LoginAsync stores what Tickets.Hash makes of it, not the ticket itself.
    /// </summary>
    public sealed record LoginReply(string PlayerId, string SessionTicket, bool NewlyCreated, IReadOnlyDictionary<string, long> VirtualCurrency);
    public sealed record AccountReply(string PlayerId, string? DisplayName, string Created, IReadOnlyDictionary<string, long> VirtualCurrency);
    public sealed record DisplayNameReply(string DisplayName);
    public sealed record StatisticValue(string StatisticName, long Value);
    public sealed record StatisticsReply(IReadOnlyList<StatisticValue> Statistics);
    public sealed record LeaderboardEntry(string PlayerId, string? DisplayName, long Position, long StatValue);
    public sealed record LeaderboardReply(string Statistic, string NextReset, IReadOnlyList<LeaderboardEntry> Entries);
    public sealed record PushReply(bool Registered);
    public sealed record ItemReply(string ItemId, string ItemInstanceId, string? Annotation, string Granted);
    public sealed record InventoryReply(IReadOnlyList<ItemReply> Items);

    public static void MapClientApi(this IEndpointRouteBuilder app)
    {
        // Mapped outside the group below: a client that has no ticket yet would be refused by
        // SessionFilter.
        app.MapPost("/client/login", LoginAsync);

        // A handler that calls SessionFilter.CallerOf must be mapped on this group or carry the
        // filter itself; otherwise CallerOf throws InvalidOperationException.
        var client = app.MapGroup("/client").AddEndpointFilter<SessionFilter>();
        client.MapGet("/account", GetAccountAsync);
        client.MapPost("/account/displayName", SetDisplayNameAsync);
        client.MapPost("/statistics", UpdateStatisticsAsync);
        client.MapGet("/leaderboard", GetLeaderboardAsync);
        client.MapGet("/leaderboard/around", GetLeaderboardAroundAsync);
        client.MapPost("/push/android", RegisterPushDeviceAsync);
        client.MapGet("/inventory", GetInventoryAsync);
    }

    private static async Task<Results<Ok<LoginReply>, ErrorResult>> LoginAsync(HttpContext http, Accounts accounts, RateLimits limits)
    {
        // The budget is counted by address because no player is known yet, and it is taken before
        // the body is read, so a refused login costs neither parsing nor a store write.
        if (!await limits.TakeLoginAsync(HttpHelpers.AddressOf(http)))
        {
            return ErrorReplies.TooManyRequests("Too many logins from this network address; try again in a minute");
        }
        var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
        var customId = args.OptionalString("customId", 128);
        // A missing, empty or blank id stops here, before LoginAsync would hash it like any other
        // text.
        if (string.IsNullOrWhiteSpace(customId)) throw DomainException.InvalidParameters("customId is required (1 to 128 characters)");
        var result = await accounts.LoginAsync(customId, args.OptionalBool("createAccount"), http.RequestAborted);
        return TypedResults.Ok(new LoginReply(result.PlayerId, result.SessionTicket, result.NewlyCreated, result.VirtualCurrency));
    }

    private static async Task<Ok<AccountReply>> GetAccountAsync(HttpContext http, Accounts accounts)
    {
        var a = await accounts.GetAccountAsync(SessionFilter.CallerOf(http).PlayerId, http.RequestAborted);
        return TypedResults.Ok(new AccountReply(a.PlayerId, a.DisplayName, Formats.Iso(a.Created), a.VirtualCurrency));
    }

    private static async Task<Ok<DisplayNameReply>> SetDisplayNameAsync(HttpContext http, Accounts accounts)
    {
        var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
        // Returns the name as stored, so " Anna " comes back as "Anna". A missing displayName goes
        // on as null, which ValidateDisplayName counts as empty and refuses.
        var name = await accounts.SetDisplayNameAsync(SessionFilter.CallerOf(http).PlayerId, args.OptionalString("displayName", 200), http.RequestAborted);
        return TypedResults.Ok(new DisplayNameReply(name));
    }

    private static async Task<Ok<StatisticsReply>> UpdateStatisticsAsync(HttpContext http, TournamentBoard board)
    {
        var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
        var list = args.RequiredArray("statistics");
        var updates = new List<(string, long)>();
        foreach (var item in list)
        {
            // An entry refused here ends the loop before UpdateAsync is called, so a list with one
            // bad entry updates nothing. Two entries with the same name are both passed on, in the
            // order sent.
            updates.Add((item.RequiredString("statisticName", 64), item.RequiredLong("value")));
        }
        var stored = await board.UpdateAsync(SessionFilter.CallerOf(http).PlayerId, updates, http.RequestAborted);
        return TypedResults.Ok(new StatisticsReply(stored.Select(s => new StatisticValue(s.Key, s.Value)).ToList()));
    }

    /// <summary>
    /// The parameters come from the query string and are null when absent: a bare GET asks for 10
    /// entries from position 0 and leaves the choice of statistic to TournamentBoard.
    /// </summary>
    private static async Task<Ok<LeaderboardReply>> GetLeaderboardAsync(HttpContext http, TournamentBoard board, string? statistic, long? startPosition, int? maxCount) =>
        TypedResults.Ok(Reply(await board.GetPageAsync(statistic, startPosition ?? 0, maxCount ?? 10, http.RequestAborted)));

    /// <summary>
    /// Centred on the caller, whose id comes from the session and not from the query; without
    /// maxCount a single entry is asked for.
    /// </summary>
    private static async Task<Ok<LeaderboardReply>> GetLeaderboardAroundAsync(HttpContext http, TournamentBoard board, string? statistic, int? maxCount) =>
        TypedResults.Ok(Reply(await board.GetAroundAsync(SessionFilter.CallerOf(http).PlayerId, statistic, maxCount ?? 1, http.RequestAborted)));

    private static async Task<Ok<PushReply>> RegisterPushDeviceAsync(HttpContext http, Accounts accounts)
    {
        var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
        // A missing or blank token is answered with Registered false and status 200, not with an
        // error.
        var registered = await accounts.RegisterPushDeviceAsync(SessionFilter.CallerOf(http).PlayerId, args.OptionalString("deviceToken", 4096), http.RequestAborted);
        return TypedResults.Ok(new PushReply(registered));
    }

    private static async Task<Ok<InventoryReply>> GetInventoryAsync(HttpContext http, Accounts accounts)
    {
        var items = await accounts.GetInventoryAsync(SessionFilter.CallerOf(http).PlayerId, http.RequestAborted);
        // GrantedAt is in Unix milliseconds and becomes a DateTimeOffset before it can be
        // formatted.
        return TypedResults.Ok(new InventoryReply(items
            .Select(i => new ItemReply(i.ItemId, i.ItemInstanceId, i.Annotation, Formats.Iso(DateTimeOffset.FromUnixTimeMilliseconds(i.GrantedAt))))
            .ToList()));
    }

    /// <summary>
    /// Shared by both leaderboard handlers so that their replies have one shape; entries keep the
    /// page's order.
    /// </summary>
    private static LeaderboardReply Reply(BoardPage page) => new(
        page.Statistic,
        Formats.Iso(page.NextReset),
        page.Entries.Select(e => new LeaderboardEntry(e.PlayerId, e.DisplayName, e.Position, e.Value)).ToList());
}
