/*
 * Renders a tune in two stages: the band first plays every note into one shared output buffer,
 * then the whole mix gets reverb, a fade and its final level. Render is the entry point and builds
 * a renderer for a single use. Play counts bars from the start of the piece, and every note time
 * follows from that count, so the bars played must match those Tune.LengthSeconds allows for.
 * Melody and Accompany fill each bar, and Close adds the final chord.
 */
using System.Globalization;

namespace Skarnhold.Game;

/// <summary>Plays a <see cref="Tune"/> with the band into a buffer: intro, AABB twice, a closing chord, a room tail.</summary>
internal sealed class TuneRenderer
{
    /// <summary>
    /// Normalize rescales the finished mix to Peak, so these levels set the balance between
    /// instruments, not the final loudness.
    /// </summary>
    private const float LeadLevel = 0.32f;
    private const float LuteLevel = 0.2f;
    private const float DuetLevel = 0.16f;
    private const float BassLevel = 0.34f;
    private const float DrumLevel = 0.42f;
    private const float SlapLevel = 0.16f;
    private const float ShakerLevel = 0.07f;
    private const float ReverbWet = 0.22f;
    private const float Peak = 0.8f;

    private readonly Tune _tune;
    private readonly Instruments _band;
    private readonly int _bassTonic;
    private readonly int _luteTonic;

    private TuneRenderer(Tune tune, float[] output, int sampleRate)
    {
        _tune = tune;
        // Depends only on the name's length (12 characters give 95028), so a tune passes the same
        // number at every render, but a longer or shorter name changes it.
        _band = new Instruments(output, sampleRate, (uint)tune.Name.Length * 7919u);
        // Moves the tonic by whole octaves into 36 to 47 for the bass and 48 to 59 for the lute:
        // 62 becomes 38 and 50.
        _bassTonic = 36 + Mod(tune.Tonic - 36, 12);
        _luteTonic = 48 + Mod(tune.Tonic - 48, 12);
    }

    public static float[] Render(Tune tune, int sampleRate)
    {
        var output = new float[tune.SampleCount(sampleRate)];
        var renderer = new TuneRenderer(tune, output, sampleRate);
        renderer.Play();
        Reverb.Apply(output, sampleRate, ReverbWet);
        // The fade follows the reverb so that the room's ringing also reaches zero; it starts as
        // the closing bar ends.
        Mastering.FadeEdges(output, sampleRate, 0.01f, Tune.TailSeconds);
        Normalize(output);
        return output;
    }

