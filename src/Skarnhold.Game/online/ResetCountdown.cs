using System.Globalization;

namespace Skarnhold.Game;

/// <summary>The texts of the countdown to a tournament's reset: days, hours and minutes each followed by " :", then seconds.</summary>
public static class ResetCountdown
{
    public readonly record struct Texts(string Days, string Hours, string Minutes, string Seconds);

    /// <summary>The time until <paramref name="nextReset"/> (ISO 8601 text); false when there is no readable time.</summary>
    public static bool TryTimeLeft(string nextReset, DateTimeOffset now, out TimeSpan left)
    {
        left = TimeSpan.Zero;
        if (!DateTimeOffset.TryParse(nextReset, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var reset)) return false;
        // A reset already passed shows zeros until the next standings bring the new period's time.
        left = reset > now ? reset - now : TimeSpan.Zero;
        return true;
    }

    public static Texts For(TimeSpan left) => new(
        Two(left.Days) + " :",
        Two(left.Hours) + " :",
        Two(left.Minutes) + " :",
        Two(left.Seconds));

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
