namespace Skarnhold.Game.Tests;

/// <summary>The desktop's login redirect and a test's browser, with the settings that point the game at a payout service; undone on dispose.</summary>
internal sealed class DeviceServices(IBrowser browser, Uri payoutService) : IDisposable
{
    private readonly OnlineSettings _before = OnlineSettings.Current;
    private LoopbackRedirectListener? _redirects;

    public void Attach(OnlineGame game)
    {
        _redirects = new LoopbackRedirectListener(game.Game.Runtime.Dispatcher);
        Platform.LoginRedirect = _redirects;
        Platform.Browser = browser;
        OnlineSettings.Current = _before with { PayoutBaseUrl = payoutService.ToString() };
    }

    public void Dispose()
    {
        _redirects?.Dispose();
        Platform.Reset();
        OnlineSettings.Current = _before;
    }
}
