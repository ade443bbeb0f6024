/*
 * Sends real HTTP requests to the listener that catches the login redirect and checks both the
 * browser's answer and the address given to the game. The listener passes that address on through
 * the game's dispatcher, so the test has to step the game before its handler is called.
 */
using System.Diagnostics;
using System.Net;

namespace Skarnhold.Game.Tests;

public sealed class LoopbackRedirectTests
{
    [Fact]
    public void The_redirect_path_on_a_loopback_port_reaches_the_game_and_the_browser_is_told_to_return()
    {
        using var game = new GameHost();
        using var listener = new LoopbackRedirectListener(game.Runtime.Dispatcher);
        var arrived = new List<string>();
        listener.DeepLinkActivated += arrived.Add;
        var redirect = listener.Prepare("http://127.0.0.1/payout-login");
        using var http = new HttpClient();

        // A stray request to another path must get a 404 and raise no event, which the single
        // entry expected at the end confirms.
        var other = Blocking.Wait(http.GetAsync(redirect.Replace("/payout-login", "/favicon.ico", StringComparison.Ordinal)));
        var back = Blocking.Wait(http.GetAsync(redirect + "?code=c-1&state=s-1"));
        // Stepping runs the dispatcher; the ten-second limit ends the wait if nothing arrives.
        var limit = Stopwatch.StartNew();
        while (arrived.Count == 0 && limit.Elapsed < TimeSpan.FromSeconds(10)) game.Step();

        Assert.Matches(@"^http://127\.0\.0\.1:\d+/payout-login$", redirect);
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
        Assert.Equal(HttpStatusCode.OK, back.StatusCode);
        Assert.Contains("You can return to the game", Blocking.Wait(back.Content.ReadAsStringAsync()), StringComparison.Ordinal);
        Assert.Equal([redirect + "?code=c-1&state=s-1"], arrived);
    }
}
