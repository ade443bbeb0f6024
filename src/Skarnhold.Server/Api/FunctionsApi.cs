/*
 * Exposes the server functions through one POST route: SessionFilter admits the caller, then
 * CallAsync reads the JSON arguments, passes them to ServerFunctions under the name from the URL
 * and wraps the result in a FunctionReply.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Api;

public static class FunctionsApi
{
    public static void MapFunctionsApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/client/functions/{name}", CallAsync).AddEndpointFilter<SessionFilter>();
    }

    private static async Task<JsonHttpResult<FunctionReply>> CallAsync(string name, HttpContext http, ServerFunctions functions)
    {
        var args = await HttpHelpers.ReadArgsAsync(http.Request, http.RequestAborted);
        var result = await functions.CallAsync(name, SessionFilter.CallerOf(http), args, http.RequestAborted);
        return TypedResults.Json(new FunctionReply(result), ReplyJson.Default.FunctionReply);
    }
}
