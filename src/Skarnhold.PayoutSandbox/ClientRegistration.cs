namespace Skarnhold.PayoutSandbox;

/// <summary>
/// A registered OAuth client. Redirects are exact addresses, or a path on a loopback address with any port
/// (a native app's own listener, RFC 8252 section 7.3).
/// </summary>
public sealed class ClientRegistration
{
    public string ClientId { get; set; } = "";

    /// <summary>The secret itself; kept out of files under version control, so usually given by the environment.</summary>
    public string? ClientSecret { get; set; }

    /// <summary>A file holding the secret; made with a new random secret at first start when neither is given.</summary>
    public string? ClientSecretFile { get; set; }

    public List<string> LoopbackRedirectPaths { get; set; } = [];
    public List<string> RedirectUris { get; set; } = [];

    public bool AllowsRedirect(string redirectUri)
    {
        if (RedirectUris.Contains(redirectUri, StringComparer.Ordinal)) return true;
        if (!Uri.TryCreate(redirectUri, UriKind.Absolute, out var uri)) return false;
        // Only an IP literal: "localhost" may be resolved elsewhere, and the game listens on 127.0.0.1.
        var loopback = uri.Scheme == Uri.UriSchemeHttp && uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 && uri.IsLoopback;
        return loopback && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0
            && LoopbackRedirectPaths.Contains(uri.AbsolutePath, StringComparer.Ordinal);
    }
}
