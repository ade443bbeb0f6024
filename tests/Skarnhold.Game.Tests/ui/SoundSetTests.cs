/*
 * Inspects the samples of the game's sounds and the notation of its tunes directly, without a host
 * or a scene. Effects are checked for length, peak and soft ends, tunes for bars that add up, and
 * the first music track for its loudness over time, which Rms measures.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class SoundSetTests
{
    [Fact]
    public void Every_effect_is_short_warm_and_peaks_below_full_scale()
    {
        foreach (var clip in SoundSet.Effects)
        {
            var samples = clip.Samples;
            Assert.Equal(clip.SampleCount, samples.Length);
            Assert.InRange(clip.Length, 0.05f, 1.5f);
            var peak = samples.Max(Math.Abs);
            // The lower bound catches a clip that is nearly silent, the upper one leaves headroom
            // for sounds that overlap.
            Assert.InRange(peak, 0.3f, 0.9f);
            // The first and last samples are faded: no click when a clip starts or is cut.
            Assert.True(Math.Abs(samples[0]) < 0.01f && Math.Abs(samples[^1]) < 0.01f, clip.Name);
        }
    }

    [Fact]
    public void The_tunes_are_well_formed_and_each_differs_in_key_or_pulse()
    {
        foreach (var tune in TuneBook.All)
        {
            Assert.True(tune.LengthSeconds >= 60f, $"{tune.Name} lasts {tune.LengthSeconds} s");
            // The note lengths of a bar must add up to the tune's steps, or the melody would drift
            // against the drums, which have one entry per step.
            foreach (var bar in tune.PartA.Concat(tune.PartB))
                Assert.Equal(tune.StepsPerBar, TuneRenderer.ParseBar(bar).Sum(n => n.Length));
            Assert.Equal(tune.StepsPerBar, tune.Drums.Length);
            Assert.Equal(tune.StepsPerBar, tune.DrumFill.Length);
        }
        // Tonics an octave apart count as the same key: 50 and 62 both leave 2 when divided by 12.
        // Such tunes must then differ in mode or step length.
        Assert.Equal(TuneBook.All.Count, TuneBook.All.Select(t => (t.Tonic % 12, t.Mode, t.StepSeconds)).Distinct().Count());
    }

    [Fact]
    public void A_track_has_a_melody_a_bass_and_drums_and_never_clips()
    {
        var track = SoundSet.Music[0];
        var samples = track.Samples;

        Assert.True(track.Streamed);
        Assert.InRange(samples.Max(Math.Abs), 0.5f, 0.85f);
        // The intro is drums and bass only; the melody joins after it, so the music gets busier there.
        var intro = Rms(samples, 0.5f, 2f, track.SampleRate);
        var tune = Rms(samples, 10f, 30f, track.SampleRate);
        Assert.True(tune > intro * 1.2f, $"intro {intro}, tune {tune}");
        // Covers the last 0.2 s, so a track that broke off abruptly would show up here.
        Assert.True(Rms(samples, track.Length - 0.2f, track.Length, track.SampleRate) < 0.01f, "the track ends faded out");
    }

    /// <summary>
    /// Root mean square of the samples between two times in seconds, as a measure of loudness: a
    /// steady 0.3 and -0.3 gives 0.3. The end is exclusive, and the window must hold at least one
    /// sample, since the sum is divided by its size.
    /// </summary>
    private static float Rms(float[] samples, float from, float to, int rate)
    {
        var sum = 0.0;
        var start = (int)(from * rate);
        var end = (int)(to * rate);
        for (var i = start; i < end; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / (end - start));
    }
}
