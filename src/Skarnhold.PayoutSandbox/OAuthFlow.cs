/*
 * Keeps the state of a login in the store as it passes from pending request to code to access
 * token. SaveRequestAsync and TakeRequestAsync hold the request while the person signs in,
 * ApproveAsync turns it into a code, ExchangeAsync turns the code into a token, and
 * UserOfTokenAsync resolves the token to a user. Each secret is handed out once in plain form and
 * looked up later by its hash. Expiry times are Unix milliseconds, compared with Now.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Options;
using static Skarnhold.PayoutSandbox.SandboxStore;

namespace Skarnhold.PayoutSandbox;

/// <summary>
/// The authorization-code flow with PKCE: a pending request per authorize page, a single-use code per
/// approval, and access tokens for the user endpoint. Codes and tokens are stored as hashes only.
/// </summary>
public sealed class OAuthFlow(SandboxStore store, TimeProvider clock, IOptions<SandboxOptions> options)
{
    private readonly SandboxOptions _options = options.Value;

    /// <summary>
    /// In milliseconds, which is why the lifetimes, given in seconds, are multiplied by 1000.
    /// </summary>
    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    public async Task<string> SaveRequestAsync(AuthorizeRequest request)
    {
        var id = Secrets.NewToken();
        await store.WriteAsync(c => ExecAsync(c,
            "INSERT INTO authorize_requests (id_hash, client_id, redirect_uri, state, challenge, scope, expires_at) VALUES (@h, @c, @r, @s, @ch, @sc, @e)",
            ("@h", Secrets.Hash(id)), ("@c", request.ClientId), ("@r", request.RedirectUri), ("@s", request.State), ("@ch", request.Challenge),
            ("@sc", request.Scope), ("@e", request.ExpiresAt)));
        // The only plain copy of the id; the table has just its hash, so a lost id cannot be read
        // back.
        return id;
    }

    /// <summary>
    /// Computed anew at each read, so a request saved again gets a full lifetime from that moment.
    /// </summary>
    public long RequestExpiry => Now + _options.AuthorizeRequestLifetimeSeconds * 1000;

    /// <summary>The pending request, taken (so the page's form works once); null when unknown or expired.</summary>
    public Task<AuthorizeRequest?> TakeRequestAsync(string? id) => id == null ? Task.FromResult<AuthorizeRequest?>(null) : store.WriteAsync(async c =>
    {
        var hash = Secrets.Hash(id);
        var found = (await QueryAsync(c, "SELECT client_id, redirect_uri, state, challenge, scope, expires_at FROM authorize_requests WHERE id_hash = @h",
            r => new AuthorizeRequest(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5)), ("@h", hash))).FirstOrDefault();
        // Deletes this request and also sweeps out expired ones, so the row has to be read first.
        await ExecAsync(c, "DELETE FROM authorize_requests WHERE id_hash = @h OR expires_at < @now", ("@h", hash), ("@now", Now));
        // An expired row may still have been read above, hence this check. A request is valid up
        // to and including its expiry millisecond.
        return found != null && found.ExpiresAt >= Now ? found : null;
    });

    /// <summary>Signs the person in (a new e-mail makes an account) and issues a code; null with a reason when refused.</summary>
    public Task<(string? Code, string? Problem)> ApproveAsync(AuthorizeRequest request, string email, string gamertag) => store.WriteAsync(async c =>
    {
        var user = await FindOrCreateUserAsync(c, email, gamertag);
        if (user == null) return ((string?)null, (string?)"That gamer tag belongs to another e-mail address");
        var code = Secrets.NewToken();
        // The redirect and challenge move from the request to the code, because ExchangeAsync must
        // compare them after the request is gone.
        await ExecAsync(c, "INSERT INTO codes (code_hash, client_id, redirect_uri, challenge, user_id, expires_at) VALUES (@h, @c, @r, @ch, @u, @e)",
            ("@h", Secrets.Hash(code)), ("@c", request.ClientId), ("@r", request.RedirectUri), ("@ch", request.Challenge), ("@u", user.Id),
            ("@e", Now + _options.CodeLifetimeSeconds * 1000));
        return (code, null);
    });

    /// <summary>
    /// The e-mail identifies the account and the gamer tag may belong to one account only. A known
    /// e-mail with a free tag, or its own, takes that tag; an unknown e-mail with a free tag makes
    /// an account; a tag owned by someone else gives null and changes nothing.
    /// </summary>
    private async Task<SandboxUser?> FindOrCreateUserAsync(SqliteConnection c, string email, string gamertag)
    {
        var byEmail = (await QueryAsync(c, "SELECT id, email, gamertag FROM users WHERE email = @e", MapUser, ("@e", email))).FirstOrDefault();
        var tagOwner = await ScalarAsync(c, "SELECT id FROM users WHERE gamertag = @g", ("@g", gamertag));
        // With tag "fox" owned by user 7, user 7 passes, while user 8 or a new e-mail is refused.
        if (tagOwner != null && (byEmail == null || (long)tagOwner != byEmail.Id)) return null;
        if (byEmail != null)
        {
            await ExecAsync(c, "UPDATE users SET gamertag = @g WHERE id = @id", ("@g", gamertag), ("@id", byEmail.Id));
            return byEmail with { Gamertag = gamertag };
        }
        var id = (long)(await ScalarAsync(c, "INSERT INTO users (email, gamertag, created_at) VALUES (@e, @g, @now) RETURNING id", ("@e", email), ("@g", gamertag), ("@now", Now)))!;
        return new SandboxUser(id, email, gamertag);
    }

    private static SandboxUser MapUser(System.Data.Common.DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2));

    /// <summary>
    /// Exchanges a code for an access token. The code works once, for its own client and redirect, and only
    /// with the verifier of its challenge; a second use also revokes what the first one issued (RFC 6749 4.1.2).
    /// </summary>
    public Task<(string? Token, string? Problem)> ExchangeAsync(ClientRegistration client, string? code, string? redirectUri, string? verifier) =>
        store.WriteAsync(async c =>
        {
            if (string.IsNullOrEmpty(code)) return ((string?)null, (string?)"code is missing");
            var hash = Secrets.Hash(code);
            var issued = (await QueryAsync(c, "SELECT client_id, redirect_uri, challenge, user_id, expires_at, used FROM codes WHERE code_hash = @h",
                r => new IssuedCode(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5) != 0), ("@h", hash))).FirstOrDefault();
            // Another client's code gets the same answer as an unknown one, and is neither spent
            // nor revoked by the attempt.
            if (issued == null || issued.ClientId != client.ClientId) return (null, "the code is unknown");
            // Tested before expiry, so replaying a code that has since expired still deletes the
            // tokens it issued.
            if (issued.Used)
            {
                await ExecAsync(c, "DELETE FROM tokens WHERE code_hash = @h", ("@h", hash));
                return (null, "the code was used already");
            }
            // Spends the code before the remaining checks, so a wrong redirect or verifier uses it
            // up too and the login must start again.
            await ExecAsync(c, "UPDATE codes SET used = 1 WHERE code_hash = @h", ("@h", hash));
            if (issued.ExpiresAt < Now) return (null, "the code has expired");
            if (redirectUri != issued.RedirectUri) return (null, "redirect_uri differs from the authorization request's");
            // Ties the exchange to whoever began the login: the verifier must match the challenge
            // stored from the authorize request.
            if (!Pkce.Verifies(verifier, issued.Challenge)) return (null, "code_verifier does not match the code challenge");
            var token = Secrets.NewToken();
            // Keeping the code's hash beside the token is what lets a second use of the code find
            // and delete it.
            await ExecAsync(c, "INSERT INTO tokens (token_hash, client_id, user_id, code_hash, expires_at) VALUES (@t, @c, @u, @h, @e)",
                ("@t", Secrets.Hash(token)), ("@c", client.ClientId), ("@u", issued.UserId), ("@h", hash), ("@e", Now + _options.TokenLifetimeSeconds * 1000));
            return (token, null);
        });

    public long TokenLifetimeSeconds => _options.TokenLifetimeSeconds;

    /// <summary>
    /// Null for an unknown or expired token alike. The join reads the user's current row, so a
    /// gamer tag changed at a later sign-in also shows for older tokens.
    /// </summary>
    public Task<SandboxUser?> UserOfTokenAsync(string token) => store.ReadAsync(async c =>
        (await QueryAsync(c, "SELECT u.id, u.email, u.gamertag FROM tokens t JOIN users u ON u.id = t.user_id WHERE t.token_hash = @h AND t.expires_at >= @now",
            MapUser, ("@h", Secrets.Hash(token)), ("@now", Now))).FirstOrDefault());
}
