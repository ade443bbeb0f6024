using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

public static class TimeApi
{
    public sealed record TimeReply(string Datetime);
    public sealed record HealthReply(string Status);

    public static void MapTimeApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/time", GetTime);

        // Liveness only: it touches neither the database nor any budget.
        app.MapGet("/health", () => TypedResults.Ok(new HealthReply("ok")));

        // Readiness: the store answers reads and writes. It costs a write, so it spends the address's budget.
        app.MapGet("/ready", GetReadyAsync);
    }

    private static async Task<Results<Ok<HealthReply>, ErrorResult>> GetReadyAsync(HttpContext http, Readiness readiness) =>
        await readiness.ProblemAsync(http.RequestAborted) is { } problem
            ? ErrorReplies.For(DomainErrorKind.Unavailable, "NotReady", problem)
            : TypedResults.Ok(new HealthReply("ready"));

    private static Ok<TimeReply> GetTime(TimeProvider clock) =>
        TypedResults.Ok(new TimeReply(clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture)));
}
