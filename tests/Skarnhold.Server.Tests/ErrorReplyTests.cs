/*
 * Runs the results built by ErrorReplies against an in-memory HTTP context, with no server, and
 * compares the status and the exact body text. ExecuteAsync is the shared step that turns a result
 * into a response and a string. The Statuses table feeds the theory and is itself checked against
 * the enum, so the theory covers each kind of refusal.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Skarnhold.Server.Api;
using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Tests;

/// <summary>Refusals reach the client as the documented status and <c>{"error", "message"}</c> body.</summary>
public sealed class ErrorReplyTests
{
    public static TheoryData<DomainErrorKind, int> Statuses => new()
    {
        { DomainErrorKind.Invalid, 400 },
        { DomainErrorKind.Unauthenticated, 401 },
        { DomainErrorKind.Forbidden, 403 },
        { DomainErrorKind.NotFound, 404 },
        { DomainErrorKind.Conflict, 409 },
        { DomainErrorKind.RateLimited, 429 },
        { DomainErrorKind.Unavailable, 503 },
    };

    /// <summary>
    /// The default context discards what is written to its response body, so a memory stream takes
    /// its place before the result is executed.
    /// </summary>
    private static async Task<(HttpResponse Response, string Body)> ExecuteAsync(IResult result)
    {
        var http = new DefaultHttpContext();
        var body = new MemoryStream();
        http.Response.Body = body;
        await result.ExecuteAsync(http);
        return (http.Response, Encoding.UTF8.GetString(body.ToArray()));
    }

    [Fact]
    public void Every_kind_of_refusal_has_a_status_below()
    {
        // Both sides are sorted, so the order of the table does not matter. A kind that is missing
        // or listed twice makes the sequences differ.
        var listed = Statuses.Select(row => (DomainErrorKind)row[0]).Order();
        Assert.Equal(Enum.GetValues<DomainErrorKind>().Order(), listed);
    }

    [Theory, MemberData(nameof(Statuses))]
    public async Task Each_kind_of_refusal_answers_its_status_and_the_error_reply(DomainErrorKind kind, int status)
    {
        var (response, body) = await ExecuteAsync(ErrorReplies.For(new DomainException(kind, "SomeRefusal", "It's <refused>")));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/json; charset=utf-8", response.ContentType);
        // Compares the text and not parsed JSON, which also fixes the property order and the
        // escaping: the apostrophe and angle brackets of the message come out as Unicode escapes.
        Assert.Equal("""{"error":"SomeRefusal","message":"It\u0027s \u003Crefused\u003E"}""", body);
        // Only a rate-limited refusal tells the client when to retry, after one second. A header
        // that is not set reads as an empty string.
        Assert.Equal(kind == DomainErrorKind.RateLimited ? "1" : "", response.Headers.RetryAfter.ToString());
    }

    [Fact]
    public async Task Refusals_named_by_the_domain_keep_their_error_names_and_messages()
    {
        // The amount needed comes first and the amount available second; swapping them would still
        // compile, but the message would be wrong.
        var (funds, fundsBody) = await ExecuteAsync(ErrorReplies.For(DomainException.InsufficientFunds(Currencies.Points, 30, 12)));
        Assert.Equal(409, funds.StatusCode);
        Assert.Equal("""{"error":"InsufficientFunds","message":"Not enough sats: 30 needed, 12 available"}""", fundsBody);

        var (gone, goneBody) = await ExecuteAsync(ErrorReplies.For(DomainException.AccountGone()));
        Assert.Equal(404, gone.StatusCode);
        Assert.Equal("""{"error":"AccountNotFound","message":"The account no longer exists"}""", goneBody);

        var (bad, badBody) = await ExecuteAsync(ErrorReplies.For(DomainException.InvalidParameters("Parameter 'x' is required")));
        Assert.Equal(400, bad.StatusCode);
        Assert.Equal("""{"error":"InvalidParameters","message":"Parameter \u0027x\u0027 is required"}""", badBody);
    }

    [Fact]
    public async Task Failures_outside_the_domain_answer_their_own_status()
    {
        // The status is taken from the exception, so an oversized body answers 413 and not the 400
        // that the method's name suggests.
        var (tooLarge, tooLargeBody) = await ExecuteAsync(ErrorReplies.BadRequest(new BadHttpRequestException("Request body too large.", 413)));
        Assert.Equal(413, tooLarge.StatusCode);
        Assert.Equal("""{"error":"InvalidRequest","message":"Request body too large."}""", tooLargeBody);

        // Takes no exception, so the body is the same for every failure and carries no detail of
        // the cause.
        var (failed, failedBody) = await ExecuteAsync(ErrorReplies.InternalError);
        Assert.Equal(500, failed.StatusCode);
        Assert.Equal("""{"error":"InternalError","message":"The server failed to handle the request; nothing was changed"}""", failedBody);
    }
}
