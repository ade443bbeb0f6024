namespace Skarnhold.Game;

/// <summary>
/// Where a browser login comes back to the game: the address that started the game (a deep link) and an
/// event for addresses arriving later, raised on the main thread.
/// </summary>
public interface ILoginRedirect
{
    /// <summary>The deep link the game was started with; empty when none.</summary>
    string StartUrl { get; }

    event Action<string>? DeepLinkActivated;

    /// <summary>
    /// Gets ready for one login and returns the redirect address to give the service: on the desktop the
    /// fixed path of <paramref name="redirectUrl"/> on a loopback port the game listens on.
    /// </summary>
    string Prepare(string redirectUrl);
}
