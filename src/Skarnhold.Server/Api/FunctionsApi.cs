using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Api;

public static class FunctionsApi
{
    public static void MapFunctionsApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/client/functions/{name}", async (string name, HttpContext http, ServerFunctions functions) =>
        {
            var caller = await HttpHelpers.AuthenticateAsync(http);
            var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
            var result = await functions.CallAsync(name, caller, args, http.RequestAborted);
            return TypedResults.Json(new FunctionReply(result), ReplyJson.Default.FunctionReply);
        });
    }
}
