/*
 * Builds the HTML of the authorize pages as strings. SignIn and Refusal encode the values they are
 * given and hand a finished body to Page, which adds the shared frame and style. The form's field
 * names and the "approve" value are what AuthorizeApi's POST handler reads, so both sides must
 * change together.
 */
using System.Net;

namespace Skarnhold.PayoutSandbox;

/// <summary>The sign-in and approval page, and the page shown when a request cannot go back to its client.</summary>
internal static class AuthorizePage
{
    /// <summary>
    /// A plain raw string, not an interpolated one, so the CSS braces stand as they are.
    /// </summary>
    private const string Style = """
        body{font-family:sans-serif;background:#7EC8F0;margin:0;display:flex;min-height:100vh;align-items:center;justify-content:center}
        main{background:#F3E6C4;border:6px solid #6B4A2B;border-radius:24px;padding:32px 40px;width:420px;color:#3A2A1A}
        h1{margin-top:0;font-size:26px}label{display:block;margin:14px 0 4px;font-weight:bold}
        input{width:100%;box-sizing:border-box;padding:10px;font-size:17px;border:2px solid #6B4A2B;border-radius:8px}
        .buttons{display:flex;gap:12px;margin-top:24px}button{flex:1;padding:12px;font-size:17px;font-weight:bold;border:0;border-radius:10px;cursor:pointer}
        #approve{background:#5CB04A;color:#fff}#deny{background:#B9B2A6}.problem{color:#B5473F;font-weight:bold}.note{font-size:13px}
        """;

    /// <summary>
    /// A non-null problem adds a line above the form; the email and gamertag passed with it refill
    /// the fields, so a refused person need not type them again.
    /// </summary>
    public static string SignIn(string requestId, string clientId, string? problem, string email = "", string gamertag = "")
    {
        // Encoding covers quotes too, which the value="..." attributes below rely on.
        Func<string?, string?> e = WebUtility.HtmlEncode;
        var problemLine = problem == null ? "" : $"<p class=\"problem\" id=\"problem\">{e(problem)}</p>";
        // The relative action "authorize" resolves against /v0/oauth2/authorize to that same path,
        // where the POST is mapped.
        return Page("Sign in to approve", $"""
            <h1>Payout sandbox</h1>
            <p><b>{e(clientId)}</b> asks to see your e-mail address and gamer tag, so that it can pay sats to you.</p>
            {problemLine}
            <form method="post" action="authorize">
              <input type="hidden" name="request" value="{e(requestId)}">
              <label for="email">E-mail</label><input id="email" name="email" type="email" required maxlength="254" value="{e(email)}">
              <label for="gamertag">Gamer tag</label><input id="gamertag" name="gamertag" required maxlength="32" value="{e(gamertag)}">
              <div class="buttons"><button id="approve" name="decision" value="approve">Approve</button><button id="deny" name="decision" value="deny">Deny</button></div>
            </form>
            <p class="note">A stand-in for the payout service, for development and tests: no real money moves.</p>
            """);
    }

    public static string Refusal(string problem) =>
        Page("Cannot sign in", $"<h1>Payout sandbox</h1><p class=\"problem\" id=\"problem\">{WebUtility.HtmlEncode(problem)}</p>");

    /// <summary>
    /// Inserts title and body without encoding, so a caller must encode any outside text first.
    /// </summary>
    private static string Page(string title, string body) =>
        $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{title}</title><style>{Style}</style></head><body><main>{body}</main></body></html>";
}
