namespace Skarnhold.Game;

/// <summary>The last steps of every recipe: a gentle limiter, soft edges and a fixed peak below full scale.</summary>
internal static class Mastering
{
    /// <summary>Edges fade over this many seconds, so no clip starts or ends with a click.</summary>
    private const float EdgeSeconds = 0.004f;

    public static float[] Finish(float[] samples, int sampleRate, float peak)
    {
        SoftLimit(samples);
        FadeEdges(samples, sampleRate, EdgeSeconds, EdgeSeconds * 4f);
        Normalize(samples, peak);
        return samples;
    }

    /// <summary>Rounds off loud peaks instead of cutting them (warmer than a hard clip).</summary>
    public static void SoftLimit(float[] samples)
    {
        var peak = Peak(samples);
        if (peak <= 0f) return;
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] / peak * 1.4f);
    }

    public static void FadeEdges(float[] samples, int sampleRate, float fadeIn, float fadeOut)
    {
        var inCount = Math.Min(samples.Length, (int)(fadeIn * sampleRate));
        for (var i = 0; i < inCount; i++) samples[i] *= i / (float)inCount;
        var outCount = Math.Min(samples.Length, (int)(fadeOut * sampleRate));
        for (var i = 0; i < outCount; i++) samples[samples.Length - 1 - i] *= i / (float)outCount;
    }

    public static void Normalize(float[] samples, float peak)
    {
        var current = Peak(samples);
        if (current <= 0f) return;
        var gain = peak / current;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples) peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
