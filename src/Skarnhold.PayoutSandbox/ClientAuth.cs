/*
 * Identifies the caller of an endpoint from its Authorization header or token form. Authenticate
 * leaves the comparison of secrets to ClientDirectory, and null means not authenticated, whatever
 * the cause.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Skarnhold.PayoutSandbox;

/// <summary>Reads a client's credentials: HTTP Basic, or the client_id and client_secret fields of a token form.</summary>
internal static class ClientAuth
{
    public static ClientRegistration? Authenticate(HttpRequest request, ClientDirectory clients, IFormCollection? form = null)
    {
        // A Basic header decides alone: when it is malformed or wrong, the form fields are not
        // tried.
        if (AuthenticationHeaderValue.TryParse(request.Headers.Authorization, out var header) && header.Scheme.Equals("Basic", StringComparison.OrdinalIgnoreCase))
        {
            string decoded;
            try
            {
                // A header without a parameter decodes to an empty text, which has no colon and so
                // gives null below.
                decoded = Encoding.UTF8.GetString(Convert.FromBase64String(header.Parameter ?? ""));
            }
            catch (FormatException)
            {
                return null;
            }
            // Splits before unescaping, so "a%3Ab:s" gives the id "a:b" and the secret "s".
            var colon = decoded.IndexOf(':');
            // RFC 6749 2.3.1: both parts are form-encoded before they are joined.
            return colon < 0 ? null : clients.Authenticate(Uri.UnescapeDataString(decoded[..colon]), Uri.UnescapeDataString(decoded[(colon + 1)..]));
        }
        return form == null ? null : clients.Authenticate(form["client_id"], form["client_secret"]);
    }

    public static string? BearerToken(HttpRequest request) =>
        AuthenticationHeaderValue.TryParse(request.Headers.Authorization, out var header) && header.Scheme.Equals("Bearer", StringComparison.OrdinalIgnoreCase)
            ? header.Parameter
            : null;
}
