/*
 * Links players to their payout accounts and sends them sats over HTTP. LinkAsync and PayAsync
 * both go through CallAsync, which returns the status with the parsed JSON and turns transport
 * failures into Unavailable domain exceptions. They treat trouble differently: linking throws,
 * while a payment without a clear answer is returned as InDoubt, because the money may have left.
 * The client and its credentials are set once in the constructor; without a base URL they stay
 * null and a call fails at the Http property.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Payout;

/// <summary>
/// The four calls of the payout service: the code exchange (client secret and PKCE verifier), the user
/// endpoint, and payments with an idempotency key. The secret comes from the settings and goes only into
/// the Authorization header; nothing here logs it.
/// </summary>
public sealed class PayoutService : IDisposable
{
    public const string IdempotencyHeader = "Idempotency-Key";

    /// <summary>
    /// Null exactly when no base URL is configured; _clientAuth is set along with it.
    /// </summary>
    private readonly HttpClient? _http;
    private readonly AuthenticationHeaderValue? _clientAuth;

    public PayoutService(IOptions<SkarnholdOptions> options)
    {
        var payout = options.Value.Payout;
        ClientId = payout.ClientId;
        if (string.IsNullOrWhiteSpace(payout.BaseUrl)) return;
        // A secret in the settings wins over the file. Trim drops the newline that editors leave
        // at a file's end; the settings value is used as it is.
        var secret = !string.IsNullOrEmpty(payout.ClientSecret) ? payout.ClientSecret : File.ReadAllText(payout.ClientSecretFile!).Trim();
        // Relative paths replace whatever follows the last slash: from a base path of /api,
        // v0/user would resolve to /v0/user, but from /api/ it gives /api/v0/user. Request paths
        // must not start with a slash for the same reason.
        var baseUrl = payout.BaseUrl.EndsWith('/') ? payout.BaseUrl : payout.BaseUrl + "/";
        _http = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(payout.RequestTimeoutSeconds) };
        // RFC 6749 2.3.1: each part form-encoded, then joined.
        var pair = Uri.EscapeDataString(payout.ClientId) + ":" + Uri.EscapeDataString(secret);
        // Escaping keeps a colon inside the id from being read as the separator: an id of a:b is
        // sent as a%3Ab.
        _clientAuth = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(pair)));
    }

    public bool IsConfigured => _http != null;
    public string ClientId { get; }

    private HttpClient Http => _http ?? throw new DomainException(DomainErrorKind.Unavailable, "PayoutServiceUnavailable", "This server has no payout service");

    /// <summary>Exchanges the login's code for a token and reads the account it belongs to.</summary>
    public async Task<PayoutAccount> LinkAsync(string code, string verifier, string redirectUri, CancellationToken ct)
    {
        // The verifier and redirect URI must be the ones the login was begun with, or the exchange
        // is refused.
        using var exchange = new HttpRequestMessage(HttpMethod.Post, "v0/oauth2/token")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["grant_type"] = "authorization_code", ["code"] = code, ["code_verifier"] = verifier, ["redirect_uri"] = redirectUri,
            }),
        };
        exchange.Headers.Authorization = _clientAuth;
        var token = await CallAsync(exchange, ct);
        if (token.Status != HttpStatusCode.OK || !token.Body.TryGetProperty("access_token", out var access) || access.ValueKind != JsonValueKind.String)
        {
            // A 200 reply with an object that lacks a string token also ends here, and Refused
            // reports it as Unavailable.
            throw Refused(token);
        }
        using var me = new HttpRequestMessage(HttpMethod.Get, "v0/user");
        // The player's token serves this one request and is not kept; payments use the client's
        // own credentials.
        me.Headers.Authorization = new AuthenticationHeaderValue("Bearer", access.GetString());
        var user = await CallAsync(me, ct);
        var email = Text(user.Body, "email");
        var gamertag = Text(user.Body, "gamertag");
        // The gamer tag is required because payments are addressed to it; a missing email just
        // becomes an empty string.
        if (user.Status != HttpStatusCode.OK || string.IsNullOrWhiteSpace(gamertag)) throw Unavailable($"its user endpoint answered {(int)user.Status}");
        return new PayoutAccount(email ?? "", gamertag);
    }

    /// <summary>Pays sats to a gamer tag. The same key always means the same payment, so a retry never pays twice.</summary>
    public async Task<PaymentOutcome> PayAsync(string gamertag, long amount, string key, string description, CancellationToken ct)
    {
        // The anonymous object takes its JSON field names from the parameters, so renaming
        // gamertag, amount or description changes the request.
        using var request = new HttpRequestMessage(HttpMethod.Post, "v0/payments") { Content = JsonContent.Create(new { gamertag, amount, description }) };
        request.Headers.Authorization = _clientAuth;
        // A retry must pass the key of the first attempt; a fresh key would count as a new
        // payment.
        request.Headers.Add(IdempotencyHeader, key);
        Reply reply;
        try
        {
            reply = await CallAsync(request, ct);
        }
        catch (DomainException unreachable)
        {
            // The request may have arrived before the connection failed, so this must not count as
            // a refusal. Cancellation through ct is not caught and reaches the caller, with the
            // outcome just as unknown.
            return new PaymentOutcome(PaymentResult.InDoubt, unreachable.Message);
        }
        var status = Text(reply.Body, "status");
        if (reply.Status == HttpStatusCode.OK && status == "completed") return new PaymentOutcome(PaymentResult.Paid, "paid");
        // The 4xx status alone is not enough: a 429 or 404 without "failed" in its body stays in
        // doubt, so only an explicit refusal counts as nothing sent.
        if ((int)reply.Status is >= 400 and < 500 && status == "failed") return new PaymentOutcome(PaymentResult.Failed, Text(reply.Body, "message") ?? "refused");
        // Anything else (a server error, an answer we do not know) leaves the payment unknown.
        return new PaymentOutcome(PaymentResult.InDoubt, $"the payout service answered {(int)reply.Status} {status ?? Text(reply.Body, "error")}");
    }

    /// <summary>
    /// Body has the kind Undefined when the reply was empty or not JSON, so read its fields through
    /// Text.
    /// </summary>
    private sealed record Reply(HttpStatusCode Status, JsonElement Body);

    private async Task<Reply> CallAsync(HttpRequestMessage request, CancellationToken ct)
    {
        try
        {
            using var response = await Http.SendAsync(request, ct);
            var text = await response.Content.ReadAsStringAsync(ct);
            return new Reply(response.StatusCode, Parse(text));
        }
        catch (TaskCanceledException) when (!ct.IsCancellationRequested)
        {
            // HttpClient reports its own time-out as a cancellation; the filter tells it from the
            // caller's, which passes through unchanged.
            throw Unavailable($"it did not answer within {Http.Timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException error)
        {
            throw Unavailable($"it cannot be reached ({error.HttpRequestError})");
        }
    }

    private static JsonElement Parse(string text)
    {
        try
        {
            // Clone detaches the element from its JsonDocument, so it stays valid after this
            // method returns.
            return text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        }
        catch (JsonException)
        {
            return default;
        }
    }

    /// <summary>
    /// Gives null for a missing field or one that is not a string, such as a numeric status. The
    /// kind is tested first because TryGetProperty throws on anything but an object.
    /// </summary>
    private static string? Text(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static DomainException Unavailable(string why) =>
        new(DomainErrorKind.Unavailable, "PayoutServiceUnavailable", "The payout service cannot be used right now: " + why);

    /// <summary>
    /// 401 is tested before the 4xx range because it concerns this server's credentials, not the
    /// player's login. So 401 gives Unavailable, 400 gives Forbidden with the service's error code,
    /// and 500 gives Unavailable.
    /// </summary>
    private static DomainException Refused(Reply reply) =>
        reply.Status == HttpStatusCode.Unauthorized ? Unavailable("it does not accept this server's client credentials")
        : (int)reply.Status is >= 400 and < 500
            ? new DomainException(DomainErrorKind.Forbidden, "PayoutLoginRefused",
                $"The payout service refused the login ({Text(reply.Body, "error") ?? ((int)reply.Status).ToString(System.Globalization.CultureInfo.InvariantCulture)}); log in again")
            : Unavailable($"its token endpoint answered {(int)reply.Status}");

    public void Dispose() => _http?.Dispose();
}
