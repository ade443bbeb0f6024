/*
 * Checks that linking a payout account writes a record to the cloud database, and that no write
 * starts without a configured address. A small web server on the loopback interface plays the
 * database and queues each PUT it receives. LinkAccount carries the login through on a
 * LoginFixture, after which the test waits for LastWrite before reading the queue.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public sealed class CloudDatabaseTests
{
    private const string LinkedAccount = """{"type":"getUserData","success":true,"data":{"email":"ann@example.test","gamertag":"ann castle"}}""";

    private static void LinkAccount(LoginFixture fixture)
    {
        // Only getUserData gets a scripted raw answer here; the lambda returns null for other
        // function names.
        fixture.Functions.RawReply = name => name == "getUserData" ? LinkedAccount : null;
        fixture.Login.StartLogin();
        // The state is read from the preferences after StartLogin, so the redirect carries the
        // value belonging to this login.
        fixture.Redirect.Arrive(FakeRedirect.Prepared + "?code=c&state=" + Prefs.GetString(PrefKeys.State));
    }

    [Fact]
    public void A_linked_account_is_put_under_its_gamer_tag_in_the_configured_database()
    {
        // Requests are handled off the test's thread, so the queue has to allow concurrent use.
        var received = new ConcurrentQueue<(string Path, string Body)>();
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        var database = builder.Build();
        // Port 0 lets the system pick a free port. The real address can be read from Urls only
        // once the server has started.
        database.Urls.Add("http://127.0.0.1:0");
        database.MapPut("/{**path}", async (HttpContext http) =>
        {
            received.Enqueue((http.Request.Path.Value!, await new StreamReader(http.Request.Body).ReadToEndAsync()));
            return Results.Ok();
        });
        Blocking.Wait(database.StartAsync());
        try
        {
            using var fixture = new LoginFixture();
            var cloud = CloudDatabaseController.instance!;
            // Set before the account is linked, because linking is what starts the write.
            cloud._databaseUrl = database.Urls.First() + "/users/";

            LinkAccount(fixture);
            Assert.True(fixture.Login.LoggedIn);
            Blocking.Wait(cloud.LastWrite!);

            var (path, body) = Assert.Single(received);
            Assert.Equal("/users/ann castle.json", path);
            Assert.Equal("""{"GamerTag":"ann castle","Email":"ann@example.test"}""", body);
        }
        finally
        {
            Blocking.Wait(database.StopAsync());
        }
    }

    [Fact]
    public void Without_an_address_the_cloud_record_is_off_and_the_log_says_so()
    {
        using var fixture = new LoginFixture();
        LinkAccount(fixture);

        Assert.True(fixture.Login.LoggedIn);
        Assert.Null(CloudDatabaseController.instance!.LastWrite);
        Assert.Contains(fixture.Game.Runtime.Log.Tail(), line => line.Contains("Cloud database is off: no database address is configured", StringComparison.Ordinal));
    }
}
