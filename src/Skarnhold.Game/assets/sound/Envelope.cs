namespace Skarnhold.Game;

/// <summary>Loudness shapes over time for sound recipes (times in seconds).</summary>
internal static class Envelope
{
    /// <summary>Falls from 1 by e every <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Rises linearly over <paramref name="attack"/>, then decays.</summary>
    public static float Strike(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Rises over <paramref name="attack"/>, holds until <paramref name="length"/>, then fades over <paramref name="release"/>.</summary>
    public static float Held(float t, float attack, float length, float release)
    {
        if (t < 0f) return 0f;
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        if (t <= length) return rise;
        return rise * Math.Max(0f, 1f - (t - length) / release);
    }

    /// <summary>A smooth hump from 0 up to 1 and back over <paramref name="length"/>.</summary>
    public static float Hump(float t, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        var s = MathF.Sin(MathF.PI * t / length);
        return s * s;
    }

    /// <summary>Glides exponentially from <paramref name="from"/> toward <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static float Glide(float t, float from, float to, float tau) => to + (from - to) * MathF.Exp(-Math.Max(t, 0f) / tau);
}
