/*
 * Checks login and the session tickets it hands out, over HTTP against a TestServer that each test
 * starts for itself. A GameClient carries the ticket of its last login; the tests drop it with
 * withTicket: false or swap it with UseTicket to see how the server refuses a request. Expiry is
 * driven by advancing the server's manual clock, so nothing waits for real hours. The last test
 * reads the database files and captured logs directly, because a leaked secret would not show in
 * any response.
 */
using System.Net;
using System.Text;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

public sealed class LoginAndSessionTests
{
    [Theory, SqliteBackend, PostgresBackend]
    public async Task Login_creates_an_account_once_and_every_login_gets_its_own_working_ticket(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var first = server.NewClient();
        var created = await first.LoginAsync("device-A");

        Assert.Equal(HttpStatusCode.OK, created.Status);
        Assert.Matches("^[0-9A-F]{16}$", first.PlayerId);
        Assert.True(created.Body.GetProperty("newlyCreated").GetBoolean());
        Assert.True(first.Ticket.Length >= 40);
        Assert.Equal(0, created.Body.GetProperty("virtualCurrency").GetProperty("PT").GetInt64());
        Assert.Equal(0, created.Body.GetProperty("virtualCurrency").GetProperty("SR").GetInt64());

        // Granted between the two logins, so the 70 in the second login's answer proves that it
        // returned the stored account and not a new one with zero balances.
        await server.GrantAsync(first.PlayerId, "PT", 70);
        var second = server.NewClient();
        var again = await second.LoginAsync("device-A");
        Assert.False(again.Body.GetProperty("newlyCreated").GetBoolean());
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.Ticket, second.Ticket);
        Assert.Equal(70, again.Body.GetProperty("virtualCurrency").GetProperty("PT").GetInt64());

        // The first ticket is used after the second login on purpose: logging in again must not
        // end a session that another device still holds.
        Assert.Equal("70", (await first.MustCallAsync("getPoints")).DataText);
        Assert.Equal("70", (await second.MustCallAsync("getPoints")).DataText);

        var other = await server.NewPlayerAsync("device-B");
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.Equal("0", (await other.MustCallAsync("getPoints")).DataText);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Login_refuses_unknown_accounts_without_createAccount_and_bad_input(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = server.NewClient();

        var unknown = await client.LoginAsync("never-seen", createAccount: false);
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
        Assert.Equal("AccountNotFound", unknown.Error);
        Assert.False(string.IsNullOrWhiteSpace(unknown.Message));

        // Valid JSON that lacks customId is InvalidParameters, while text that does not parse as
        // JSON, further down, is InvalidRequest. Clients can tell the two apart only by this error
        // code, since both answer 400.
        var missing = await client.SendAsync(HttpMethod.Post, "/client/login", new { createAccount = true }, withTicket: false);
        Assert.Equal(HttpStatusCode.BadRequest, missing.Status);
        Assert.Equal("InvalidParameters", missing.Error);

        var tooLong = await client.SendAsync(HttpMethod.Post, "/client/login", new { customId = new string('x', 129), createAccount = true }, withTicket: false);
        Assert.Equal(HttpStatusCode.BadRequest, tooLong.Status);

        var notJson = await client.SendAsync(HttpMethod.Post, "/client/login", new StringContent("{customId:", Encoding.UTF8, "application/json"), withTicket: false);
        Assert.Equal(HttpStatusCode.BadRequest, notJson.Status);
        Assert.Equal("InvalidRequest", notJson.Error);
    }

