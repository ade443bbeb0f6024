namespace Skarnhold.Game;

/// <summary>
/// One cycle of a tone made of chosen harmonics, read back at any pitch: the music's instruments play
/// hundreds of notes, and a table look-up per sample keeps rendering fast.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] _cycle = new float[Size + 1];

    /// <param name="harmonics">Amplitude of harmonic 1, 2, 3, ...</param>
    public Wavetable(params float[] harmonics)
    {
        for (var i = 0; i <= Size; i++)
        {
            var angle = 2.0 * Math.PI * i / Size;
            var sum = 0.0;
            for (var n = 0; n < harmonics.Length; n++) sum += harmonics[n] * Math.Sin(angle * (n + 1));
            _cycle[i] = (float)sum;
        }
        var peak = Mastering.Peak(_cycle);
        for (var i = 0; i <= Size; i++) _cycle[i] /= peak;
    }

    /// <summary>The wave at <paramref name="phase"/> cycles (any value; the whole part is dropped).</summary>
    public float At(double phase)
    {
        var position = (float)(phase - Math.Floor(phase)) * Size;
        var index = (int)position;
        var fraction = position - index;
        return _cycle[index] + (_cycle[index + 1] - _cycle[index]) * fraction;
    }
}
