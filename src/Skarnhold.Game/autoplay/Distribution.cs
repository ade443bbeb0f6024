namespace Skarnhold.Game;

/// <summary>The spread of a set of measurements: extremes and quartiles, interpolated between the sorted values.</summary>
public readonly record struct Distribution(float Min, float LowerQuartile, float Median, float UpperQuartile, float Max)
{
    public static Distribution Of(IEnumerable<float> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A distribution needs at least one value.", nameof(values));
        return new Distribution(sorted[0], Quantile(sorted, 0.25f), Quantile(sorted, 0.5f), Quantile(sorted, 0.75f), sorted[^1]);
    }

    /// <summary>The value a share <paramref name="share"/> of the way along the sorted values.</summary>
    private static float Quantile(float[] sorted, float share)
    {
        var position = share * (sorted.Length - 1);
        var below = (int)MathF.Floor(position);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }
}
