namespace Skarnhold.Game;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-passes (the classic Schroeder
/// layout). It gives the band the warmth of a tavern instead of a dry studio.
/// </summary>
internal static class Reverb
{
    private static readonly float[] CombSeconds = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
    private static readonly float[] AllPassSeconds = [0.005f, 0.0017f];
    private const float Feedback = 0.78f;
    private const float Damping = 0.35f;
    private const float AllPassGain = 0.6f;

    public static void Apply(float[] samples, int sampleRate, float wet)
    {
        var reverb = new float[samples.Length];
        foreach (var seconds in CombSeconds) Comb(samples, reverb, (int)(seconds * sampleRate));
        foreach (var seconds in AllPassSeconds) AllPass(reverb, (int)(seconds * sampleRate));
        var scale = wet / CombSeconds.Length;
        for (var i = 0; i < samples.Length; i++) samples[i] += reverb[i] * scale;
    }

    private static void Comb(float[] input, float[] output, int delay)
    {
        var line = new float[delay];
        var cursor = 0;
        var filtered = 0f;
        for (var i = 0; i < input.Length; i++)
        {
            var delayed = line[cursor];
            // Highs die faster than lows in a room: a low-pass in the loop.
            filtered = delayed * (1f - Damping) + filtered * Damping;
            line[cursor] = input[i] + filtered * Feedback;
            cursor = cursor + 1 == delay ? 0 : cursor + 1;
            output[i] += delayed;
        }
    }

    private static void AllPass(float[] samples, int delay)
    {
        var line = new float[delay];
        var cursor = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var delayed = line[cursor];
            var input = samples[i];
            line[cursor] = input + delayed * AllPassGain;
            samples[i] = delayed - input * AllPassGain;
            cursor = cursor + 1 == delay ? 0 : cursor + 1;
        }
    }
}
