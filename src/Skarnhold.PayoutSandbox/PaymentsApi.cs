/*
 * Maps the payment endpoints and turns their results into HTTP answers. Each handler authenticates
 * the client first, then checks its input, and only then touches the payment book or the switch.
 * The book commits a payment before its answer is built, which lets hang mode withhold the answer
 * of a payment that really exists. The switch is shared by the whole sandbox, so a mode set by one
 * client affects the payments of the others too.
 */
using System.Text.Json;

namespace Skarnhold.PayoutSandbox;

/// <summary>Payments to gamer tags by an authenticated client, the list of its payments, and the sandbox's test switch.</summary>
public static class PaymentsApi
{
    public const string IdempotencyHeader = "Idempotency-Key";

    public sealed record PaymentRequest(string? Gamertag, long Amount, string? Description);
    public sealed record PaymentReply(long Id, string Status, long Amount, string Gamertag, string IdempotencyKey, string? Message);
    public sealed record PaymentList(IReadOnlyList<PaymentReply> Payments);
    public sealed record ModeRequest(string? Mode);
    public sealed record ModeReply(string Mode);

    public static void MapPaymentsApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/v0/payments", PayAsync);
        app.MapGet("/v0/payments", ListAsync);
        app.MapPut("/sandbox/payment-mode", SetMode);
    }

    private static async Task<IResult> PayAsync(HttpContext http, ClientDirectory clients, PaymentBook book, PaymentSwitch mode, IHostApplicationLifetime life)
    {
        var client = ClientAuth.Authenticate(http.Request, clients);
        if (client == null) return TokenApi.Error(401, "invalid_client", "unknown client or wrong client secret");
        // A missing header reads as an empty string, so the length check below refuses it as well.
        var key = http.Request.Headers[IdempotencyHeader].ToString();
        if (key.Length is 0 or > 255) return TokenApi.Error(400, "invalid_request", $"send an {IdempotencyHeader} header of 1 to 255 characters");
        var request = await ReadAsync(http);
        // An unreadable body arrives as null and fails the pattern. An amount left out of the JSON
        // becomes 0 and is refused like a negative one.
        if (request?.Gamertag is not { Length: > 0 } gamertag || request.Amount <= 0) return TokenApi.Error(400, "invalid_request", "send a gamertag and an amount of at least 1 sat");

        var outcome = await book.PayAsync(client.ClientId, key, gamertag, request.Amount, request.Description);
        // Checked before the hang, so a reused key gets its error at once even in hang mode, while
        // a plain repeat is held like a first call.
        if (outcome.KeyReusedForOtherPayment) return TokenApi.Error(422, "idempotency_key_reused", "this key belongs to another payment");
        if (mode.Mode == PaymentSwitch.Hang) await HoldAnswerAsync(http, life);
        var p = outcome.Payment;
        var reply = new PaymentReply(p.Id, p.Status, p.Amount, p.Gamertag, p.IdempotencyKey, p.Message);
        // A refused payment answers 422 but still carries the full reply, whose id, status and
        // message tell it apart from an error body.
        return Results.Json(reply, statusCode: p.Status == PaymentStatus.Completed ? 200 : 422);
    }

    /// <summary>The payment is made; its answer waits until the caller gives up or the sandbox stops.</summary>
    private static async Task HoldAnswerAsync(HttpContext http, IHostApplicationLifetime life)
    {
        // Either event must end the wait: without the request token a departed caller would leave
        // it running, and without the stopping token it would hold up shutdown.
        using var either = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, life.ApplicationStopping);
        try
        {
            await Task.Delay(Timeout.Infinite, either.Token);
        }
        catch (OperationCanceledException)
        {
            // Cuts the connection, so a caller still waiting when the sandbox stops sees a broken
            // call and not the reply that PayAsync goes on to build.
            http.Abort();
        }
    }

    /// <summary>
    /// Maps a malformed body, or one not sent as JSON (InvalidOperationException), to null so that
    /// PayAsync answers 400. Cancellation is not caught.
    /// </summary>
    private static async Task<PaymentRequest?> ReadAsync(HttpContext http)
    {
        try
        {
            return await http.Request.ReadFromJsonAsync<PaymentRequest>(http.RequestAborted);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or BadHttpRequestException)
        {
            return null;
        }
    }

    private static async Task<IResult> ListAsync(HttpRequest request, ClientDirectory clients, PaymentBook book)
    {
        var client = ClientAuth.Authenticate(request, clients);
        if (client == null) return TokenApi.Error(401, "invalid_client", "unknown client or wrong client secret");
        var payments = await book.ListAsync(client.ClientId);
        return Results.Json(new PaymentList(payments.Select(p => new PaymentReply(p.Id, p.Status, p.Amount, p.Gamertag, p.IdempotencyKey, p.Message)).ToList()));
    }

    private static IResult SetMode(HttpRequest request, ClientDirectory clients, PaymentSwitch mode, ModeRequest body)
    {
        if (ClientAuth.Authenticate(request, clients) == null) return TokenApi.Error(401, "invalid_client", "unknown client or wrong client secret");
        // Parsing first turns an unknown mode into a 400; the Mode setter would throw instead.
        if (PaymentSwitch.Parse(body.Mode) is not { } chosen) return TokenApi.Error(400, "invalid_request", "mode must be normal, fail or hang");
        mode.Mode = chosen;
        return Results.Json(new ModeReply(chosen));
    }
}
