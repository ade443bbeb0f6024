/*
 * Drives ParticleEmitter with a fixed frame time and checks its timing, pooling, particle
 * appearance, movement, seeding and validation of settings. A test creates a host, then an
 * emitter, starts playback and steps whole frames, so elapsed time is the number of steps times
 * the frame time. Results are read from the emitter's counters and from its child objects, which
 * are the pooled particles and are active only while alive. The host must come first because
 * SceneObject is given no host argument.
 */
using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Effects;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so summed frames land exactly on
    /// lifetimes such as 0.5 s (4 frames) and no test depends on rounding.
    /// </summary>
    private const double Frame = 0.125;

    /// <summary>
    /// Shared base that tests vary using "with". PlayOnAwake is off so that the burst comes from
    /// the test's own Play call and its age counts from there.
    /// </summary>
    private static readonly ParticleSettings Debris = new()
    {
        Burst = 12,
        Lifetime = new FloatRange(0.5f, 1f),
        StartSpeed = new FloatRange(1f, 3f),
        Spread = 120f,
        Gravity = new Vector2(0f, -9.81f),
        AngularVelocity = new FloatRange(-180f, 180f),
        PlayOnAwake = false,
    };

    [Fact]
    public void Play_emits_the_burst_as_active_children()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = CreateEmitter(Debris);

        emitter.Play();

        Assert.Equal(12, emitter.ParticleCount);
        Assert.Equal(12, ActiveParticles(emitter));
        Assert.All(Renderers(emitter), r => Assert.Equal(SortingLayer.Effects, r.SortingLayer));
    }

    [Fact]
    public void Expired_particles_are_switched_off_and_reused_without_new_objects()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = CreateEmitter(Debris with { Lifetime = 0.5f });
        emitter.Play();
        var pooled = emitter.Transform.ChildCount;
        var objects = host.Runtime.RootObjects.Count;

        // Three frames make 0.375 s, short of the 0.5 s lifetime; the fourth reaches it exactly
        // and the whole burst expires.
        host.Step(3);
        Assert.Equal(12, emitter.ParticleCount);
        host.Step();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.Equal(0, ActiveParticles(emitter));
        Assert.True(emitter.IsFinished);

        // Replays come every 0.25 s, half a lifetime, so from the second pass on the previous
        // burst is still alive. The pool therefore has to reuse live particles as well as expired
        // ones without adding children.
        for (var hit = 0; hit < 10; hit++)
        {
            emitter.Play();
            host.Step(2);
        }

        Assert.Equal(pooled, emitter.Transform.ChildCount);
        Assert.Equal(objects, host.Runtime.RootObjects.Count);
    }

    [Fact]
    public void A_full_pool_takes_over_its_oldest_particles()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = CreateEmitter(Debris with { Lifetime = 2f });
        emitter.Play();
        host.Step(4);

        emitter.Play();
        // The first burst would now be 0.5 + 1.5 = 2 s old and dead, while the second is only 1.5
        // s old. Twelve survivors mean that taking a particle over restarts its age.
        host.Step(12);

        Assert.Equal(12, emitter.Transform.ChildCount);
        Assert.Equal(12, emitter.ParticleCount); // the first burst would have died at 2 s; the second lives on
        host.Step(4);
        Assert.True(emitter.IsFinished);
    }

    [Fact]
    public void A_stream_emits_at_its_rate_for_its_duration()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = CreateEmitter(new ParticleSettings { Rate = 10f, Duration = 1f, Lifetime = 5f, PlayOnAwake = false });
        emitter.Play();

        // At 10 per second a frame is worth 1.25 particles. Four frames give 5 only if the
        // fractions carry over; dropping them would give 4.
        host.Step(4);
        Assert.Equal(5, emitter.ParticleCount);
        host.Step(12);

        // By now 2 s have passed, but emission ended after 1 s with 10 particles. Their 5 s
        // lifetime keeps them alive, which is why the effect still counts as playing though it no
        // longer emits.
        Assert.Equal(10, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle_until_stopped()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = CreateEmitter(Debris with { Burst = 3, Lifetime = 0.25f, Duration = 0.5f, Looping = true });
        emitter.Play();

        // The first burst dies at 0.25 s, so the 3 particles present at 0.5 s can only come from
        // the second cycle.
        host.Step(4);
        Assert.Equal(3, emitter.ParticleCount);
        emitter.Stop();
        // Two frames cover the 0.25 s lifetime of the particles that were alive when Stop was
        // called.
        host.Step(2);

        Assert.True(emitter.IsFinished);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var first = Simulate(seed: 7);
        var again = Simulate(seed: 7);
        var other = Simulate(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(2, 0.3f, 0.75f, 0.25f)]
    [InlineData(4, 0.4f, 0.5f, 0.5f)]
    [InlineData(6, 0.5f, 0.25f, 0.75f)]
    public void Size_and_colour_follow_the_particle_life(int frames, float width, float red, float blue)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var sprite = new Sprite("art/spark", new Vector2(100, 50));
        var emitter = CreateEmitter(new ParticleSettings
        {
            Sprites = [sprite],
            Burst = 1,
            Lifetime = 1f,
            StartSize = 0.2f,
            EndSize = 0.6f,
            StartColor = new Color(1f, 0f, 0f, 1f),
            EndColor = new Color(0f, 0f, 1f, 0f),
            PlayOnAwake = false,
        });
        emitter.Play();

        host.Step(frames);

        var renderer = Assert.Single(Renderers(emitter), r => r.IsActiveAndEnabled);
        Assert.Same(sprite, renderer.Sprite);
        Assert.Equal(width, renderer.DrawSize.X, 5);
        // The sprite is 100 by 50, so the height stays half of the width as the particle grows.
        Assert.Equal(width / 2f, renderer.DrawSize.Y, 5);
        Assert.Equal(red, renderer.Color.R, 5);
        Assert.Equal(blue, renderer.Color.B, 5);
        // Alpha runs from 1 to 0 just as red does, so it shares red's expected value.
        Assert.Equal(red, renderer.Color.A, 5);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void World_particles_stay_behind_when_the_emitter_moves_and_local_ones_go_with_it(ParticleSpace space, float expectedX)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = CreateEmitter(new ParticleSettings { Burst = 1, StartSpeed = 0f, Lifetime = 1f, Space = space, PlayOnAwake = false });
        emitter.Play();

        // The emitter moves only after Play, so the particle was born at the origin; with zero
        // speed, any offset seen later comes from the choice of space.
        emitter.Transform.Position = new Vector2(5f, 0f);
        host.Step();

        var particle = Assert.Single(Renderers(emitter), r => r.IsActiveAndEnabled);
        Assert.Equal(expectedX, particle.Transform.Position.X, 4);
    }

    [Fact]
    public void Particles_fly_along_the_cone_and_fall_under_gravity()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = CreateEmitter(new ParticleSettings
        {
            Burst = 20, Direction = 90f, Spread = 60f, StartSpeed = 4f, Gravity = new Vector2(0f, -8f), Lifetime = 2f, PlayOnAwake = false,
        });
        emitter.Play();

        host.Step();
        var early = Renderers(emitter).Where(r => r.IsActiveAndEnabled).Select(r => r.Transform.Position).ToList();
        host.Step(11);
        var late = Renderers(emitter).Where(r => r.IsActiveAndEnabled).Select(r => r.Transform.Position).ToList();

        // The drop g × dt² = 8 × 0.125² = 0.125 is what a step gives when it changes velocity
        // before position. Adding it back to Y undoes gravity, leaving the straight path to
        // compare with the cone.
        const float firstFrameDrop = 8f * (float)Frame * (float)Frame;
        // A 60 degree spread around straight up allows 30 degrees (π/6) to either side, hence |x|
        // ≤ y × tan 30°.
        Assert.All(early, p => Assert.True(MathF.Abs(p.X) <= (p.Y + firstFrameDrop) * MathF.Tan(MathF.PI / 6f) + 1e-4f, $"{p} is outside the cone"));
        // After 12 frames, 1.5 s, even a particle shot straight up is near 4 × 1.5 - 4 × 1.5² =
        // -3, and the 2 s lifetime has not removed it yet.
        Assert.All(late, p => Assert.True(p.Y < 0f, $"{p} has not fallen back"));
    }

    [Fact]
    public void Play_on_awake_starts_an_instantiated_effect_and_it_reports_when_it_is_done()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleEmitter emitter = null!;
        // Construct delays Awake until the callback returns, so the settings are in place when the
        // effect starts itself. The 4 particles are there before any step.
        host.Runtime.Construct(() =>
        {
            emitter = new SceneObject("Sparkle").AddComponent<ParticleEmitter>();
            emitter.Settings = new ParticleSettings { Burst = 4, Lifetime = 0.25f };
        });

        Assert.Equal(4, emitter.ParticleCount);
        host.Step(2);
        Assert.True(emitter.IsFinished);
    }

    /// <summary>
    /// Rows pair settings holding one unusable value with the property the error must name: an
    /// empty sprite list, a negative burst, a zero lifetime or duration, and a range whose minimum
    /// exceeds its maximum.
    /// </summary>
    public static TheoryData<ParticleSettings, string> BrokenSettings => new()
    {
        { new ParticleSettings { Sprites = [] }, nameof(ParticleSettings.Sprites) },
        { new ParticleSettings { Burst = -1 }, nameof(ParticleSettings.Burst) },
        { new ParticleSettings { Lifetime = 0f }, nameof(ParticleSettings.Lifetime) },
        { new ParticleSettings { StartSpeed = new FloatRange(2f, 1f) }, nameof(ParticleSettings.StartSpeed) },
        { new ParticleSettings { Duration = 0f }, nameof(ParticleSettings.Duration) },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void Settings_that_cannot_work_are_refused_naming_the_setting(ParticleSettings settings, string setting)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var emitter = new SceneObject("Effect").AddComponent<ParticleEmitter>();

        var error = Assert.Throws<ArgumentException>(() => emitter.Settings = settings);

        Assert.Equal(setting, error.ParamName);
    }

    private static List<Vector2> Simulate(int seed)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed, StrictErrors = true }, Frame);
        var emitter = CreateEmitter(Debris with { SpawnRadius = 0.3f });
        emitter.Play();
        // At 0.375 s even the shortest lifetime, 0.5 s, has not run out, so the lists compared
        // hold the full burst and differ by position, not by length.
        host.Step(3);
        return Renderers(emitter).Where(r => r.IsActiveAndEnabled).Select(r => r.Transform.Position).ToList();
    }

    private static ParticleEmitter CreateEmitter(ParticleSettings settings)
    {
        var emitter = new SceneObject("Effect").AddComponent<ParticleEmitter>();
        emitter.Settings = settings;
        return emitter;
    }

    /// <summary>
    /// Includes switched-off pooled particles, so callers wanting live ones filter on
    /// IsActiveAndEnabled. OfType drops the null from a child without a renderer.
    /// </summary>
    private static List<SpriteRenderer> Renderers(ParticleEmitter emitter) =>
        emitter.Transform.Children.Select(c => c.SceneObject.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>().ToList();

    private static int ActiveParticles(ParticleEmitter emitter) => emitter.Transform.Children.Count(c => c.SceneObject.ActiveInHierarchy);
}
