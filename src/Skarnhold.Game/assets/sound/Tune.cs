namespace Skarnhold.Game;

/// <summary>
/// A tavern tune written down: its key and mode, its pulse, two eight-bar parts (melody and one chord
/// per bar) and where in the bar the drums, bass and lute play. The form is intro, AABB, AABB (the lute
/// joins the melody the second time round), a closing chord and a tail.
/// Melody tokens are scale degrees (1 is the tonic, 8 the octave above, 0 the degree below the tonic)
/// with an optional length in steps after a colon; "-" is a rest.
/// </summary>
internal sealed record Tune
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    public required string Name { get; init; }

    /// <summary>MIDI note of degree 1 in the melody; the bass and lute sit below it.</summary>
    public required int Tonic { get; init; }
    public required int[] Mode { get; init; }
    public required int StepsPerBar { get; init; }
    public required float StepSeconds { get; init; }
    public required LeadVoice Lead { get; init; }
    public required string[] PartA { get; init; }
    public required string[] PartB { get; init; }
    public required int[] ChordsA { get; init; }
    public required int[] ChordsB { get; init; }

    /// <summary>One character per step: K drum, S slap, h shaker, x drum and shaker, '.' nothing.</summary>
    public required string Drums { get; init; }

    /// <summary>The drums of the last bar of each part.</summary>
    public required string DrumFill { get; init; }

    /// <summary>Steps on which the bass plays, and the chord degree it plays there (0 root, 4 fifth).</summary>
    public required (int Step, int Degree)[] Bass { get; init; }

    /// <summary>Steps on which the lute strums the bar's chord.</summary>
    public required int[] Strums { get; init; }

    public const int IntroBars = 2;
    public const int PartBars = 8;
    public const float TailSeconds = 3f;

    /// <summary>Bars of the tune proper: AABB twice.</summary>
    public int FormBars => PartBars * 8;

    public float BarSeconds => StepsPerBar * StepSeconds;

    public float LengthSeconds => (IntroBars + FormBars + 1) * BarSeconds + TailSeconds;

    public int SampleCount(int sampleRate) => (int)(LengthSeconds * sampleRate);

    /// <summary>MIDI note of a scale degree counted from <paramref name="tonic"/>.</summary>
    public int Note(int degree, int tonic)
    {
        var index = degree - 1;
        var octave = (int)Math.Floor(index / 7.0);
        return tonic + 12 * octave + Mode[index - octave * 7];
    }
}
