namespace Skarnhold.Game.Tests;

/// <summary>A login redirect a test drives: the start-up address and addresses arriving later.</summary>
internal sealed class FakeRedirect(string startUrl = "") : ILoginRedirect
{
    public const string Prepared = "http://127.0.0.1:51234/payout-login";

    public string StartUrl { get; } = startUrl;

    public event Action<string>? DeepLinkActivated;

    public string Prepare(string redirectUrl) => Prepared;

    public void Arrive(string url) => DeepLinkActivated?.Invoke(url);
}
