namespace Skarnhold.Game;

/// <summary>
/// The log line of each advert notification, made once per format and notice and kept: loads fail and
/// succeed again and again with the same few notices, and each one is written down.
/// </summary>
internal sealed class AdNoticeLines
{
    private const int MaxKept = 256;
    private readonly Dictionary<(string Format, AdEvent Notice), string> _kept = new();

    public string Of(string format, AdEvent notice)
    {
        if (_kept.TryGetValue((format, notice), out var line)) return line;
        line = $"{format}: {notice}";
        if (_kept.Count < MaxKept) _kept[(format, notice)] = line;
        return line;
    }
}
