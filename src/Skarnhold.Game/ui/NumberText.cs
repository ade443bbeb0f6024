using System.Globalization;

namespace Skarnhold.Game;

/// <summary>
/// Whole numbers as label text, each formatted once and kept: scores, coins and waves change on every hit,
/// and a match shows only a few hundred different values, so play builds no new strings.
/// </summary>
public static class NumberText
{
    private const int MaxKept = 4096;
    private static readonly Dictionary<int, string> Kept = new();

    public static string Of(int value)
    {
        if (Kept.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        if (Kept.Count < MaxKept) Kept[value] = text;
        return text;
    }
}
