using System.Globalization;

namespace Skarnhold.Server.Api;

public static class TimeApi
{
    public static void MapTimeApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/time", (TimeProvider clock) =>
            Results.Ok(new { datetime = clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture) }));

        // Liveness only: it touches neither the database nor any budget.
        app.MapGet("/health", () => Results.Ok(new { status = "ok" }));
    }
}
