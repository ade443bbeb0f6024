/*
 * Posts malformed text and bodiless requests over HTTP to see that the server answers them in an
 * orderly way. Broken JSON text and broken query strings must both end in a 400 with
 * InvalidParameters and no error-level log line, which would betray an exception that nobody
 * handled. The last two tests guard against too much strictness: valid text beyond ASCII has to
 * pass, and a missing body has to work like an empty object.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Text that is not Unicode, and requests without a body, get the documented replies.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Bodies as Latin-1 text, so "\u00FF" in a C# string goes out as the raw byte 0xFF; raw string
    /// literals keep JSON escapes such as \ud800 as written.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTexts => new()
    {
        { "/client/login", """{"customId":"\ud800","createAccount":true}""", "customId" },
        { "/client/login", """{"customId":"abc\udc00","createAccount":true}""", "customId" },
        { "/client/login", "{\"customId\":\"a\u00FFb\",\"createAccount\":true}", "customId" },
        { "/client/login", "{\"customId\":\"\u00ED\u00A0\u0080\"}", "customId" },
        { "/client/login", """{"\ud800":1,"customId":"device-1"}""", "<name>" },
        { "/client/functions/addTekko", """{"score":1,"type":"\ud800","timestamp":"1"}""", "type" },
        { "/client/functions/withdrawTekko", "{\"address\":\"0x\u00C3\",\"amountInTekko\":1}", "address" },
        { "/client/account/displayName", """{"displayName":"ab\ud800cd"}""", "displayName" },
        { "/client/statistics", """{"statistics":[{"statisticName":"PlayerScore","value":1},{"statisticName":"\udfff","value":2}]}""", "statistics[1].statisticName" },
    };

    /// <summary>
    /// The escapes are lone surrogates, a high half without its low half or the reverse. Among the
    /// raw bytes, FF never occurs in UTF-8, ED A0 80 would encode a surrogate, and C3 lacks its
    /// second byte. The last value of a row is the location the message must name, with an index
    /// inside lists and &lt;name&gt; when a property name itself is broken.
    /// </summary>
    [Theory, SqliteCases(nameof(BrokenTexts))]
    public async Task Text_that_is_not_unicode_is_refused_as_invalid_parameters_and_logs_nothing(string backend, string path, string body, string named)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        // Latin-1 maps U+0000 to U+00FF onto the same byte values, which lets a string carry bytes
        // that are invalid as UTF-8. Characters above U+00FF would not survive this step.
        var content = new ByteArrayContent(Encoding.Latin1.GetBytes(body));
        content.Headers.ContentType = new("application/json");

        // Login is what hands out a session, so it is sent without a ticket; the other paths go
        // out with one.
        var reply = await client.SendAsync(HttpMethod.Post, path, content, withTicket: path != "/client/login");

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("InvalidParameters", reply.Error);
        // The quotes are part of the match, so a longer name that merely contains this one does
        // not pass.
        Assert.Contains($"'{named}'", reply.Message, StringComparison.Ordinal);
        // Log lines start with their level, and only Error is ruled out; lower levels may appear.
        Assert.DoesNotContain(server.Logs.Lines, line => line.StartsWith(nameof(LogLevel.Error), StringComparison.Ordinal));
    }

    /// <summary>
    /// FF FE is not valid UTF-8 at all, and ED A0 80 is the encoded form of the lone surrogate
    /// U+D800.
    /// </summary>
    [Theory]
    [InlineData("/client/leaderboard?statistic=%FF%FE")]
    [InlineData("/client/leaderboard/around?statistic=%ED%A0%80")]
    public async Task Query_text_that_is_not_utf8_is_refused_as_invalid_parameters(string url)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();

        var reply = await client.GetAsync(url);

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("InvalidParameters", reply.Error);
        Assert.DoesNotContain(server.Logs.Lines, line => line.StartsWith(nameof(LogLevel.Error), StringComparison.Ordinal));
    }

    [Theory, SqliteBackend]
    public async Task Valid_text_beyond_ascii_still_passes(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();

        var named = await client.PostAsync("/client/account/displayName", new { displayName = "Åsa 城" });
        var escaped = await client.SendAsync(HttpMethod.Post, "/client/login",
            new StringContent("""{"customId":"\ud83c\udff0 castle","createAccount":true}""", Encoding.UTF8, "application/json"), withTicket: false);

        Assert.Equal("Åsa 城", named.Body.GetProperty("displayName").GetString());
        Assert.True(escaped.Ok, escaped.ToString());
    }

    [Theory, SqliteBackend]
    public async Task A_post_without_any_body_counts_as_an_empty_object(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();

        // No content at all: no Content-Length and no chunked body, as curl -X POST sends it.
        var reply = await client.SendAsync(HttpMethod.Post, "/client/functions/getTekko", null);

        Assert.True(reply.Ok, reply.ToString());
        // A number in data shows that the function really ran, beyond the request merely being
        // accepted.
        Assert.Equal(JsonValueKind.Number, reply.Result.GetProperty("data").ValueKind);
    }
}
