namespace Skarnhold;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public int Scene { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>The scripted scenario to attach to the loaded scene, if any.</summary>
    public string? Demo { get; init; }

    /// <summary>How many headless matches per scripted player the balancing simulation plays, if one was asked for.</summary>
    public int? Simulate { get; init; }

    /// <summary>A separate game server; null hosts the game's own server inside the game.</summary>
    public Uri? BackendUrl { get; init; }

    /// <summary>No game server at all.</summary>
    public bool Offline { get; init; }

    /// <summary>The login's custom id instead of the data folder's install id.</summary>
    public string? DeviceId { get; init; }
    /// <summary>Share of advert loads that find an advert, 0 to 1; null takes <see cref="AdFillRate"/>'s default.</summary>
    public float? AdsFill { get; init; }

    /// <summary>
    /// The fill rate the house adverts use: as asked, else none for a bounded or scripted run (nothing may
    /// wait there on a close button) and every load for a game played by hand.
    /// </summary>
    public float AdFillRate => AdsFill ?? (Frames != null || Demo != null ? 0f : 1f);

    /// <summary>A recorded match to play back instead of starting a scene.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play the replay without a window and report how it ended.</summary>
    public bool Headless { get; init; }

    /// <summary>Record no matches, so adverts show in them (a recorded match holds them back).</summary>
    public bool NoReplays { get; init; }

    public bool Verbose { get; init; }

    /// <summary>The payout service's API address; without it the game's own server pays through the embedded sandbox.</summary>
    public Uri? PayoutUrl { get; init; }

    /// <summary>The wallet app's program on this desktop.</summary>
    public string? WalletApp { get; init; }

    /// <summary>The realtime database that records linked payout accounts; none turns it off.</summary>
    public Uri? CloudDatabaseUrl { get; init; }

    /// <summary>The deep link the game was started with (<c>skarnhold://...</c>).</summary>
    public string? DeepLink { get; init; }
    public bool ShowHelp { get; init; }
}
