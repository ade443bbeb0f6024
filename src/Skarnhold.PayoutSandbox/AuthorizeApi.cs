/*
 * Serves both halves of the sign-in on one path. The GET checks the client's request, saves it
 * through OAuthFlow and shows a form holding only its id; the POST takes that request back and
 * redirects with a code or an error. Problems found before the redirect address is verified are
 * shown as a page, later ones are sent to that address.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Skarnhold.PayoutSandbox;

/// <summary>The authorize page: the person signs in with an e-mail and a gamer tag and approves the client.</summary>
public static partial class AuthorizeApi
{
    [GeneratedRegex(@"^[^@\s]{1,64}@[^@\s]{1,189}\.[^@\s]+$")]
    private static partial Regex EmailSyntax();

    [GeneratedRegex("^[A-Za-z0-9_.-]{3,32}$")]
    private static partial Regex GamertagSyntax();

    public static void MapAuthorizeApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/v0/oauth2/authorize", ShowAsync);
        // The form posts the pending request's id and no antiforgery token.
        app.MapPost("/v0/oauth2/authorize", DecideAsync).DisableAntiforgery();
    }

    private static async Task<IResult> ShowAsync(HttpRequest request, ClientDirectory clients, OAuthFlow flow)
    {
        var q = request.Query;
        // A repeated parameter counts as missing: with client_id given twice, Q returns null and
        // the client is unknown.
        string? Q(string name) => q[name].Count == 1 ? q[name][0] : null;
        var client = clients.Find(Q("client_id"));
        var redirect = Q("redirect_uri");
        // Without a known client and one of its redirects there is nobody safe to send an error to.
        if (client == null) return Html(AuthorizePage.Refusal("Unknown client_id"), 400);
        if (redirect == null || !client.AllowsRedirect(redirect)) return Html(AuthorizePage.Refusal("redirect_uri is not registered for this client"), 400);
        var state = Q("state") ?? "";
        if (Q("response_type") != "code") return Back(redirect, state, "unsupported_response_type", "response_type must be code");
        if (Q("code_challenge_method") != "S256") return Back(redirect, state, "invalid_request", "code_challenge_method must be S256");
        var challenge = Q("code_challenge");
        if (!Pkce.IsChallenge(challenge)) return Back(redirect, state, "invalid_request", "code_challenge must be 43 base64url characters");
        // The checked values are stored on the server, so the POST takes the redirect, state and
        // challenge from here and not from the form.
        var id = await flow.SaveRequestAsync(new AuthorizeRequest(client.ClientId, redirect, state, challenge!, Q("scope") ?? "user", flow.RequestExpiry));
        return Html(AuthorizePage.SignIn(id, client.ClientId, null), 200);
    }

    private static async Task<IResult> DecideAsync(HttpRequest request, OAuthFlow flow)
    {
        var form = await request.ReadFormAsync();
        // Taking the request removes it before the decision is read, so approval, denial and a
        // mistyped field all use up the page's id.
        var pending = await flow.TakeRequestAsync(form["request"].ToString());
        if (pending == null) return Html(AuthorizePage.Refusal("This sign-in page has expired; start the login again from the game"), 400);
        // Anything but an exact "approve", a missing field included, counts as a denial.
        if (form["decision"] != "approve") return Back(pending.RedirectUri, pending.State, "access_denied", "the person denied the request");

        var email = form["email"].ToString().Trim();
        var gamertag = form["gamertag"].ToString().Trim();
        var problem = !EmailSyntax().IsMatch(email) ? "Enter an e-mail address"
            : !GamertagSyntax().IsMatch(gamertag) ? "A gamer tag has 3 to 32 letters, digits, _ . or -"
            : null;
        string? code = null;
        // ApproveAsync gives either a code or a problem, so past the redirect below problem is
        // set.
        if (problem == null) (code, problem) = await flow.ApproveAsync(pending, email, gamertag);
        if (code != null) return Redirect(pending.RedirectUri, ("code", code), ("state", pending.State));

        // The old id is spent, so the retry page needs a new one, with its lifetime started
        // afresh.
        var again = await flow.SaveRequestAsync(pending with { ExpiresAt = flow.RequestExpiry });
        return Html(AuthorizePage.SignIn(again, pending.ClientId, problem, email, gamertag), 400);
    }

    private static IResult Back(string redirect, string state, string error, string description) =>
        Redirect(redirect, ("error", error), ("error_description", description), ("state", state));

    private static RedirectHttpResult Redirect(string redirect, params (string Name, string Value)[] query)
    {
        var joined = string.Join("&", query.Select(p => p.Name + "=" + Uri.EscapeDataString(p.Value)));
        // An address that already has a query is extended: "/cb?a=1" becomes "/cb?a=1&code=...",
        // while "/cb" becomes "/cb?code=...".
        return TypedResults.Redirect(redirect + (redirect.Contains('?') ? "&" : "?") + joined);
    }

    private static IResult Html(string page, int status) => Results.Content(page, "text/html; charset=utf-8", statusCode: status);
}