    /// <summary>
    /// Rows are method, path and body; an empty body means the request is sent without content. A
    /// new protected route is covered by the session checks only once it has a row here.
    /// </summary>
    public static TheoryData<string, string, string> Protected => new()
    {
        { "GET", "/client/account", "" },
        { "POST", "/client/account/displayName", """{"displayName":"Someone"}""" },
        { "POST", "/client/statistics", """{"statistics":[{"statisticName":"PlayerScore","value":1}]}""" },
        { "GET", "/client/leaderboard?statistic=PlayerScore", "" },
        { "GET", "/client/leaderboard/around?statistic=PlayerScore", "" },
        { "POST", "/client/push/android", """{"deviceToken":"abc"}""" },
        { "GET", "/client/inventory", "" },
        { "POST", "/client/functions/getPoints", "{}" },
        { "POST", "/client/functions/addPoint", """{"amount":5}""" },
        { "POST", "/client/functions/withdraw", """{"amount":5}""" },
    };

    [Theory, MemberData(nameof(Protected))]
    public async Task Every_call_but_login_and_time_needs_a_valid_session(string method, string path, string body)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = server.NewClient();
        // Builds new content for each send, because a content object belongs to one request and
        // may be disposed along with it.
        HttpContent? Content() => body.Length == 0 ? null : new StringContent(body, Encoding.UTF8, "application/json");

        var none = await client.SendAsync(new HttpMethod(method), path, Content(), withTicket: false);
        Assert.Equal(HttpStatusCode.Unauthorized, none.Status);
        Assert.Equal("NotAuthenticated", none.Error);

        // A ticket that is present but unknown gets a different error from no ticket at all:
        // InvalidSessionTicket instead of NotAuthenticated.
        client.UseTicket("forged-" + Guid.NewGuid());
        var forged = await client.SendAsync(new HttpMethod(method), path, Content());
        Assert.Equal(HttpStatusCode.Unauthorized, forged.Status);
        Assert.Equal("InvalidSessionTicket", forged.Error);

