namespace Skarnhold.Server.Hosting;

/// <summary>All settings of the backend, bound from the "Skarnhold" configuration section.</summary>
public sealed class SkarnholdOptions
{
    public const string Section = "Skarnhold";

    public StorageOptions Storage { get; set; } = new();
    public EconomyOptions Economy { get; set; } = new();
    public RoomOptions Rooms { get; set; } = new();
    public LimitOptions Limits { get; set; } = new();
    public SessionOptions Sessions { get; set; } = new();
    public PayoutOptions Payout { get; set; } = new();
    public RedisOptions Redis { get; set; } = new();
    public NetworkOptions Network { get; set; } = new();
    public WheelOptions Wheel { get; set; } = new();

    /// <summary>How often ended tournaments, waiting rooms and expired sessions are handled; 0 turns it off.</summary>
    public double MaintenanceIntervalSeconds { get; set; } = 15;

    /// <summary>Fails start-up with every bad value listed, instead of misbehaving later.</summary>
    public void Validate()
    {
        var problems = new List<string>();
        void Positive(string name, double value)
        {
            if (value <= 0) problems.Add($"{name} must be positive (is {value})");
        }
        void NotNegative(string name, long value)
        {
            if (value < 0) problems.Add($"{name} must not be negative (is {value})");
        }

        Positive("Economy:WithdrawDailyCap", Economy.WithdrawDailyCap);
        Positive("Economy:RewardMaxPerCredit", Economy.RewardMaxPerCredit);
        Positive("Economy:RewardDailyCapPerPlayer", Economy.RewardDailyCapPerPlayer);
        Positive("Economy:RewardDailyCapPerAddress", Economy.RewardDailyCapPerAddress);
        Positive("Economy:TekkoRewardAmount", Economy.TekkoRewardAmount);
        NotNegative("Economy:TekkoRewardMinIntervalSeconds", Economy.TekkoRewardMinIntervalSeconds);
        Positive("Economy:TekkoRewardDailyCap", Economy.TekkoRewardDailyCap);
        NotNegative("Economy:ReferralReward", Economy.ReferralReward);
        Positive("Economy:ReferralDailyCapPerReferrer", Economy.ReferralDailyCapPerReferrer);
        Positive("Economy:ReferralDailyRedemptionsPerAddress", Economy.ReferralDailyRedemptionsPerAddress);
        foreach (var (name, sats) in Economy.FollowRewards) Positive($"Economy:FollowRewards:{name}", sats);
        foreach (var (name, sats) in Economy.FollowRewards)
        {
            if (sats > Economy.RewardDailyCapPerAddress) problems.Add($"Economy:FollowRewards:{name} is above Economy:RewardDailyCapPerAddress");
        }
        Positive("Payout:RequestTimeoutSeconds", Payout.RequestTimeoutSeconds);
        NotNegative("Payout:RetryAfterSeconds", (long)Math.Ceiling(Payout.RetryAfterSeconds));
        if (!string.IsNullOrWhiteSpace(Payout.BaseUrl)
            && !(Uri.TryCreate(Payout.BaseUrl, UriKind.Absolute, out var payout) && (payout.Scheme == Uri.UriSchemeHttp || payout.Scheme == Uri.UriSchemeHttps)))
        {
            problems.Add($"Payout:BaseUrl must be an http:// or https:// address (is {Payout.BaseUrl})");
        }
        if (!string.IsNullOrWhiteSpace(Payout.BaseUrl) && string.IsNullOrEmpty(Payout.ClientSecret) && string.IsNullOrEmpty(Payout.ClientSecretFile))
        {
            problems.Add("Payout:BaseUrl needs Payout:ClientSecret or Payout:ClientSecretFile");
        }
        Positive("Economy:MaxScore", Economy.MaxScore);
        // The rank index keeps scores as doubles, exact up to 2^53.
        if (Economy.MaxScore > 1L << 53) problems.Add($"Economy:MaxScore is at most {1L << 53} (is {Economy.MaxScore})");
        Positive("Economy:MaxPointsPerSecond", Economy.MaxPointsPerSecond);
        Positive("Economy:TournamentMatchSeconds", Economy.TournamentMatchSeconds);
        NotNegative("Economy:TournamentUploadMarginSeconds", Economy.TournamentUploadMarginSeconds);
        if (Economy.TournamentMatchSeconds + Economy.TournamentUploadMarginSeconds >= 86_400)
        {
            problems.Add("Economy:TournamentMatchSeconds plus Economy:TournamentUploadMarginSeconds must be under a day");
        }
        Positive("Wheel:SpinsPerDay", Wheel.SpinsPerDay);
        foreach (var (name, t) in Economy.Tournaments)
        {
            NotNegative($"Economy:Tournaments:{name}:Prize", t.Prize);
            Positive($"Economy:Tournaments:{name}:FeeSats", t.FeeSats);
            Positive($"Economy:Tournaments:{name}:FeeTekko", t.FeeTekko);
        }
        foreach (var statistic in Domain.Tournaments.Statistics)
        {
            if (!Economy.Tournaments.ContainsKey(statistic)) problems.Add($"Economy:Tournaments:{statistic} is missing");
        }
        if (Rooms.Options.Count == 0) problems.Add("Rooms:Options must name at least one room option");
        foreach (var (name, fee) in Rooms.Options) Positive($"Rooms:Options:{name}", fee);
        NotNegative("Rooms:GuestAfterSeconds", Rooms.GuestAfterSeconds);
        Positive("Rooms:ResultDeadlineSeconds", Rooms.ResultDeadlineSeconds);
        NotNegative("Rooms:GuestScoreMin", Rooms.GuestScoreMin);
        if (Rooms.GuestScoreMax < Rooms.GuestScoreMin) problems.Add("Rooms:GuestScoreMax must be at least Rooms:GuestScoreMin");
        Positive("Limits:PlayerPerSecond", Limits.PlayerPerSecond);
        Positive("Limits:PlayerBurst", Limits.PlayerBurst);
        Positive("Limits:AddressPerSecond", Limits.AddressPerSecond);
        Positive("Limits:AddressBurst", Limits.AddressBurst);
        Positive("Limits:LoginsPerAddressPerMinute", Limits.LoginsPerAddressPerMinute);
        Positive("Sessions:LifetimeHours", Sessions.LifetimeHours);
        NotNegative("Storage:ReadyMinFreeMB", Storage.ReadyMinFreeMB);
        NotNegative("MaintenanceIntervalSeconds", (long)Math.Ceiling(MaintenanceIntervalSeconds));
        if (Rooms.GuestScoreMax > int.MaxValue - 1) problems.Add("Rooms:GuestScoreMax is too large");
        foreach (var proxy in Network.TrustedProxies)
        {
            if (!TrustedProxies.TryParse(proxy, out _)) problems.Add($"Network:TrustedProxies has '{proxy}', which is not an address or a CIDR network");
        }

        if (problems.Count > 0)
        {
            throw new InvalidOperationException("Invalid Skarnhold settings: " + string.Join("; ", problems));
        }
    }
}

