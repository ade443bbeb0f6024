/*
 * Exchanges an authorization code for an access token and tells the bearer of such a token who the
 * user is. Both handlers leave the decision to OAuthFlow and turn a null result into an OAuth
 * error body. The Error helper builds the same body for the payment endpoints.
 */
namespace Skarnhold.PayoutSandbox;

/// <summary>The token endpoint (code exchange with client secret and PKCE verifier) and the user endpoint.</summary>
public static class TokenApi
{
    /// <summary>
    /// The property names are the JSON names that OAuth prescribes, hence the underscores; renaming
    /// one changes the wire format.
    /// </summary>
    public sealed record TokenReply(string access_token, string token_type, long expires_in, string scope);
    public sealed record OAuthError(string error, string error_description);
    public sealed record UserReply(string email, string gamertag);

    public static void MapTokenApi(this IEndpointRouteBuilder app)
    {
        // Client programs post here without a page that could supply an antiforgery token.
        app.MapPost("/v0/oauth2/token", ExchangeAsync).DisableAntiforgery();
        app.MapGet("/v0/user", GetUserAsync);
    }

    private static async Task<IResult> ExchangeAsync(HttpContext http, ClientDirectory clients, OAuthFlow flow)
    {
        // Set before the first return, so errors carry it as well as tokens.
        http.Response.Headers.CacheControl = "no-store";
        // ReadFormAsync throws on another content type, so this check turns that case into a 400.
        if (!http.Request.HasFormContentType) return Error(400, "invalid_request", "send the parameters as application/x-www-form-urlencoded");
        var form = await http.Request.ReadFormAsync();
        var client = ClientAuth.Authenticate(http.Request, clients, form);
        if (client == null) return Error(401, "invalid_client", "unknown client or wrong client secret");
        if (form["grant_type"] != "authorization_code") return Error(400, "unsupported_grant_type", "grant_type must be authorization_code");
        // A null token means the exchange was refused, and the problem then holds the description
        // to send.
        var (token, problem) = await flow.ExchangeAsync(client, form["code"], form["redirect_uri"], form["code_verifier"]);
        return token == null
            ? Error(400, "invalid_grant", problem!)
            : Results.Json(new TokenReply(token, "Bearer", flow.TokenLifetimeSeconds, "user"));
    }

    private static async Task<IResult> GetUserAsync(HttpRequest request, OAuthFlow flow)
    {
        var token = ClientAuth.BearerToken(request);
        // A missing bearer token skips the lookup and gets the same 401 as an unknown one.
        var user = token == null ? null : await flow.UserOfTokenAsync(token);
        return user == null ? Error(401, "invalid_token", "the access token is unknown or expired") : Results.Json(new UserReply(user.Email, user.Gamertag));
    }

    internal static IResult Error(int status, string error, string description) => Results.Json(new OAuthError(error, description), statusCode: status);
}
