/*
 * Checks that the server limits calls per player and per network address, and limits logins
 * separately. Each test starts its own in-memory-configured server with tiny budgets, spends them
 * with quick calls and counts how many replies were accepted. Refill rates are so low that only
 * the burst matters.
 */
using System.Net;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

public sealed class RateLimitTests
{
    [Fact]
    public async Task A_player_over_its_budget_is_refused_while_others_go_on()
    {
        // At 0.01 a second one more call is earned only every 100 seconds, so the loop below lives
        // on the burst: of 8 calls, 5 pass and 3 are refused.
        await using var server = await TestServer.StartAsync(Backend.Sqlite, new Dictionary<string, string?>
        {
            ["Skarnhold:Limits:PlayerPerSecond"] = "0.01",
            ["Skarnhold:Limits:PlayerBurst"] = "5",
        });
        var busy = await server.NewPlayerAsync();
        var calm = await server.NewPlayerAsync();

        var replies = new List<Reply>();
        for (var i = 0; i < 8; i++) replies.Add(await busy.CallAsync("getPoints"));

        Assert.Equal(5, replies.Count(r => r.Ok));
        var refused = replies.First(r => !r.Ok);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        Assert.Equal("TooManyRequests", refused.Error);
        Assert.True((await calm.CallAsync("getPoints")).Ok);
    }

    [Fact]
    public async Task An_address_over_its_budget_is_refused_and_logins_have_their_own_budget()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite, new Dictionary<string, string?>
        {
            ["Skarnhold:Limits:AddressPerSecond"] = "0.01",
            ["Skarnhold:Limits:AddressBurst"] = "6",
            ["Skarnhold:Limits:LoginsPerAddressPerMinute"] = "2",
        });
        var client = server.NewClient();
        Assert.True((await client.LoginAsync("a")).Ok);
        Assert.True((await client.LoginAsync("b")).Ok);
        var third = await client.LoginAsync("c");
        Assert.Equal(HttpStatusCode.TooManyRequests, third.Status);

        var replies = new List<Reply>();
        for (var i = 0; i < 5; i++) replies.Add(await client.GetAsync("/time"));
        // The refused third login still used up address budget: 6 minus 3 logins leaves 3 of these
        // 5 calls.
        Assert.Equal(3, replies.Count(r => r.Ok));
        Assert.All(replies.Skip(3), r => Assert.Equal(HttpStatusCode.TooManyRequests, r.Status));
        // The address budget is spent by now, so this passes only while the health check stays
        // outside it.
        Assert.True((await client.GetAsync("/health")).Ok);
    }
}
