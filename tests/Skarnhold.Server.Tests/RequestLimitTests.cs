using System.Net;
using System.Text.Json;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Over-long URLs and headers get our error reply; only past the web server's own, higher limits does it answer by itself.</summary>
public sealed class RequestLimitTests
{
    private static HttpRequestMessage Get(string pathAndQuery, int headerBytes = 0, int headerCount = 0)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, pathAndQuery);
        if (headerBytes > 0) request.Headers.Add("X-Padding", new string('h', headerBytes));
        for (var i = 0; i < headerCount; i++) request.Headers.Add("X-Extra-" + i, "v");
        return request;
    }

    private static string LongTime(int urlLength) => "/time?pad=" + new string('a', urlLength - "/time?pad=".Length);

    public static TheoryData<string, int, int, int, string?> Cases => new()
    {
        // url, one header of this many bytes, this many extra headers → status, our error name (null: the web server's bare reply)
        { LongTime(8 * 1024), 0, 0, 200, null },
        { LongTime(8 * 1024 + 1), 0, 0, 414, "InvalidRequest" },
        { LongTime(15 * 1024), 0, 0, 414, "InvalidRequest" },
        { "/time", 31 * 1024, 0, 200, null },
        { "/time", 40 * 1024, 0, 431, "InvalidRequest" },
        { "/time", 0, 150, 431, "InvalidRequest" },
        { "/client/login", 40 * 1024, 0, 431, "InvalidRequest" },
        // Past the web server's own limits (16 KiB request line, 64 KiB of headers, 200 headers).
        { LongTime(20 * 1024), 0, 0, 414, null },
        { "/time", 70 * 1024, 0, 431, null },
        { "/time", 0, 250, 431, null },
        { "/client/%00", 0, 0, 400, null },
    };

    [Theory, SqliteCases(nameof(Cases))]
    public async Task Requests_past_our_limits_get_the_error_reply(string backend, string url, int headerBytes, int headerCount, int status, string? error)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = server.NewClient();

        using var response = await client.Http.SendAsync(Get(url, headerBytes, headerCount));
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(status, (int)response.StatusCode);
        if (status == 200) return;
        if (error is null)
        {
            Assert.Equal("", body);
            return;
        }
        using var json = JsonDocument.Parse(body);
        Assert.Equal(error, json.RootElement.GetProperty("error").GetString());
        Assert.Contains("at most", json.RootElement.GetProperty("message").GetString(), StringComparison.Ordinal);
    }
}
