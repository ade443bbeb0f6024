/*
 * Wraps one HttpClient that sends the client's id and secret as Basic credentials with every
 * request, to set the payment mode and read back the client's payments.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Skarnhold.PayoutSandbox;

/// <summary>A registered client's view of the sandbox for tests and demos: the payments it made, and the payment switch.</summary>
public sealed class SandboxClient : IDisposable
{
    private readonly HttpClient _http;

    public SandboxClient(Uri address, string clientId, string secret)
    {
        // The request paths are relative, so the address must end with "/", as
        // RunningSandbox.Address does; otherwise its last path segment would be replaced.
        _http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(20) };
        _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(clientId + ":" + secret)));
    }

    /// <summary>
    /// Throws when the sandbox refuses, for example with 400 for an unknown mode.
    /// </summary>
    public async Task SetModeAsync(string mode) => (await _http.PutAsJsonAsync("sandbox/payment-mode", new { mode })).EnsureSuccessStatusCode();

    public async Task<List<JsonElement>> PaymentsAsync()
    {
        var body = await _http.GetFromJsonAsync<JsonElement>("v0/payments");
        return body.GetProperty("payments").EnumerateArray().ToList();
    }

    public void Dispose() => _http.Dispose();
}
