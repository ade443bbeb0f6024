namespace Skarnhold.Server.Domain;

/// <summary>The tournament statistics and their UTC reset periods.</summary>
public static class Tournaments
{
    public const string Daily = "PlayerScoreDaily";
    public const string Weekly = "PlayerScore";
    public const string Monthly = "PlayerScoreMonthly";

    /// <summary>The statistic used when a client names none (the tournament screen's own board).</summary>
    public const string Default = Weekly;

    public static readonly IReadOnlyList<string> Statistics = [Daily, Weekly, Monthly];

    public static bool IsKnown(string? statistic) => statistic is Daily or Weekly or Monthly;

    /// <summary>Start of the period containing <paramref name="now"/>; weeks start on Monday.</summary>
    public static DateTimeOffset PeriodStart(string statistic, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return statistic switch
        {
            Daily => day,
            Weekly => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)),
            Monthly => new DateTimeOffset(day.Year, day.Month, 1, 0, 0, 0, TimeSpan.Zero),
            _ => throw new ArgumentOutOfRangeException(nameof(statistic), statistic, "not a tournament statistic"),
        };
    }

    public static DateTimeOffset NextReset(string statistic, DateTimeOffset now)
    {
        var start = PeriodStart(statistic, now);
        return statistic switch
        {
            Daily => start.AddDays(1),
            Weekly => start.AddDays(7),
            _ => start.AddMonths(1),
        };
    }
}

public static class Currencies
{
    /// <summary>Sats balance.</summary>
    public const string Points = "PT";

    /// <summary>Sats withdrawn today.</summary>
    public const string Redeemed = "SR";

    /// <summary>Tekko tokens.</summary>
    public const string Tekko = "TK";

    public static readonly IReadOnlyList<string> All = [Points, Redeemed, Tekko];

    /// <summary>The name players know the currency by.</summary>
    public static string Name(string currency) => currency switch
    {
        Points => "sats",
        Tekko => "Tekko",
        _ => currency,
    };
}

public static class Days
{
    /// <summary>Day number since the Unix epoch in UTC: the unit of every daily limit.</summary>
    public static long Of(DateTimeOffset t) => (long)Math.Floor(t.ToUnixTimeMilliseconds() / 86_400_000d);

    public static DateTimeOffset Start(long day) => DateTimeOffset.FromUnixTimeMilliseconds(day * 86_400_000L);
}