        // A ticket of 257 characters must be refused just like a forged one, with 401 and the same
        // error, and not surface as a bad request or a server error.
        client.UseTicket(new string('t', 257));
        var overLong = await client.SendAsync(new HttpMethod(method), path, Content());
        Assert.Equal(HttpStatusCode.Unauthorized, overLong.Status);
        Assert.Equal("InvalidSessionTicket", overLong.Error);
    }

    [Fact]
    public async Task A_call_without_a_session_is_refused_before_its_body_is_read()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = server.NewClient();
        // The malformed JSON works as a probe: if the body were parsed before the session check,
        // the answer would be 400 InvalidRequest instead of 401.
        HttpContent Broken() => new StringContent("{not json", Encoding.UTF8, "application/json");

        var function = await client.SendAsync(HttpMethod.Post, "/client/functions/addPoint", Broken(), withTicket: false);
        Assert.Equal(HttpStatusCode.Unauthorized, function.Status);
        Assert.Equal("NotAuthenticated", function.Error);

        client.UseTicket("forged-" + Guid.NewGuid());
        var name = await client.SendAsync(HttpMethod.Post, "/client/account/displayName", Broken());
        Assert.Equal(HttpStatusCode.Unauthorized, name.Status);
        Assert.Equal("InvalidSessionTicket", name.Error);

        // The counter-check: with a valid session the same broken body does reach the parser and
        // gives 400, so the two 401 answers above came from the session check.
        await client.LoginAsync("device-body-order");
        var admitted = await client.SendAsync(HttpMethod.Post, "/client/account/displayName", Broken());
        Assert.Equal(HttpStatusCode.BadRequest, admitted.Status);
        Assert.Equal("InvalidRequest", admitted.Error);
    }

    [Fact]
    public async Task A_session_over_its_request_budget_is_told_when_to_retry_on_every_protected_route()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite, new Dictionary<string, string?>
        {
            ["Skarnhold:Limits:PlayerPerSecond"] = "0.01",
            ["Skarnhold:Limits:PlayerBurst"] = "2",
        });
        // The login does not use up the budget: two more calls succeed after it, which spends the
        // burst of 2. At 0.01 requests per second a single one takes 100 seconds to come back, so
        // a slow test run does not refill the budget before the loop.
        var client = await server.NewPlayerAsync();
        Assert.True((await client.GetAsync("/client/account")).Ok);
        Assert.True((await client.CallAsync("getPoints")).Ok);

        foreach (var path in new[] { "/client/account", "/client/inventory" })
        {
            // Sent through the underlying HttpClient so that the Retry-After header can be read,
            // which is why the ticket header is added by hand.
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            request.Headers.Add(GameClient.TicketHeader, client.Ticket);
            using var response = await client.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(1), response.Headers.RetryAfter?.Delta);
            Assert.Contains("\"error\":\"TooManyRequests\"", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_session_expires_after_its_lifetime(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?> { ["Skarnhold:Sessions:LifetimeHours"] = "24" });
        var client = await server.NewPlayerAsync();
        // The call at 23 hours is inside the 24-hour lifetime. The next comes at 25 hours, only
        // two hours after that successful call, and is refused: the lifetime counts from login and
        // use does not extend it.
        server.Clock.Advance(TimeSpan.FromHours(23));
        Assert.True((await client.CallAsync("getPoints")).Ok);

        server.Clock.Advance(TimeSpan.FromHours(2));
        var expired = await client.CallAsync("getPoints");
        Assert.Equal(HttpStatusCode.Unauthorized, expired.Status);
        Assert.Equal("InvalidSessionTicket", expired.Error);

        await server.RunMaintenanceAsync();
        // This custom id has not been used before, so the login creates another account. What
        // matters is that the same client works again once its expired ticket is replaced, even
        // after a maintenance run.
        await client.LoginAsync("relogin-" + client.PlayerId);
        Assert.True((await client.CallAsync("getPoints")).Ok);
    }

    /// <summary>SQLite may drop its shared-memory file at any moment; a vanished file holds nothing.</summary>
    private static byte[] ReadIfPresent(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return [];
        }
    }

    [Fact]
    public async Task Neither_the_ticket_nor_the_custom_id_is_stored_or_logged_in_the_clear()
    {
        const string customId = "secret-device-id-4711";
        string ticket;
        string folder;
        IReadOnlyCollection<string> logs;
        await using (var server = await TestServer.StartAsync(Backend.Sqlite))
        {
            folder = server.DatabaseFolder!;
            var client = server.NewClient();
            await client.LoginAsync(customId);
            ticket = client.Ticket;
            await client.MustCallAsync("getPoints");
            // The results of this call and the next are ignored. They are made for what they might
            // log, namely sensitive arguments and an unknown function name, whether or not they
            // succeed.
            await client.CallAsync("getUserData", new { code = "oauth-code-123", code_verifier = "verifier-456" });
            await client.CallAsync("no-such-function");
            logs = server.Logs.Lines;

            // Recorded events have to be written out before the files are read, or a secret stored
            // with an event would be missed.
            await server.Get<Domain.EventRecorder>().FlushAsync();
            // Reads all files in the folder, not just the main database, because SQLite can keep
            // recent commits in a side file. Decoding binary pages as UTF-8 garbles some bytes but
            // leaves ASCII text such as the ticket searchable.
            var bytes = Directory.GetFiles(folder).SelectMany(ReadIfPresent).ToArray();
            var stored = Encoding.UTF8.GetString(bytes);
            Assert.DoesNotContain(ticket, stored, StringComparison.Ordinal);
            Assert.DoesNotContain(customId, stored, StringComparison.Ordinal);
            // Finding the hash proves that the search looked at the right data; without it, the
            // two checks above would also pass on empty or unrelated bytes.
            Assert.Contains(Domain.Tickets.Hash(ticket), stored, StringComparison.Ordinal);
        }
        // Assert.All passes on an empty collection, so this keeps the log check from succeeding
        // with nothing captured.
        Assert.NotEmpty(logs);
        Assert.All(logs, line =>
        {
            Assert.DoesNotContain(ticket, line, StringComparison.Ordinal);
            Assert.DoesNotContain(customId, line, StringComparison.Ordinal);
            Assert.DoesNotContain("oauth-code-123", line, StringComparison.Ordinal);
        });
    }
}
