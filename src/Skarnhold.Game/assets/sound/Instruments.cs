namespace Skarnhold.Game;

/// <summary>
/// The tavern band, each player adding notes into a mono buffer: melody voices from wavetables, a
/// plucked lute (a tuned string model), a round bass and the percussion of a frame drum, a slap and a shaker.
/// </summary>
internal sealed class Instruments
{
    private static readonly Wavetable WhistleWave = new(1f, 0.12f, 0.05f);
    private static readonly Wavetable FiddleWave = new(1f, 0.55f, 0.4f, 0.28f, 0.2f, 0.14f, 0.1f, 0.07f);
    private static readonly Wavetable RecorderWave = new(1f, 0.06f, 0.18f, 0.02f);
    private static readonly Wavetable BassWave = new(1f, 0.35f, 0.12f);

    private readonly float[] _out;
    private readonly int _rate;
    private readonly float _dt;
    private NoiseSource _noise;

    public Instruments(float[] output, int sampleRate, uint seed)
    {
        _out = output;
        _rate = sampleRate;
        _dt = 1f / sampleRate;
        _noise = new NoiseSource(seed);
    }

    public void Lead(LeadVoice voice, float start, float length, int note, float level)
    {
        var (wave, attack, vibratoDepth, breath) = voice switch
        {
            LeadVoice.Whistle => (WhistleWave, 0.02f, 0.004f, 0.05f),
            LeadVoice.Fiddle => (FiddleWave, 0.05f, 0.006f, 0.02f),
            _ => (RecorderWave, 0.03f, 0.003f, 0.07f),
        };
        var frequency = Tone.Midi(note);
        var soft = new StateVariableFilter(_rate, voice == LeadVoice.Fiddle ? 2600f : 5000f);
        var breathBand = new StateVariableFilter(_rate, Math.Min(frequency * 3f, 5000f), 1.2f);
        const float release = 0.08f;
        var count = Count(start, length + release);
        var from = Index(start);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i * _dt;
            // Vibrato comes in only on held notes, as a player's would.
            var vibrato = 1f + vibratoDepth * Tone.Sine(t * 5.6) * Math.Clamp((t - 0.15f) * 4f, 0f, 1f);
            phase += frequency * vibrato * _dt;
            var tone = soft.Low(wave.At(phase)) + breathBand.Band(_noise.Next()) * breath;
            _out[from + i] += tone * Envelope.Held(t, attack, length, release) * level;
        }
    }

    /// <summary>A plucked string: a burst of soft noise circulating in a tuned, slowly damped delay loop.</summary>
    public void Pluck(float start, int note, float level, float ring = 1.4f)
    {
        var period = _rate / Tone.Midi(note);
        // The averaging filter delays half a sample; a one-pole all-pass takes the remaining fraction, so the string is in tune.
        var delay = period - 0.5f;
        var length = (int)Math.Floor(delay - 0.1f);
        var fraction = delay - length;
        var allPass = (1f - fraction) / (1f + fraction);
        var line = new float[length];
        var excite = new StateVariableFilter(_rate, 2500f);
        for (var i = 0; i < length; i++) line[i] = excite.Low(_noise.Next());
        var from = Index(start);
        var count = Count(start, ring);
        var damping = MathF.Pow(0.001f, 1f / (ring * _rate / length));
        float previous = 0f, apIn = 0f, apOut = 0f;
        var cursor = 0;
        for (var i = 0; i < count; i++)
        {
            var current = line[cursor];
            var averaged = 0.5f * (current + previous);
            previous = current;
            apOut = allPass * averaged + apIn - allPass * apOut;
            apIn = averaged;
            line[cursor] = apOut * damping;
            cursor = cursor + 1 == length ? 0 : cursor + 1;
            _out[from + i] += current * level * Math.Min(1f, (count - i) / (_rate * 0.05f));
        }
    }

    /// <summary>Strums a chord low to high, a few milliseconds between strings.</summary>
    public void Strum(float start, IReadOnlyList<int> notes, float level)
    {
        for (var n = 0; n < notes.Count; n++) Pluck(start + n * 0.012f, notes[n], level * (n == 0 ? 1f : 0.8f), 0.9f);
    }

    public void Bass(float start, float length, int note, float level)
    {
        var frequency = Tone.Midi(note);
        var from = Index(start);
        var count = Count(start, length + 0.1f);
        for (var i = 0; i < count; i++)
        {
            var t = i * _dt;
            var shape = Envelope.Strike(t, 0.006f, 0.45f) * Envelope.Held(t, 0f, length, 0.1f);
            _out[from + i] += MathF.Tanh(BassWave.At(t * frequency) * 1.3f) * shape * level;
        }
    }

    /// <summary>The frame drum: a soft low thump whose pitch falls, with a little skin noise.</summary>
    public void Drum(float start, float level)
    {
        var from = Index(start);
        var count = Count(start, 0.45f);
        var skin = new StateVariableFilter(_rate, 500f);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i * _dt;
            phase += Envelope.Glide(t, 130f, 62f, 0.03f) * _dt;
            var body = Tone.Sine(phase) * Envelope.Strike(t, 0.002f, 0.13f);
            _out[from + i] += (body + skin.Low(_noise.Next()) * Envelope.Decay(t, 0.012f) * 0.5f) * level;
        }
    }

    /// <summary>A hand slap on the drum's edge: a short band of noise over a small body.</summary>
    public void Slap(float start, float level)
    {
        var from = Index(start);
        var count = Count(start, 0.2f);
        var band = new StateVariableFilter(_rate, 1300f, 1.4f);
        for (var i = 0; i < count; i++)
        {
            var t = i * _dt;
            var crack = band.Band(_noise.Next()) * Envelope.Decay(t, 0.035f);
            _out[from + i] += (crack + Tone.Sine(t * 230.0) * Envelope.Decay(t, 0.03f) * 0.5f) * level;
        }
    }

    public void Shaker(float start, float level)
    {
        var from = Index(start);
        var count = Count(start, 0.09f);
        var top = new StateVariableFilter(_rate, 4500f, 0.8f);
        for (var i = 0; i < count; i++)
        {
            var t = i * _dt;
            _out[from + i] += top.High(_noise.Next()) * Envelope.Strike(t, 0.008f, 0.025f) * level;
        }
    }

    private int Index(float start) => Math.Clamp((int)(start * _rate), 0, _out.Length);

    private int Count(float start, float seconds) => Math.Max(0, Math.Min(_out.Length - Index(start), (int)(seconds * _rate)));
}
