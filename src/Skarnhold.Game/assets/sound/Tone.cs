namespace Skarnhold.Game;

/// <summary>Oscillator shapes for sound recipes; phases are in cycles (0 to 1 is one period).</summary>
internal static class Tone
{
    private const float TwoPi = MathF.PI * 2f;

    public static float Sine(double phase) => MathF.Sin((float)(phase % 1.0) * TwoPi);

    /// <summary>
    /// A bright, reedy wave: the first harmonics of a sawtooth, weighted 1/n^<paramref name="rolloff"/>,
    /// stopped below <paramref name="nyquistHarmonic"/> so nothing folds back as a whine.
    /// </summary>
    public static float Harmonics(double phase, int count, float rolloff, int nyquistHarmonic)
    {
        var sum = 0f;
        var top = Math.Min(count, nyquistHarmonic);
        var cycle = (float)(phase % 1.0) * TwoPi;
        for (var n = 1; n <= top; n++) sum += MathF.Sin(cycle * n) / MathF.Pow(n, rolloff);
        return sum * 0.6f;
    }

    /// <summary>The highest harmonic of <paramref name="frequency"/> that stays below a third of the sample rate.</summary>
    public static int HarmonicLimit(float frequency, int sampleRate) => Math.Max(1, (int)(sampleRate / 3f / Math.Max(frequency, 1f)));

    /// <summary>Frequency of a MIDI note number (69 is A 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
