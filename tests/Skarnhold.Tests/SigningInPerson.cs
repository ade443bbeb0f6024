using System.Net;
using System.Text.RegularExpressions;
using Skarnhold.Game;

namespace Skarnhold.Tests;

/// <summary>
/// A person at the payout sandbox's sign-in page, without a browser: the page is fetched, the form approved,
/// and the redirect followed to the game's loopback address, as a browser would.
/// </summary>
internal sealed partial class SigningInPerson(string email, string gamertag) : IBrowser
{
    private readonly HttpClient _http = new(new HttpClientHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(20) };

    public Task? SigningIn { get; private set; }

    [GeneratedRegex("name=\"request\" value=\"([^\"]+)\"")]
    private static partial Regex RequestField();

    public void OpenUrl(string url) => SigningIn = Task.Run(() => SignInAsync(new Uri(url)));

    private async Task SignInAsync(Uri authorize)
    {
        var page = await _http.GetStringAsync(authorize);
        var request = WebUtility.HtmlDecode(RequestField().Match(page).Groups[1].Value);
        var decision = await _http.PostAsync(new Uri(authorize, "authorize"), new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["request"] = request, ["email"] = email, ["gamertag"] = gamertag, ["decision"] = "approve",
        }));
        (await _http.GetAsync(decision.Headers.Location)).EnsureSuccessStatusCode();
    }
}