public sealed class StorageOptions
{
    /// <summary>Folder of the SQLite file; the default is the user's data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>SQLite synchronous mode: FULL keeps every committed money change across a power cut.</summary>
    public string SqliteSynchronous { get; set; } = "FULL";

    /// <summary>
    /// Free space below which <c>/ready</c> calls the SQLite store not ready. A nearly full disk still
    /// takes a probe's small rewrite, yet fails every write that grows the file.
    /// </summary>
    public long ReadyMinFreeMB { get; set; } = 8;
}

public sealed class TournamentOptions
{
    public long Prize { get; set; }
    public long FeeSats { get; set; }
    public long FeeTekko { get; set; }
}

public sealed class EconomyOptions
{
    public long WithdrawDailyCap { get; set; } = 1000;

    /// <summary>Sats rewards the client asks for (the follow reward): largest single credit and daily totals.</summary>
    public long RewardMaxPerCredit { get; set; } = 100;
    public long RewardDailyCapPerPlayer { get; set; } = 200;
    public long RewardDailyCapPerAddress { get; set; } = 1000;

    /// <summary>The Tekko paid for a replaced castle or a lost match.</summary>
    public long TekkoRewardAmount { get; set; } = 1;
    public long TekkoRewardMinIntervalSeconds { get; set; } = 5;
    public long TekkoRewardDailyCap { get; set; } = 500;