    /// <summary>Notes of one melody bar: start step, length in steps, degree (null for a rest).</summary>
    public static List<(int Step, int Length, int? Degree)> ParseBar(string bar)
    {
        var notes = new List<(int, int, int?)>();
        var step = 0;
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var length = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
            int? degree = parts[0] == "-" ? null : int.Parse(parts[0], CultureInfo.InvariantCulture);
            notes.Add((step, length, degree));
            // Rests advance the step too: "8:6 - -" gives starts 0, 6 and 7.
            step += length;
        }
        return notes;
    }

    private void Play()
    {
        // Never reset: the intro takes bars 0 and 1, the form 2 to 65, and the closing chord bar
        // 66.
        var bar = 0;
        for (; bar < Tune.IntroBars; bar++) Accompany(bar, 1, _tune.Drums, strum: false);
        for (var round = 0; round < 2; round++)
        {
            foreach (var (part, chords) in new[] { (_tune.PartA, _tune.ChordsA), (_tune.PartA, _tune.ChordsA), (_tune.PartB, _tune.ChordsB), (_tune.PartB, _tune.ChordsB) })
            {
                for (var i = 0; i < Tune.PartBars; i++, bar++)
                {
                    Melody(bar, part[i], duet: round == 1);
                    Accompany(bar, chords[i], i == Tune.PartBars - 1 ? _tune.DrumFill : _tune.Drums, strum: true);
                }
            }
        }
        Close(bar);
    }

    private void Melody(int bar, string notes, bool duet)
    {
        var barStart = bar * _tune.BarSeconds;
        foreach (var (step, length, degree) in ParseBar(notes))
        {
            if (degree is not { } d) continue;
            var start = barStart + step * _tune.StepSeconds;
            // Slightly detached, as a player breathes or changes bow.
            _band.Lead(_tune.Lead, start, length * _tune.StepSeconds * 0.9f, _tune.Note(d, _tune.Tonic), LeadLevel);
            // The second round doubles the melody an octave lower.
            if (duet) _band.Pluck(start, _tune.Note(d, _tune.Tonic) - 12, DuetLevel);
        }
    }

    private void Accompany(int bar, int chord, string drums, bool strum)
    {
        var barStart = bar * _tune.BarSeconds;
        for (var step = 0; step < drums.Length; step++) Percussion(drums[step], barStart + step * _tune.StepSeconds);
        foreach (var (step, degree) in _tune.Bass)
        {
            var length = NextBassStep(step) * _tune.StepSeconds * 0.85f;
            // Both numbers are scale degrees, so chord 5 with bass degree 4 asks for degree 9, the
            // second an octave up.
            _band.Bass(barStart + step * _tune.StepSeconds, length, _tune.Note(chord + degree, _bassTonic), BassLevel);
        }
        if (!strum) return;
        foreach (var step in _tune.Strums) _band.Strum(barStart + step * _tune.StepSeconds, Triad(chord), LuteLevel);
    }

    private void Percussion(char hit, float time)
    {
        // Other characters, such as '.', are silent and raise no error.
        switch (hit)
        {
            case 'K':
                _band.Drum(time, DrumLevel);
                break;
            case 'S':
                _band.Slap(time, SlapLevel);
                break;
            case 'h':
                _band.Shaker(time, ShakerLevel);
                break;
            case 'x':
                _band.Drum(time, DrumLevel);
                _band.Shaker(time, ShakerLevel);
                break;
        }
    }

    private void Close(int bar)
    {
        var start = bar * _tune.BarSeconds;
        _band.Drum(start, DrumLevel);
        // Longer than the bar on purpose: the note rings into the tail.
        _band.Bass(start, _tune.BarSeconds * 1.5f, _tune.Note(1, _bassTonic), BassLevel);
        _band.Strum(start, Triad(1), LuteLevel);
        _band.Lead(_tune.Lead, start, _tune.BarSeconds * 1.2f, _tune.Note(8, _tune.Tonic), LeadLevel * 0.8f);
    }

    /// <summary>Steps until the bass plays again (or the bar ends).</summary>
    private int NextBassStep(int step)
    {
        // Searches for the nearest later step, so the order of Bass doesn't matter; with steps 0
        // and 3 in a six-step bar, both notes get 3.
        var next = _tune.StepsPerBar;
        foreach (var (other, _) in _tune.Bass)
        {
            if (other > step && other < next) next = other;
        }
        return next - step;
    }

    /// <summary>
    /// Stacks every other scale degree, so the mode decides major or minor: in the jig chord 1 is
    /// 50, 54, 57 and chord 2 is 52, 55, 59.
    /// </summary>
    private int[] Triad(int chord) => [_tune.Note(chord, _luteTonic), _tune.Note(chord + 2, _luteTonic), _tune.Note(chord + 4, _luteTonic)];

    private static void Normalize(float[] output)
    {
        // Limiting changes the peak, so the exact level is set afterwards.
        Mastering.SoftLimit(output);
        Mastering.Normalize(output, Peak);
    }

    /// <summary>
    /// C#'s % keeps the sign of the value; adding the modulus turns -8 into 4 for modulus 12.
    /// </summary>
    private static int Mod(int value, int modulus) => ((value % modulus) + modulus) % modulus;
}
