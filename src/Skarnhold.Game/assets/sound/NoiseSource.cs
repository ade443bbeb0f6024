namespace Skarnhold.Game;

/// <summary>A seeded white-noise and random-number source for sound recipes: the same seed makes the same sound.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value from −1 to 1.</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>A value from 0 to 1.</summary>
    public float NextUnit()
    {
        // xorshift32: fast, and good enough for noise and scattering.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
