namespace Skarnhold.Game;

/// <summary>How long to wait before trying the backend again: 2 s, then twice as long each time, at most a minute.</summary>
public static class RetrySchedule
{
    public const int FirstSeconds = 2;
    public const int LongestSeconds = 60;

    public static int SecondsBefore(int attempt) => attempt >= 5 ? LongestSeconds : Math.Min(FirstSeconds << attempt, LongestSeconds);
}
