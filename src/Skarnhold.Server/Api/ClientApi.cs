using System.Globalization;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

public static class ClientApi
{
    public sealed record StatisticValue(string StatisticName, long Value);
    public sealed record LeaderboardEntry(string PlayerId, string? DisplayName, long Position, long StatValue);
    public sealed record LeaderboardReply(string Statistic, string NextReset, IReadOnlyList<LeaderboardEntry> Entries);
    public sealed record ItemReply(string ItemId, string ItemInstanceId, string? Annotation, string Granted);

    public static void MapClientApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/client/login", LoginAsync);

        var client = app.MapGroup("/client");
        client.MapGet("/account", async (HttpContext http, Accounts accounts) =>
        {
            var caller = await HttpHelpers.AuthenticateAsync(http);
            var a = await accounts.GetAccountAsync(caller.PlayerId, http.RequestAborted);
            return Results.Ok(new { playerId = a.PlayerId, displayName = a.DisplayName, created = Iso(a.Created), virtualCurrency = a.VirtualCurrency });
        });
        client.MapPost("/account/displayName", async (HttpContext http, Accounts accounts) =>
        {
            var caller = await HttpHelpers.AuthenticateAsync(http);
            var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
            var name = await accounts.SetDisplayNameAsync(caller.PlayerId, args.OptionalString("displayName", 200), http.RequestAborted);
            return Results.Ok(new { displayName = name });
        });
        client.MapPost("/statistics", UpdateStatisticsAsync);
        client.MapGet("/leaderboard", async (HttpContext http, TournamentBoard board, string? statistic, long? startPosition, int? maxCount) =>
        {
            await HttpHelpers.AuthenticateAsync(http);
            return Results.Ok(Reply(await board.GetPageAsync(statistic, startPosition ?? 0, maxCount ?? 10, http.RequestAborted)));
        });
        client.MapGet("/leaderboard/around", async (HttpContext http, TournamentBoard board, string? statistic, int? maxCount) =>
        {
            var caller = await HttpHelpers.AuthenticateAsync(http);
            return Results.Ok(Reply(await board.GetAroundAsync(caller.PlayerId, statistic, maxCount ?? 1, http.RequestAborted)));
        });
        client.MapPost("/push/android", async (HttpContext http, Accounts accounts) =>
        {
            var caller = await HttpHelpers.AuthenticateAsync(http);
            var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
            await accounts.RegisterPushDeviceAsync(caller.PlayerId, args.OptionalString("deviceToken", 4096), http.RequestAborted);
            return Results.Ok(new { registered = true });
        });
        client.MapGet("/inventory", async (HttpContext http, Accounts accounts) =>
        {
            var caller = await HttpHelpers.AuthenticateAsync(http);
            var items = await accounts.GetInventoryAsync(caller.PlayerId, http.RequestAborted);
            return Results.Ok(new
            {
                items = items.Select(i => new ItemReply(i.ItemId, i.ItemInstanceId, i.Annotation, Iso(DateTimeOffset.FromUnixTimeMilliseconds(i.GrantedAt)))),
            });
        });
    }

    private static async Task<IResult> LoginAsync(HttpContext http, Accounts accounts, RateLimits limits)
    {
        if (!limits.TakeLogin(HttpHelpers.AddressOf(http))) throw new DomainException(DomainErrorKind.RateLimited, "TooManyRequests", "Too many logins from this network address; try again in a minute");
        var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
        var customId = args.OptionalString("customId", 128);
        if (string.IsNullOrWhiteSpace(customId)) throw DomainException.InvalidParameters("customId is required (1 to 128 characters)");
        var result = await accounts.LoginAsync(customId, args.OptionalBool("createAccount"), http.RequestAborted);
        return Results.Ok(new
        {
            playerId = result.PlayerId,
            sessionTicket = result.SessionTicket,
            newlyCreated = result.NewlyCreated,
            virtualCurrency = result.VirtualCurrency,
        });
    }

    private static async Task<IResult> UpdateStatisticsAsync(HttpContext http, TournamentBoard board)
    {
        var caller = await HttpHelpers.AuthenticateAsync(http);
        var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
        var list = args.RequiredArray("statistics");
        var updates = new List<(string, long)>();
        foreach (var item in list)
        {
            updates.Add((item.RequiredString("statisticName", 64), item.RequiredLong("value")));
        }
        var stored = await board.UpdateAsync(caller.PlayerId, updates, http.RequestAborted);
        return Results.Ok(new { statistics = stored.Select(s => new StatisticValue(s.Key, s.Value)) });
    }

    private static LeaderboardReply Reply(BoardPage page) => new(
        page.Statistic,
        Iso(page.NextReset),
        page.Entries.Select(e => new LeaderboardEntry(e.PlayerId, e.DisplayName, e.Position, e.Value)).ToList());

    internal static string Iso(DateTimeOffset t) => t.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);
}
