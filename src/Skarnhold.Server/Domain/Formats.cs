using System.Globalization;

namespace Skarnhold.Server.Domain;

/// <summary>How numbers and times appear in replies, whatever the server's culture.</summary>
public static class Formats
{
    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>ISO 8601 to the second with its offset, e.g. 2026-12-21T00:00:00+00:00.</summary>
    public static string Iso(DateTimeOffset t) => t.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);
}
