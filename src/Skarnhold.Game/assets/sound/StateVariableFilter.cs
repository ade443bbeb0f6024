namespace Skarnhold.Game;

/// <summary>
/// A two-pole filter with low-, band- and high-pass outputs (Chamberlin's form); the cutoff can move
/// every sample, which sweeps and wah-wahs need. Stable for cutoffs below about a sixth of the rate.
/// </summary>
internal struct StateVariableFilter
{
    private readonly float _rate;
    private readonly float _damping;
    private float _coefficient;
    private float _low;
    private float _band;

    /// <param name="resonance">0.5 (mild) to 8 (ringing).</param>
    public StateVariableFilter(int sampleRate, float cutoff, float resonance = 0.7f)
    {
        _rate = sampleRate;
        _damping = 1f / Math.Max(resonance, 0.5f);
        _coefficient = 0f;
        _low = 0f;
        _band = 0f;
        Tune(cutoff);
    }

    public void Tune(float cutoff)
    {
        var limited = Math.Clamp(cutoff, 10f, _rate / 6f);
        _coefficient = 2f * MathF.Sin(MathF.PI * limited / _rate);
    }

    public float Low(float input)
    {
        Step(input);
        return _low;
    }

    public float Band(float input)
    {
        Step(input);
        return _band;
    }

    public float High(float input)
    {
        var high = input - _low - _damping * _band;
        Step(input);
        return high;
    }

    private void Step(float input)
    {
        _low += _coefficient * _band;
        var high = input - _low - _damping * _band;
        _band += _coefficient * high;
    }
}
