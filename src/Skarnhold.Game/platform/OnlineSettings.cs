namespace Skarnhold.Game;

/// <summary>
/// The online settings of the game: payout service, realtime database, store pages and the wallet app.
/// The executable fills them from its command line; the defaults are what a game without them does.
/// </summary>
public sealed record OnlineSettings
{
    public static OnlineSettings Current { get; set; } = new();

    /// <summary>The payout service's API address ending with "/"; empty when the game has none.</summary>
    public string PayoutBaseUrl { get; init; } = "";
    public string PayoutClientId { get; init; } = "skarnhold";

    /// <summary>The registered redirect; on the desktop its path is served on a loopback port per login.</summary>
    public string PayoutRedirectUrl { get; init; } = "http://127.0.0.1/payout-login";

    /// <summary>The scheme of deep links that start the game (<c>skarnhold://payout-login?...</c>).</summary>
    public string DeepLinkScheme { get; init; } = "skarnhold";

    /// <summary>The realtime database's base address ending with "/"; empty turns the cloud record off.</summary>
    public string CloudDatabaseUrl { get; init; } = "";

    public string StoreBaseUrl { get; init; } = "https://play.google.com/store/apps/details?id=";
    public string PackageId { get; init; } = "com.skarnhold.game";
    public string ProductName { get; init; } = "Skarnhold";

    /// <summary>The wallet app: its program on the desktop, the id the hand-over names, its store page.</summary>
    public string WalletAppPackage { get; init; } = "";
    public string WalletAppStoreUrl { get; init; } = "https://play.google.com/store/apps/details?id=com.tekko.wallet";
    public string WalletClientId { get; init; } = "skarnhold";

    /// <summary>Follow-and-earn targets: the button's text, the page, and the reward name the server prices.</summary>
    public IReadOnlyList<FollowTarget> FollowTargets { get; init; } = [new("FOLLOW OUR NEWS", "https://skarnhold.example/news", "follow-news")];

    public string StorePage => StoreBaseUrl + PackageId;
}
