namespace Skarnhold.Bench;

/// <summary>Waves First to Last of a one-player match, as the benchmark names them ("3-5").</summary>
public readonly record struct WaveBand(int First, int Last)
{
    public static readonly WaveBand[] All = [new(1, 2), new(3, 5), new(6, 14), new(15, 20)];

    public static WaveBand Parse(string text)
    {
        var parts = text.Split('-');
        return new WaveBand(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture));
    }

    public override string ToString() => $"{First}-{Last}";
}
