using System.Globalization;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The fixed time text "MM/dd/yyyy HH:mm:ss" (independent of the device's language), its day key
/// (month, day and year run together as one number) and the world-time reply.
/// </summary>
public static class TimeText
{
    public const string Format = "MM/dd/yyyy HH:mm:ss";
    public const string TimeOfDayFormat = "HH:mm:ss";

    public static string Write(DateTime moment) => moment.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryRead(string text, out DateTime moment) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);

    public static bool TryReadTimeOfDay(string text, out TimeSpan time) =>
        TimeSpan.TryParseExact(text, @"hh\:mm\:ss", CultureInfo.InvariantCulture, out time);

    /// <summary>The day key of a date text "MM/dd/yyyy": the three fields run together, so January 5 2027 gives 1052027.</summary>
    public static int DayKey(string date)
    {
        var fields = date.Split('/');
        return fields.Length == 3 && int.TryParse(fields[0] + fields[1] + fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var key) ? key : 0;
    }

    /// <summary>Compares two day keys as calendar dates: year, then month, then day.</summary>
    public static int CompareDays(int a, int b) => DayOrder(a).CompareTo(DayOrder(b));

    /// <summary>The moment of a world-time reply in <paramref name="zone"/>; false when the reply does not hold one.</summary>
    public static bool TryReadWorldTime(string json, TimeZoneInfo zone, out DateTime moment)
    {
        moment = default;
        if (!Json.TryDeserialize<ServerTimeResponse>(json, out var reply)) return false;
        if (!DateTimeOffset.TryParse(reply!.datetime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed)) return false;
        moment = TimeZoneInfo.ConvertTime(parsed, zone).DateTime;
        return true;
    }

    private static int DayOrder(int key)
    {
        var year = key % 10000;
        var day = key / 10000 % 100;
        var month = key / 1000000;
        return year * 10000 + month * 100 + day;
    }
}
