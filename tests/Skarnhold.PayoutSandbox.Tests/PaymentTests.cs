/*
 * Checks how the sandbox answers and records payments: one per idempotency key, refusals kept as
 * failed, and a hanging request that still pays. A test signs up the receiving gamertag, sets a
 * mode where needed, sends payments and compares the replies with the sandbox's own list. That
 * list is the decisive check, because a reply alone can't show whether a payment was made twice.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Skarnhold.PayoutSandbox.Tests;

public sealed class PaymentTests
{
    [Fact]
    public async Task One_idempotency_key_is_one_payment()
    {
        await using var sandbox = await Sandbox.StartAsync();
        await sandbox.SignUpAsync("ann_castle");

        var first = await sandbox.PayAsync("w-1", "ann_castle", 1000);
        var again = await sandbox.PayAsync("w-1", "ann_castle", 1000);
        // Reusing the key with another amount is refused with 422 rather than answered with the
        // first payment, and it adds nothing to the list.
        var otherAmount = await sandbox.PayAsync("w-1", "ann_castle", 999);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var a = await first.Content.ReadFromJsonAsync<JsonElement>();
        var b = await again.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("completed", a.GetProperty("status").GetString());
        // The same id shows that the repeat was answered with the first payment.
        Assert.Equal(a.GetProperty("id").GetInt64(), b.GetProperty("id").GetInt64());
        Assert.Equal((HttpStatusCode)422, otherAmount.StatusCode);
        Assert.Single(await sandbox.PaymentsAsync());
    }

    /// <summary>
    /// Two separate causes: the mode refuses a known gamertag, and normal mode refuses one that
    /// never signed up.
    /// </summary>
    [Theory]
    [InlineData("fail", "ann_castle")]
    [InlineData("normal", "nobody_here")]
    public async Task A_refused_payment_is_answered_as_failed_and_kept(string mode, string gamertag)
    {
        await using var sandbox = await Sandbox.StartAsync();
        await sandbox.SignUpAsync("ann_castle");
        await sandbox.SetModeAsync(mode);

        var reply = await sandbox.PayAsync("w-2", gamertag, 500);

        Assert.Equal((HttpStatusCode)422, reply.StatusCode);
        Assert.Equal("failed", (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetString());
        var kept = Assert.Single(await sandbox.PaymentsAsync());
        Assert.Equal("failed", kept.GetProperty("status").GetString());
    }

    [Fact]
    public async Task A_hanging_payment_is_made_and_its_retry_with_the_same_key_answers_it_without_paying_again()
    {
        await using var sandbox = await Sandbox.StartAsync();
        await sandbox.SignUpAsync("ann_castle");
        await sandbox.SetModeAsync("hang");

        // The client gives up after 500 milliseconds. ThrowsAny also accepts derived types such as
        // TaskCanceledException, which HttpClient throws on a cancelled request.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sandbox.PayAsync("w-3", "ann_castle", 700, TimeSpan.FromMilliseconds(500)));
        // Needed before the retry, which would otherwise meet the hanging mode too.
        await sandbox.SetModeAsync("normal");
        var retry = await sandbox.PayAsync("w-3", "ann_castle", 700);

        Assert.Equal(HttpStatusCode.OK, retry.StatusCode);
        // One completed payment of 700 means the abandoned request did pay and the retry only
        // reported it.
        var kept = Assert.Single(await sandbox.PaymentsAsync());
        Assert.Equal("completed", kept.GetProperty("status").GetString());
        Assert.Equal(700, kept.GetProperty("amount").GetInt64());
    }
}
