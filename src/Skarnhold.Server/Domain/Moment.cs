namespace Skarnhold.Server.Domain;

/// <summary>One reading of the clock in the units the rules use: the time, Unix milliseconds and the UTC day.</summary>
public readonly record struct Moment(DateTimeOffset At, long Ms, long Day)
{
    public static Moment Of(TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        return new Moment(now, now.ToUnixTimeMilliseconds(), Days.Of(now));
    }
}