    public long ReferralReward { get; set; } = 50;

    /// <summary>Sats one referrer may earn from redemptions of the code per UTC day.</summary>
    public long ReferralDailyCapPerReferrer { get; set; } = 500;

    /// <summary>Referral codes that may be redeemed from one network address per UTC day.</summary>
    public long ReferralDailyRedemptionsPerAddress { get; set; } = 3;

    /// <summary>Sats paid once per account for each follow target, by the name the game sends.</summary>
    public Dictionary<string, long> FollowRewards { get; set; } = new(StringComparer.Ordinal)
    {
        ["follow-news"] = 10,
    };

    /// <summary>Highest score accepted for a statistic or a room.</summary>
    public long MaxScore { get; set; } = 1_000_000;

    /// <summary>
    /// Fastest scoring believed possible: a very strong player lands about one hit a second, a castle
    /// hit worth 30 and a knocked-down bot 100, so about 60 points a second; twice that leaves room.
    /// A room score above this rate times the seconds since pairing, or a tournament score above it
    /// times the match length, is refused.
    /// </summary>
    public long MaxPointsPerSecond { get; set; } = 120;

    /// <summary>Length of a tournament match, counted down by the game's clock.</summary>
    public long TournamentMatchSeconds { get; set; } = 120;

    /// <summary>
    /// Time beyond a match's length in which an ended period still takes uploads (a slow upload
    /// button, a slow network); the period is settled only after the match length plus this.
    /// </summary>
    public long TournamentUploadMarginSeconds { get; set; } = 60;

    public Dictionary<string, TournamentOptions> Tournaments { get; set; } = new(StringComparer.Ordinal)
    {
        ["PlayerScoreDaily"] = new() { Prize = 12500, FeeSats = 10, FeeTekko = 1 },
        ["PlayerScore"] = new() { Prize = 40000, FeeSats = 50, FeeTekko = 5 },
        ["PlayerScoreMonthly"] = new() { Prize = 80000, FeeSats = 500, FeeTekko = 50 },
    };
}

public sealed class RoomOptions
{
    /// <summary>Entry fee in sats per room option, keyed by the option text the client sends.</summary>
    public Dictionary<string, long> Options { get; set; } = new(StringComparer.Ordinal)
    {
        ["0"] = 10,
        ["1"] = 50,
        ["2"] = 100,
    };

    public long GuestAfterSeconds { get; set; } = 30;

    /// <summary>After pairing, a missing score counts as 0 once this much time has passed.</summary>
    public long ResultDeadlineSeconds { get; set; } = 900;

    public long GuestScoreMin { get; set; } = 300;
    public long GuestScoreMax { get; set; } = 1500;
}

public sealed class WheelOptions
{
    /// <summary>Spins per player per UTC day; each one can pay its piece.</summary>
    public long SpinsPerDay { get; set; } = 1;
}

public sealed class LimitOptions
{
    public double PlayerPerSecond { get; set; } = 10;
    public int PlayerBurst { get; set; } = 30;
    public double AddressPerSecond { get; set; } = 100;
    public int AddressBurst { get; set; } = 200;
    public int LoginsPerAddressPerMinute { get; set; } = 30;
}

public sealed class SessionOptions
{
    public long LifetimeHours { get; set; } = 24;
}

public sealed class PayoutOptions
{
    /// <summary>Base address of the payout service's API (its calls go below it); none turns payouts off.</summary>
    public string? BaseUrl { get; set; }

    /// <summary>The game's OAuth client id at the payout service; the game sends the same one.</summary>
    public string ClientId { get; set; } = "skarnhold";

    /// <summary>The client secret; better given by the environment or <see cref="ClientSecretFile"/> than written in a file under version control.</summary>
    public string? ClientSecret { get; set; }

    /// <summary>A file holding the client secret (the payout sandbox writes one).</summary>
    public string? ClientSecretFile { get; set; }

    /// <summary>How long one call to the payout service may take; a payment without an answer by then is in doubt.</summary>
    public double RequestTimeoutSeconds { get; set; } = 8;

    /// <summary>Age of a payment in doubt before the maintenance run asks the payout service again, with the same key.</summary>
    public double RetryAfterSeconds { get; set; } = 30;
}
