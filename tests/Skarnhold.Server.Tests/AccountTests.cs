/*
 * Exercises the account side of the game server over HTTP: display names, the internal data
 * report, Android push tokens and world time. The tests start their own server and create the
 * players they need through it, so they do not depend on one another's order. Those that touch
 * storage rules run on both SQLite and PostgreSQL, while the refused names and world time use
 * SQLite alone. Checks go through the replies, except for push tokens, which are read from the
 * store.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

public sealed class AccountTests
{
    [Theory, SqliteBackend, PostgresBackend]
    public async Task Account_info_carries_the_display_name_once_set(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();

        var before = await client.GetAsync("/client/account");
        Assert.Equal(HttpStatusCode.OK, before.Status);
        Assert.Equal(client.PlayerId, before.Body.GetProperty("playerId").GetString());
        // GetProperty throws on a missing name, so this also demands that an unset name is sent as
        // an explicit null.
        Assert.Equal(JsonValueKind.Null, before.Body.GetProperty("displayName").ValueKind);

        // The spaces around the name must be trimmed before storing, while the underscore, hyphen
        // and capital stay.
        var set = await client.PostAsync("/client/account/displayName", new { displayName = "  Ann_the-1st  " });
        Assert.Equal(HttpStatusCode.OK, set.Status);
        Assert.Equal("Ann_the-1st", set.Body.GetProperty("displayName").GetString());
        // A second read proves that the name was stored and not merely echoed in the reply to the
        // post.
        Assert.Equal("Ann_the-1st", (await client.GetAsync("/client/account")).Body.GetProperty("displayName").GetString());
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Internal_data_reports_the_account_as_stored(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // This player does double duty, as the referrer whose id Ann redeems and as the nearly
        // empty account checked at the end.
        var fresh = await server.NewPlayerAsync();
        var ann = await server.NewPlayerAsync();
        // Moving the clock after both accounts exist separates creation from later changes:
        // created must still equal the start time, not five minutes past it.
        server.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.True((await ann.PostAsync("/client/account/displayName", new { displayName = "Ann_1" })).Ok);
        // The other player never makes this call, which is why the report below expects registered
        // to be false there.
        await ann.MustCallAsync("createUser");
        await ann.MustCallAsync("UpdateHighScore", new { amount = 420 });
        Assert.True((await ann.MustCallAsync("RedeemReferral", new { referralCode = fresh.PlayerId })).Success);
        await server.LinkPayoutAsync(ann.PlayerId);
        await server.GrantAsync(ann.PlayerId, "PT", 25);
        await server.GrantAsync(ann.PlayerId, "TK", 7);

        var filled = await InternalDataAsync(ann);
        Assert.Equal(ann.PlayerId, filled.GetProperty("playerId").GetString());
        Assert.Equal("Ann_1", filled.GetProperty("displayName").GetString());
        Assert.Equal(TestServer.DefaultStart, DateTimeOffset.Parse(filled.GetProperty("created").GetString()!, CultureInfo.InvariantCulture));
        Assert.True(filled.GetProperty("registered").GetBoolean());
        Assert.Equal(420, filled.GetProperty("highScore").GetInt64());
        Assert.Equal(fresh.PlayerId, filled.GetProperty("referredBy").GetString());
        Assert.True(filled.GetProperty("payoutLinked").GetBoolean());
        // The 75 is the 25 granted above plus 50 gained through the earlier calls. The referrer
        // was granted nothing directly and still ends with 50.
        Assert.Equal(75, filled.GetProperty("sats").GetInt64());
        Assert.Equal(7, filled.GetProperty("tekko").GetInt64());

        var empty = await InternalDataAsync(fresh);
        Assert.Equal(fresh.PlayerId, empty.GetProperty("playerId").GetString());
        Assert.Equal(JsonValueKind.Null, empty.GetProperty("displayName").ValueKind);
        Assert.False(empty.GetProperty("registered").GetBoolean());
        Assert.Equal(0, empty.GetProperty("highScore").GetInt64());
        Assert.Equal(JsonValueKind.Null, empty.GetProperty("referredBy").ValueKind);
        Assert.False(empty.GetProperty("payoutLinked").GetBoolean());
        Assert.Equal(50, empty.GetProperty("sats").GetInt64());
        Assert.Equal(0, empty.GetProperty("tekko").GetInt64());
    }

    /// <summary>
    /// The function returns its data as JSON text inside the reply, so it needs a second parse.
    /// Clone detaches the element from the document that was parsed here.
    /// </summary>
    private static async Task<JsonElement> InternalDataAsync(GameClient client)
    {
        var reply = await client.MustCallAsync("GetPlayerInternalData");
        Assert.True(reply.Success);
        return JsonDocument.Parse(reply.DataText).RootElement.Clone();
    }

    /// <summary>
    /// The second case has eight characters but only two once trimmed, so length is judged after
    /// trimming. The run from a to u is 21 letters, which is too long; the others hold forbidden
    /// characters or nothing.
    /// </summary>
    [Theory]
    [InlineData("ab", "InvalidDisplayName")]
    [InlineData("   ab   ", "InvalidDisplayName")]
    [InlineData("abcdefghijklmnopqrstu", "InvalidDisplayName")]
    [InlineData("Ann!", "InvalidDisplayName")]
    [InlineData("Ann<script>", "InvalidDisplayName")]
    [InlineData("", "InvalidDisplayName")]
    public async Task Display_names_outside_the_rules_are_refused(string name, string error)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();

        var reply = await client.PostAsync("/client/account/displayName", new { displayName = name });
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(error, reply.Error);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Display_names_are_unique_regardless_of_case(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var first = await server.NewPlayerAsync();
        var second = await server.NewPlayerAsync();
        Assert.True((await first.PostAsync("/client/account/displayName", new { displayName = "Castle Crusher" })).Ok);

        // Only the case differs, so the name counts as taken, and the reply is 409 rather than the
        // 400 given for a malformed name.
        var taken = await second.PostAsync("/client/account/displayName", new { displayName = "castle crusher" });
        Assert.Equal(HttpStatusCode.Conflict, taken.Status);
        Assert.Equal("NameNotAvailable", taken.Error);

        // The holder may keep or re-case its own name.
        Assert.True((await first.PostAsync("/client/account/displayName", new { displayName = "CASTLE CRUSHER" })).Ok);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Push_devices_are_stored_and_a_later_token_replaces_the_earlier(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();

        var first = await client.PostAsync("/client/push/android", new { deviceToken = "token-1", sendPushNotificationConfirmation = true });
        Assert.True(first.Body.GetProperty("registered").GetBoolean(), first.ToString());
        Assert.True((await client.PostAsync("/client/push/android", new { deviceToken = "token-2" })).Ok);

        // Reads the store directly, since a successful post alone would not show which of the two
        // tokens was kept.
        Assert.Equal("token-2", await server.Store.ReadAsync(tx => tx.GetPushDeviceAsync(client.PlayerId, "android")));
    }

    /// <summary>
    /// Four ways to have no token: empty, blank, null and left out. They are written as raw JSON so
    /// that null and a missing property stay distinct on the wire.
    /// </summary>
    public static TheoryData<string> NoTokenBodies => new() { """{"deviceToken":""}""", """{"deviceToken":"   "}""", """{"deviceToken":null}""", "{}" };

    [Theory, SqliteCases(nameof(NoTokenBodies)), PostgresCases(nameof(NoTokenBodies))]
    public async Task A_desktop_without_a_push_token_registers_without_error_and_keeps_the_phones_token(string backend, string body)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        Assert.True((await client.PostAsync("/client/push/android", new { deviceToken = "phone-token" })).Ok);

        var reply = await client.SendAsync(HttpMethod.Post, "/client/push/android", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

        // Having no token is not an error: the reply is 200 with registered false, and the token
        // stored earlier must survive.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.False(reply.Body.GetProperty("registered").GetBoolean());
        Assert.Equal("phone-token", await server.Store.ReadAsync(tx => tx.GetPushDeviceAsync(client.PlayerId, "android")));
    }

    [Fact]
    public async Task World_time_needs_no_session_and_answers_iso_8601_with_offset()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        // NewClient has not logged in, so this request carries no session.
        var reply = await server.NewClient().GetAsync("/time");

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var text = reply.Body.GetProperty("datetime").GetString()!;
        // Demands exactly six fractional digits and a numeric offset, as in
        // 2030-01-02T03:04:05.000000+00:00; a trailing Z would fail.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{6}[+-]\d{2}:\d{2}$", text);
        // Compares instants, so the offset itself may differ. The test clock must hold nothing
        // finer than a microsecond, or the six digits would lose it.
        Assert.Equal(server.Clock.Now, DateTimeOffset.Parse(text, CultureInfo.InvariantCulture));
    }
}
