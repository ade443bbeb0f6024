namespace Skarnhold.Game;

/// <summary>
/// How each sound effect is made: every recipe fills a buffer at <see cref="Rate"/> from oscillators,
/// seeded noise and filters. Cartoon and warm: knocks and thuds are resonances with quick decays,
/// high noise is always filtered, and the mastering step sets the peak (see <see cref="SoundSet"/>).
/// </summary>
internal static class EffectRecipes
{
    public const int Rate = 44100;
    private const float Dt = 1f / Rate;

    /// <summary>The arm winding back: a wooden ratchet whose clicks come faster and higher, over a low creak.</summary>
    public static void Pull(float[] s)
    {
        var noise = new NoiseSource(11);
        const int clicks = 7;
        for (var c = 0; c < clicks; c++)
        {
            var start = 0.36f * MathF.Pow(c / (float)clicks, 0.8f);
            Knock(s, start, 700f + c * 90f, 0.012f, 0.7f, ref noise);
        }
        var creak = new StateVariableFilter(Rate, 500f, 2f);
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i * Dt;
            phase += (95f + 60f * t) * Dt;
            var wobble = 0.6f + 0.4f * Tone.Sine(t * 23.0);
            s[i] += creak.Band(Tone.Harmonics(phase, 12, 1f, 40)) * 0.35f * wobble * Envelope.Hump(t, 0.42f);
        }
    }

    /// <summary>The throw: a soft whoosh whose colour sweeps up and back, with the thump of the arm.</summary>
    public static void Throw(float[] s)
    {
        var noise = new NoiseSource(23);
        var band = new StateVariableFilter(Rate, 300f, 1.6f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i * Dt;
            band.Tune(350f + 1100f * Envelope.Hump(t, 0.34f));
            s[i] = band.Band(noise.Next()) * Envelope.Hump(t, 0.36f) * 0.9f
                + Tone.Sine(t * 90.0) * Envelope.Decay(t, 0.05f) * 0.4f;
        }
    }

    /// <summary>The cannon: a deep falling boom, a burst of dark noise and a short crack at the start.</summary>
    public static void Cannon(float[] s)
    {
        var noise = new NoiseSource(31);
        Boom(s, 0f, 75f, 38f, 0.09f, 0.26f, 1f);
        var dark = new StateVariableFilter(Rate, 900f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i * Dt;
            dark.Tune(Envelope.Glide(t, 1400f, 180f, 0.1f));
            s[i] += dark.Low(noise.Next()) * Envelope.Strike(t, 0.003f, 0.14f) * 0.9f;
        }
    }

    /// <summary>A projectile landing on something: a round "tock" with a falling body.</summary>
    public static void Hit(float[] s)
    {
        var noise = new NoiseSource(41);
        Boom(s, 0f, 170f, 70f, 0.03f, 0.07f, 0.9f);
        Knock(s, 0f, 520f, 0.03f, 0.7f, ref noise);
    }

    /// <summary>Wood giving way: three hollow knocks, then splinters.</summary>
    public static void WoodBreak(float[] s)
    {
        var noise = new NoiseSource(53);
        float[] modes = [410f, 745f, 1120f];
        foreach (var (start, scale) in new[] { (0f, 1f), (0.05f, 0.92f), (0.13f, 1.07f) })
        {
            for (var m = 0; m < modes.Length; m++)
                Ring(s, start, modes[m] * scale * noise.Range(0.97f, 1.03f), 0.075f - m * 0.015f, 0.6f / (m + 1));
            Knock(s, start, 900f * scale, 0.01f, 0.5f, ref noise);
        }
        Scatter(s, 0.12f, 0.5f, 16, 1800f, 0.006f, 0.35f, ref noise);
    }

    /// <summary>Stone giving way: a heavy thud and a crumble of grit that thins out.</summary>
    public static void StoneBreak(float[] s)
    {
        var noise = new NoiseSource(67);
        Boom(s, 0f, 95f, 48f, 0.06f, 0.13f, 1f);
        Knock(s, 0f, 380f, 0.03f, 0.6f, ref noise);
        Scatter(s, 0.03f, 0.65f, 40, 650f, 0.012f, 0.45f, ref noise);
    }

    /// <summary>The bomb: a long, round blast that darkens as it rolls away, with crackle in its first moments.</summary>
    public static void Explosion(float[] s)
    {
        var noise = new NoiseSource(79);
        Boom(s, 0f, 60f, 30f, 0.12f, 0.32f, 1f);
        var dark = new StateVariableFilter(Rate, 2000f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i * Dt;
            dark.Tune(Envelope.Glide(t, 2400f, 140f, 0.22f));
            s[i] += dark.Low(noise.Next()) * Envelope.Strike(t, 0.004f, 0.33f);
        }
        Scatter(s, 0.02f, 0.35f, 24, 1400f, 0.004f, 0.3f, ref noise);
    }

    /// <summary>The lit fuse: a soft, flickering sizzle with small pops.</summary>
    public static void Fuse(float[] s)
    {
        var noise = new NoiseSource(83);
        var hiss = new StateVariableFilter(Rate, 2400f, 0.8f);
        var flicker = 0.5f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i * Dt;
            // A slowly wandering loudness, so the hiss breathes instead of sounding like static.
            flicker += (noise.NextUnit() - flicker) * 0.0015f;
            s[i] = hiss.Band(noise.Next()) * (0.3f + flicker) * Envelope.Held(t, 0.04f, s.Length * Dt - 0.2f, 0.2f) * 0.6f;
        }
        Scatter(s, 0.02f, s.Length * Dt - 0.1f, 22, 1800f, 0.002f, 0.5f, ref noise);
    }

    /// <summary>A crystal bursting: a soft crack, then tinkles on a high pentatonic scale.</summary>
    public static void Shards(float[] s)
    {
        var noise = new NoiseSource(97);
        Knock(s, 0f, 2600f, 0.008f, 0.5f, ref noise);
        float[] bells = [1568f, 1760f, 2093f, 2349f, 2637f];
        for (var k = 0; k < 8; k++)
        {
            var start = 0.01f + 0.34f * noise.NextUnit() * noise.NextUnit();
            var pitch = bells[(int)(noise.NextUnit() * bells.Length) % bells.Length];
            var level = noise.Range(0.3f, 0.6f);
            Ring(s, start, pitch, noise.Range(0.07f, 0.14f), level);
            Ring(s, start, pitch * 2.76f, 0.04f, level * 0.25f);
        }
    }

    /// <summary>A coin: the classic two-note ding, a fourth apart, with a short bell tail.</summary>
    public static void Coin(float[] s)
    {
        Bell(s, 0f, 987.77f, 0.07f, 0.08f);
        Bell(s, 0.075f, 1318.51f, 0.2f, 1f);
    }

    /// <summary>A button: a short, dry wooden tick.</summary>
    public static void Click(float[] s)
    {
        var noise = new NoiseSource(101);
        Ring(s, 0f, 1250f, 0.008f, 0.7f);
        Ring(s, 0f, 420f, 0.012f, 0.5f);
        Knock(s, 0f, 2000f, 0.003f, 0.4f, ref noise);
    }

    /// <summary>The parrot: two cartoon squawks, a bright reedy voice gliding up and down, softened on top.</summary>
    public static void Parrot(float[] s)
    {
        Squawk(s, 0f, 0.22f, 640f, 1.0f);
        Squawk(s, 0.3f, 0.24f, 560f, 0.85f);
    }

    /// <summary>A new wave: a brass arpeggio to a held chord over two drum hits.</summary>
    public static void Fanfare(float[] s)
    {
        float[] notes = [67f, 72f, 76f];
        for (var n = 0; n < notes.Length; n++) Brass(s, n * 0.13f, 0.12f, notes[n], 0.7f);
        Brass(s, 0.39f, 0.75f, 79f, 0.8f);
        Brass(s, 0.39f, 0.75f, 76f, 0.45f);
        Brass(s, 0.39f, 0.75f, 72f, 0.35f);
        Boom(s, 0f, 110f, 55f, 0.03f, 0.15f, 0.6f);
        Boom(s, 0.39f, 110f, 55f, 0.03f, 0.2f, 0.7f);
    }

    /// <summary>A lost match: the sad trombone, three steps down and a long wobbling last note.</summary>
    public static void LoseSting(float[] s)
    {
        float[] notes = [55f, 54f, 53f];
        for (var n = 0; n < notes.Length; n++) Trombone(s, n * 0.3f, 0.26f, notes[n], false);
        Trombone(s, 0.9f, 0.45f, 52f, true);
    }

    /// <summary>A short filtered noise burst: the attack of every knock.</summary>
    private static void Knock(float[] s, float start, float centre, float tau, float level, ref NoiseSource noise)
    {
        var band = new StateVariableFilter(Rate, centre, 3f);
        var from = (int)(start * Rate);
        var count = Math.Min(s.Length - from, (int)(tau * 8f * Rate));
        for (var i = 0; i < count; i++) s[from + i] += band.Band(noise.Next()) * Envelope.Decay(i * Dt, tau) * level * 2f;
    }

    /// <summary>A decaying sine: one resonance of wood, glass or a bell.</summary>
    private static void Ring(float[] s, float start, float frequency, float tau, float level)
    {
        var from = (int)(start * Rate);
        var count = Math.Min(s.Length - from, (int)(tau * 9f * Rate));
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            s[from + i] += Tone.Sine(t * frequency) * Envelope.Strike(t, 0.001f, tau) * level;
        }
    }

    /// <summary>A body that drops in pitch as it dies away: the heart of thuds, booms and drums.</summary>
    private static void Boom(float[] s, float start, float fromHz, float toHz, float glideTau, float tau, float level)
    {
        var from = (int)(start * Rate);
        double phase = 0;
        for (var i = from; i < s.Length; i++)
        {
            var t = (i - from) * Dt;
            phase += Envelope.Glide(t, fromHz, toHz, glideTau) * Dt;
            s[i] += Tone.Sine(phase) * Envelope.Strike(t, 0.002f, tau) * level;
        }
    }

    /// <summary>Grains of filtered noise scattered over a span, thinning and quietening toward its end.</summary>
    private static void Scatter(float[] s, float from, float to, int grains, float centre, float tau, float level, ref NoiseSource noise)
    {
        for (var g = 0; g < grains; g++)
        {
            var u = noise.NextUnit();
            var start = from + (to - from) * u * u;
            Knock(s, start, centre * noise.Range(0.7f, 1.3f), tau, level * (1f - 0.7f * u), ref noise);
        }
    }

    private static void Bell(float[] s, float start, float frequency, float tau, float level)
    {
        Ring(s, start, frequency, tau, level);
        Ring(s, start, frequency * 2f, tau * 0.6f, level * 0.3f);
        Ring(s, start, frequency * 3f, tau * 0.35f, level * 0.12f);
    }

    private static void Squawk(float[] s, float start, float length, float baseHz, float level)
    {
        var soft = new StateVariableFilter(Rate, 3600f);
        var formant = new StateVariableFilter(Rate, 1700f, 2f);
        var from = (int)(start * Rate);
        var count = Math.Min(s.Length - from, (int)((length + 0.06f) * Rate));
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            var glide = 1f + 0.45f * Envelope.Hump(t, length * 0.8f) - 0.15f * t / length;
            var frequency = baseHz * glide * (1f + 0.03f * Tone.Sine(t * 38.0));
            phase += frequency * Dt;
            var voice = Tone.Harmonics(phase, 10, 0.9f, Tone.HarmonicLimit(frequency, Rate));
            var shaped = soft.Low(voice * 0.6f + formant.Band(voice) * 0.8f);
            s[from + i] += shaped * Envelope.Held(t, 0.015f, length, 0.05f) * level;
        }
    }

    private static void Brass(float[] s, float start, float length, float note, float level)
    {
        var frequency = Tone.Midi(note);
        var lowPass = new StateVariableFilter(Rate, 600f, 0.9f);
        var from = (int)(start * Rate);
        var count = Math.Min(s.Length - from, (int)((length + 0.12f) * Rate));
        var limit = Tone.HarmonicLimit(frequency, Rate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            lowPass.Tune(700f + 2200f * Envelope.Strike(t, 0.04f, 0.25f));
            phase += frequency * (1f + 0.004f * Tone.Sine(t * 5.5) * Math.Min(1f, t * 4f)) * Dt;
            var voice = Tone.Harmonics(phase, 12, 1f, limit);
            s[from + i] += lowPass.Low(voice) * Envelope.Held(t, 0.02f, length, 0.12f) * level;
        }
    }

    private static void Trombone(float[] s, float start, float length, float note, bool wobble)
    {
        var frequency = Tone.Midi(note);
        var mute = new StateVariableFilter(Rate, 400f, 2.5f);
        var from = (int)(start * Rate);
        var count = Math.Min(s.Length - from, (int)((length + 0.15f) * Rate));
        var limit = Tone.HarmonicLimit(frequency, Rate);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i * Dt;
            // The plunger mute opening and closing: the "wah".
            var open = wobble ? 0.5f + 0.5f * Tone.Sine(t * 4.5 - 0.25) : Envelope.Hump(t, length);
            mute.Tune(350f + 1300f * open);
            phase += frequency * (wobble ? 1f + 0.012f * Tone.Sine(t * 6.0) - 0.03f * t : 1f) * Dt;
            var voice = Tone.Harmonics(phase, 14, 1.1f, limit);
            s[from + i] += mute.Low(voice) * Envelope.Held(t, 0.03f, length, 0.15f) * 0.8f;
        }
    }
}
