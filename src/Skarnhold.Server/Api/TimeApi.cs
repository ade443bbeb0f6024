using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;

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
    }

    private static Ok<TimeReply> GetTime(TimeProvider clock) =>
        TypedResults.Ok(new TimeReply(clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture)));
}
