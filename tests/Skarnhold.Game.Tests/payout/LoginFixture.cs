/*
 * Swaps process-wide services and settings for test doubles, loads the lobby on top of them and
 * puts everything back on disposal. Since that state is static, a test must dispose the fixture,
 * and two fixtures must not overlap.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A lobby with recorded server functions, a recording browser and a fake redirect, for the payout login and withdrawals.</summary>
internal sealed class LoginFixture : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the settings as they
    /// were before the replacement below.
    /// </summary>
    private readonly OnlineSettings _before = OnlineSettings.Current;

    public LoginFixture(string startUrl = "", Func<string, ResponseData>? reply = null, string? dataFolder = null)
    {
        Game = new GameHost(dataFolder: dataFolder);
        OnlineSettings.Current = _before with { PayoutBaseUrl = "http://127.0.0.1:9/" };
        Redirect = new FakeRedirect(startUrl);
        // The doubles go in before the lobby loads, so its components meet them from their first
        // frame.
        Platform.LoginRedirect = Redirect;
        Platform.Browser = Browser;
        Backend.Functions = Functions;
        if (reply != null) Functions.Reply = reply;
        Game.Load(SceneNumbers.Lobby);
        Game.Step();
    }

    public GameHost Game { get; }
    public RecordingBrowser Browser { get; } = new();
    public RecordingServerFunctions Functions { get; } = new();
    public FakeRedirect Redirect { get; }
    public ZBDLoginController Login => ZBDLoginController.instance!;
    public BackendGameController Controller => BackendGameController.Instance!;

    public void Dispose()
    {
        // The game goes first, while the doubles are still in place for anything it calls when
        // shutting down.
        Game.Dispose();
        Platform.Reset();
        OnlineSettings.Current = _before;
    }
}
