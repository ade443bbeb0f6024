/*
 * Sends raw JSON bodies to the server functions and checks the form of the answers: the result
 * envelope, numbers carried as text, and error replies. Three tables drive the theories, and each
 * row gets a new SQLite server and a new player, so rows do not affect one another. Players are
 * funded before the call under test, which lets debits succeed and rules out an empty balance as
 * the cause of a refusal. The remaining tests cover errors outside parameter checking and the
 * recording of player events.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Each server function answers {"result": {"type", "success", "data"}} in the form the game reads.</summary>
public sealed class FunctionReplyTests
{
    /// <summary>
    /// Each row holds the function, its body, the type expected in the result and the expected
    /// success flag. False is an ordinary answer sent with status 200, for example when a player
    /// who has not enrolled asks about enrolment.
    /// </summary>
    public static TheoryData<string, string, string, bool> Replies => new()
    {
        { "createUser", "{}", "createUser", true },
        { "hasDayPassed", "{}", "hasDayPassed", true },
        { "getPoints", "{}", "getPoints", true },
        { "GetPlayerInternalData", "{}", "GetPlayerInternalData", true },
        { "addPoint", """{"amount":10}""", "addPoint", true },
        { "subtractPoint", """{"amount":10}""", "subtractPoint", true },
        { "subtractPoint", """{"amount":10,"isTournamentFee":true,"leaderBoard":"PlayerScoreDaily"}""", "subtractPoint", true },
        { "isEnrolledInTournament", """{"leaderBoard":"PlayerScoreMonthly"}""", "isEnrolledInTournament", false },
        { "isEnrolledInTournament", "{}", "isEnrolledInTournament", false },
        { "UpdateHighScore", """{"amount":300}""", "UpdateHighScore", true },
        { "UpdateLeaderboard", """{"Playerscore":300}""", "UpdateLeaderboard", false },
        { "getLeaderBoard", "{}", "getLeaderBoard", true },
        { "joinRoom", """{"type":"0"}""", "joinRoom", true },
        { "getTekko", "{}", "getTekko", true },
        { "addTekko", """{"score":1,"type":"Adding 1 Tekko","timestamp":1797000000,"isTournamentFee":false}""", "addTekko", true },
        { "addTekko", """{"score":-10,"type":"Tournament Joining Fee","timestamp":1797000000,"isTournamentFee":true}""", "addTekko", true },
        { "withdrawTekko", """{"address":"0x52908400098527886E0F7030069857D2E4169EE7","amountInTekko":2,"symbol":"TEKKO","market":"ethereum","timestamp":1797000000}""", "withdrawTekko", true },
        { "withdraw", """{"amount":100}""", "withdraw", true },
        { "getsatRedeemed", "{}", "getsatRedeemed", true },
        { "setsatRedeemed", "{}", "setsatRedeemed", true },
        { "RedeemReferral", """{"referralCode":"0000000000000000"}""", "RedeemReferral", false },
        { "getWheel", "{}", "getWheel", true },
        { "spinWheel", "{}", "spinWheel", true },
    };

    [Theory, MemberData(nameof(Replies))]
    public async Task Functions_answer_in_the_result_form(string function, string parameters, string type, bool success)
    {
        // Payouts are switched on for the withdraw row alone; the other functions have to answer
        // without them.
        await using var server = await TestServer.StartAsync(Backend.Sqlite, payouts: function == "withdraw");
        var client = await server.NewPlayerAsync();
        // Enough for every debit in the table, such as the withdrawal of 100 sats and the joining
        // fee of 10 Tekko.
        await server.GrantAsync(client.PlayerId, "PT", 1000);
        await server.GrantAsync(client.PlayerId, "TK", 100);
        await server.LinkPayoutAsync(client.PlayerId);

        // Sent as ready-made text, so the server receives the JSON exactly as the row spells it.
        var reply = await client.CallAsync(function, new StringContent(parameters, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var result = reply.Body.GetProperty("result");
        Assert.Equal(type, result.GetProperty("type").GetString());
        Assert.Equal(success, result.GetProperty("success").GetBoolean());
        var data = result.GetProperty("data");
        // Among these functions getTekko alone returns its data as a JSON number, here the 100
        // granted above. The others return a string, even where it holds a balance.
        if (function == "getTekko")
        {
            Assert.Equal(JsonValueKind.Number, data.ValueKind);
            Assert.Equal(100, data.GetDouble());
        }
        else
        {
            Assert.Equal(JsonValueKind.String, data.ValueKind);
            Assert.False(string.IsNullOrWhiteSpace(data.GetString()));
        }
    }

    /// <summary>
    /// The balances follow from the 1000 granted in the test: adding 7 gives 1007 and subtracting 7
    /// gives 993. UpdateHighScore answers with the score that was sent, and a new player has
    /// redeemed 0.
    /// </summary>
    public static TheoryData<string, string, string> NumericData => new()
    {
        { "getPoints", "{}", "1000" },
        { "getsatRedeemed", "{}", "0" },
        { "addPoint", """{"amount":7}""", "1007" },
        { "subtractPoint", """{"amount":7}""", "993" },
        { "UpdateHighScore", """{"amount":420}""", "420" },
    };

    [Theory, MemberData(nameof(NumericData))]
    public async Task Balance_replies_carry_the_whole_number_as_text(string function, string parameters, string data)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 1000);

        var reply = await client.MustCallAsync(function, new StringContent(parameters, Encoding.UTF8, "application/json"));
        Assert.Equal(data, reply.DataText);
    }

    /// <summary>
    /// Covers missing, mistyped, fractional, zero, negative and unknown values. Some rows depend on
    /// a second field: a tournament fee needs a known leaderBoard, so an amount of 5 that would
    /// otherwise be accepted is refused without one. A Tekko reward of 5 fails because rewards come
    /// one token at a time.
    /// </summary>
    public static TheoryData<string, string> BadParameters => new()
    {
        { "addPoint", "{}" },
        { "addPoint", """{"amount":"ten"}""" },
        { "addPoint", """{"amount":2.5}""" },
        { "subtractPoint", """{"amount":0}""" },
        { "subtractPoint", """{"amount":5,"isTournamentFee":true}""" },
        { "subtractPoint", """{"amount":5,"isTournamentFee":true,"leaderBoard":"Yearly"}""" },
        { "isEnrolledInTournament", """{"leaderBoard":"Yearly"}""" },
        { "UpdateHighScore", """{"amount":-1}""" },
        { "joinRoom", """{"type":"99"}""" },
        { "joinRoom", "{}" },
        { "checkRoomStatus", """{"roomId":"x"}""" },
        { "submitScore", """{"roomId":1}""" },
        { "addTekko", """{"score":0,"type":"t"}""" },
        { "addTekko", """{"score":5,"type":"t"}""" },
        { "withdrawTekko", """{"address":"0x52908400098527886E0F7030069857D2E4169EE7","amountInTekko":1,"symbol":"BTC","market":"ethereum"}""" },
        { "withdraw", """{"amount":-5}""" },
        { "claimWheel", "{}" },
        { "claimWheel", """{"spinId":0}""" },
        { "getLeaderBoard", """{"leaderBoard":"Yearly"}""" },
    };

    [Theory, MemberData(nameof(BadParameters))]
    public async Task Bad_parameters_are_refused_with_a_clear_error_and_change_nothing(string function, string parameters)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 1000);
        // With both currencies in hand, a refusal has to come from the parameters and not from a
        // lack of funds.
        await server.GrantAsync(client.PlayerId, "TK", 100);
        // Counted after the grants, since those write ledger rows of their own.
        var ledgerBefore = (await server.LedgerAsync(client.PlayerId)).Count;

        var reply = await client.CallAsync(function, new StringContent(parameters, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal("InvalidParameters", reply.Error);
        Assert.False(string.IsNullOrWhiteSpace(reply.Message));
        // An unchanged row count shows that the refused call moved no currency, as each balance
        // change writes a row.
        Assert.Equal(ledgerBefore, (await server.LedgerAsync(client.PlayerId)).Count);
    }

    [Fact]
    public async Task Unknown_functions_routes_and_the_payout_login_answer_error_replies()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();

        // An unknown function and an unknown route both answer 404; the error name tells the
        // client which of them it met.
        var unknown = await client.CallAsync("mintMoney", new { amount = 1_000_000 });
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
        Assert.Equal("FunctionNotFound", unknown.Error);

        var route = await client.GetAsync("/client/nowhere");
        Assert.Equal(HttpStatusCode.NotFound, route.Status);
        Assert.Equal("NotFound", route.Error);

        // The login fields are all filled in and the server runs without payouts, so the answer is
        // 503 for the missing service and not a complaint about parameters.
        var payout = await client.CallAsync("getUserData", new
        {
            client_id = "c", code_verifier = "v", grant_type = "authorization_code", redirect_uri = "skarnhold://login", code = "x",
        });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, payout.Status);
        Assert.Equal("PayoutLinkUnavailable", payout.Error);

        // Valid JSON, but an array where the parameters should be an object. The body as a whole
        // is refused, hence InvalidRequest and not InvalidParameters.
        var array = await client.CallAsync("getPoints", new StringContent("[1,2]", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, array.Status);
        Assert.Equal("InvalidRequest", array.Error);
    }

    [Fact]
    public async Task Marked_functions_record_a_player_event()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();
        await client.MustCallAsync("getPoints");
        await client.MustCallAsync("getPoints");
        await client.MustCallAsync("getTekko");
        await client.MustCallAsync("getsatRedeemed");

        // Events may still be waiting in the recorder, so they are flushed to the store before
        // being counted.
        await server.Get<Domain.EventRecorder>().FlushAsync();
        // Two calls give two events; repeats are not merged.
        Assert.Equal(2, await server.Store.ReadAsync(tx => tx.CountEventsAsync(client.PlayerId, "getPoints")));
        Assert.Equal(1, await server.Store.ReadAsync(tx => tx.CountEventsAsync(client.PlayerId, "getsatRedeemed")));
        // getTekko was called too and left no event, which shows that recording depends on the
        // function.
        Assert.Equal(0, await server.Store.ReadAsync(tx => tx.CountEventsAsync(client.PlayerId, "getTekko")));
    }
}
