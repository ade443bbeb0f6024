using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Api;

public static class FunctionsApi
{
    public static void MapFunctionsApi(this IEndpointRouteBuilder app)
    {
        app.MapGroup("/client/functions").RequireSession().MapPost("/{name}", async (string name, HttpContext http, Economy economy) =>
        {
            var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
            var result = await economy.CallAsync(name, HttpHelpers.CallerOf(http), args, http.RequestAborted);
            return Results.Ok(new { result });
        });
    }
}
