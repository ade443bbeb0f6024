/*
 * Sends a test's calls to the server over HTTP and hands each answer back as a status with its
 * JSON body. LoginAsync keeps the player id and ticket it receives, and later requests carry that
 * ticket, so a login or UseTicket comes before calls that need a session. The helpers all go
 * through SendAsync, which returns an error status as a Reply instead of throwing; a test then
 * reads the Reply's accessors or lets MustCallAsync assert success.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>One HTTP reply: status and JSON body.</summary>
public sealed record Reply(HttpStatusCode Status, JsonElement Body)
{
    public bool Ok => (int)Status is >= 200 and < 300;

    /// <summary>The server function's result object.</summary>
    public JsonElement Result => Ok ? Body.GetProperty("result") : throw new InvalidOperationException($"call failed: {Status} {Body}");

    /// <summary>
    /// Goes through Result, so on a failed call it throws with the status and body instead of
    /// complaining about a missing property.
    /// </summary>
    public string Type => Result.GetProperty("type").GetString()!;
    public bool Success => Result.GetProperty("success").GetBoolean();
    public string DataText => Result.GetProperty("data").GetString()!;
    /// <summary>
    /// The data field has to be a JSON string even for numbers: "data":"1500" gives 1500, while a
    /// bare 1500 makes GetString throw.
    /// </summary>
    public long DataLong => long.Parse(DataText, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Read from Body directly, because Result throws on exactly the replies that carry an error.
    /// </summary>
    public string Error => Body.GetProperty("error").GetString()!;
    public string Message => Body.GetProperty("message").GetString()!;

    public override string ToString() => $"{(int)Status} {Body}";
}

/// <summary>A game client over HTTP, speaking the wire contract.</summary>
public sealed class GameClient(HttpClient http)
{
    public const string TicketHeader = "X-Session-Ticket";

    /// <summary>Parameter names go out exactly as written, as the game sends them ("Playerscore", "client_id").</summary>
    private static readonly JsonSerializerOptions AsWritten = new();

    public string PlayerId { get; private set; } = "";
    public string Ticket { get; private set; } = "";
    public HttpClient Http => http;

    public async Task<Reply> LoginAsync(string customId, bool createAccount = true)
    {
        // Sent without the ticket, so logging in again on the same client does not present the
        // earlier session.
        var reply = await SendAsync(HttpMethod.Post, "/client/login", new { customId, createAccount }, withTicket: false);
        // A refused login leaves the previous PlayerId and Ticket as they were.
        if (reply.Ok)
        {
            PlayerId = reply.Body.GetProperty("playerId").GetString()!;
            Ticket = reply.Body.GetProperty("sessionTicket").GetString()!;
        }
        return reply;
    }

    public void UseTicket(string ticket) => Ticket = ticket;

    public Task<Reply> CallAsync(string function, object? parameters = null) =>
        SendAsync(HttpMethod.Post, "/client/functions/" + function, parameters ?? new { });

    /// <summary>One attempt of a money call: the same key again is a replay of the same attempt.</summary>
    public Task<Reply> CallAsync(string function, object parameters, string idempotencyKey) =>
        SendAsync(HttpMethod.Post, "/client/functions/" + function, parameters, headers: [("Idempotency-Key", idempotencyKey)]);

    public Task<Reply> GetAsync(string path) => SendAsync(HttpMethod.Get, path, null);

    public Task<Reply> PostAsync(string path, object body) => SendAsync(HttpMethod.Post, path, body);

    public async Task<Reply> SendAsync(HttpMethod method, string path, object? body, bool withTicket = true, (string Name, string Value)[]? headers = null)
    {
        using var request = new HttpRequestMessage(method, path);
        foreach (var (name, value) in headers ?? []) request.Headers.Add(name, value);
        if (body is not null) request.Content = body is HttpContent content ? content : JsonContent.Create(body, body.GetType(), options: AsWritten);
        // Before the first login Ticket is empty and the header is left out altogether.
        if (withTicket && Ticket.Length > 0) request.Headers.Add(TicketHeader, Ticket);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body is not valid JSON, so it becomes an undefined element; Clone detaches the
        // rest from its JsonDocument.
        var json = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        return new Reply(response.StatusCode, json);
    }

    /// <summary>Calls a function that must succeed at the HTTP level.</summary>
    public async Task<Reply> MustCallAsync(string function, object? parameters = null)
    {
        var reply = await CallAsync(function, parameters);
        Assert.True(reply.Ok, $"{function} failed: {reply}");
        return reply;
    }
}
