using System.Globalization;

namespace Skarnhold.Game;

/// <summary>
/// Whole numbers as label text, each formatted once and kept: scores, coins and waves change on every hit,
/// and a match shows only a few hundred different values, so play builds no new strings. Each thread keeps
/// its own texts, as each game runtime runs on one thread.
/// </summary>
public static class NumberText
{
    private const int MaxKept = 4096;
    [ThreadStatic] private static Dictionary<int, string>? _kept;
    [ThreadStatic] private static Dictionary<int, string>? _keptGains;

    public static string Of(int value) => Keep(_kept ??= new(), value, "");

    /// <summary>A gain, such as coins paid: "+10".</summary>
    public static string Gain(int value) => Keep(_keptGains ??= new(), value, "+");

    private static string Keep(Dictionary<int, string> kept, int value, string prefix)
    {
        if (kept.TryGetValue(value, out var text)) return text;
        text = prefix + value.ToString(CultureInfo.InvariantCulture);
        if (kept.Count < MaxKept) kept[value] = text;
        return text;
    }
}
