namespace Skarnhold.Engine;

/// <summary>
/// What a particle effect looks like, as immutable data shared by every emitter that uses it. Angles are
/// degrees counter-clockwise from the emitter's right; sizes are particle widths in world units (the
/// height follows the sprite); speeds in units per second; times in seconds.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>Each particle shows one of these, drawn at random.</summary>
    public IReadOnlyList<Sprite> Sprites { get; init; } = [Sprite.WhiteSquare];

    /// <summary>Particles emitted at once when the effect starts (and at the start of each loop).</summary>
    public int Burst { get; init; }

    /// <summary>Particles emitted per second while the effect runs.</summary>
    public float Rate { get; init; }

    public FloatRange Lifetime { get; init; } = 1f;
    public FloatRange StartSpeed { get; init; } = 1f;

    /// <summary>Centre of the emission cone, relative to the emitter's rotation; 90 is up.</summary>
    public float Direction { get; init; } = 90f;

    /// <summary>Full width of the emission cone; 360 sends particles every way.</summary>
    public float Spread { get; init; } = 360f;

    /// <summary>Particles start at a random point within this distance of the emitter.</summary>
    public float SpawnRadius { get; init; }

    /// <summary>Acceleration in units per second squared, in the world or the emitter's space.</summary>
    public Vector2 Gravity { get; init; }

    /// <summary>Start and end widths; one draw places a particle in both ranges alike, so big stays big.</summary>
    public FloatRange StartSize { get; init; } = 0.2f;
    public FloatRange EndSize { get; init; } = 0.2f;

    public Color StartColor { get; init; } = Color.White;

    /// <summary>Colour reached at the end of life; the default fades white out.</summary>
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    public FloatRange StartRotation { get; init; } = 0f;

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange AngularVelocity { get; init; } = 0f;

    public SortingLayer SortingLayer { get; init; } = SortingLayer.Effects;
    public int SortingOrder { get; init; }
    public ParticleSpace Space { get; init; } = ParticleSpace.World;

    /// <summary>Seconds the effect emits for; a looping effect starts over after it.</summary>
    public float Duration { get; init; } = 1f;
    public bool Looping { get; init; }
    public bool PlayOnAwake { get; init; } = true;

    /// <summary>Run on real time, so the effect moves on while the game is paused.</summary>
    public bool UseRealTime { get; init; }

    /// <summary>Pooled particles; 0 sizes the pool from the burst, rate and lifetime. When every one is
    /// alive, a new emission takes over the oldest.</summary>
    public int MaxParticles { get; init; }

    /// <summary>The pool size these settings need.</summary>
    public int Capacity
    {
        get
        {
            if (MaxParticles > 0) return MaxParticles;
            var overlappingCycles = Looping ? (int)MathF.Ceiling(Lifetime.Max / Duration) + 1 : 1;
            var streaming = (int)MathF.Ceiling(Rate * (Looping ? Lifetime.Max : Math.Min(Lifetime.Max, Duration)));
            return Math.Max(1, Burst * overlappingCycles + streaming + (Rate > 0 ? 1 : 0));
        }
    }

    /// <summary>Throws naming the first setting that cannot work.</summary>
    public void Validate()
    {
        if (Sprites == null || Sprites.Count == 0) throw Invalid(nameof(Sprites), "needs at least one sprite");
        for (var i = 0; i < Sprites.Count; i++)
        {
            if (Sprites[i] == null) throw Invalid(nameof(Sprites), $"has an empty entry at {i}");
        }
        if (Burst < 0) throw Invalid(nameof(Burst), "cannot be negative");
        if (!float.IsFinite(Rate) || Rate < 0f) throw Invalid(nameof(Rate), "must be 0 or more per second");
        if (!Lifetime.IsValid || Lifetime.Min <= 0f) throw Invalid(nameof(Lifetime), "must be a rising range above 0 seconds");
        if (!StartSpeed.IsValid) throw Invalid(nameof(StartSpeed), "must be a rising range");
        if (!StartSize.IsValid || StartSize.Min < 0f) throw Invalid(nameof(StartSize), "must be a rising range from 0 up");
        if (!EndSize.IsValid || EndSize.Min < 0f) throw Invalid(nameof(EndSize), "must be a rising range from 0 up");
        if (!StartRotation.IsValid) throw Invalid(nameof(StartRotation), "must be a rising range");
        if (!AngularVelocity.IsValid) throw Invalid(nameof(AngularVelocity), "must be a rising range");
        if (!float.IsFinite(Duration) || Duration <= 0f) throw Invalid(nameof(Duration), "must be above 0 seconds");
        if (!float.IsFinite(SpawnRadius) || SpawnRadius < 0f) throw Invalid(nameof(SpawnRadius), "cannot be negative");
        if (MaxParticles < 0) throw Invalid(nameof(MaxParticles), "cannot be negative (0 sizes the pool itself)");
    }

    private static ArgumentException Invalid(string setting, string problem) =>
        new($"Particle setting {setting} {problem}.", setting);
}
