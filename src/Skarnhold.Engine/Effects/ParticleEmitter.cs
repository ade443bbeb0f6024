namespace Skarnhold.Engine;

/// <summary>
/// Emits particles described by <see cref="ParticleSettings"/>: a burst when it starts, a stream at the
/// settings' rate while it runs. Each particle is a pooled child object with a sprite renderer, made when
/// the pool is sized and afterwards only switched on and off, so the renderer draws them like any sprite
/// and a running effect allocates nothing. Every random draw comes from the runtime's seeded source.
/// A one-shot effect reports <see cref="IsFinished"/> once it has stopped emitting and its last particle died.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const string ParticleObjectName = "Particle";
    private ParticleSettings? _settings;
    private Particle[] _particles = [];
    private SpriteRenderer[] _renderers = [];
    private int[] _live = [];
    private int _liveCount;
    private int[] _free = [];
    private int _freeCount;
    private float _elapsed;
    private float _rateCarry;
    private bool _emitting;

    /// <summary>What the effect looks like; assigning new settings clears the particles alive.</summary>
    public ParticleSettings? Settings
    {
        get => _settings;
        set
        {
            if (ReferenceEquals(_settings, value)) return;
            value?.Validate();
            Clear();
            _emitting = false;
            _settings = value;
            if (value != null && State != ComponentState.Created) EnsurePool(value);
        }
    }

    public bool IsEmitting => _emitting;
    public int ParticleCount => _liveCount;

    /// <summary>Pooled particle objects (children of this object).</summary>
    public int Capacity => _renderers.Length;

    public bool IsPlaying => _emitting || _liveCount > 0;
    public bool IsFinished => !IsPlaying;

    /// <summary>Starts the effect over: emission restarts and the burst is emitted now. A burst-only effect
    /// that does not loop has nothing left to emit after that.</summary>
    public void Play()
    {
        var settings = RequireSettings();
        _emitting = settings.Looping || settings.Rate > 0f;
        _elapsed = 0f;
        _rateCarry = 0f;
        Emit(settings.Burst);
    }

    /// <summary>Stops emitting; the particles alive fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every particle alive at once.</summary>
    public void Clear()
    {
        while (_liveCount > 0) Kill(_liveCount - 1);
    }

    /// <summary>Emits <paramref name="count"/> particles now, taking over the oldest when the pool is full.</summary>
    public void Emit(int count)
    {
        var settings = RequireSettings();
        if (count <= 0) return;
        EnsurePool(settings);
        var mapping = ParticleSpaceMapping.For(Transform, settings.Space);
        for (var i = 0; i < count; i++) Spawn(settings, TakeSlot(), mapping);
    }

    protected internal override void Awake()
    {
        if (_settings != null) EnsurePool(_settings);
    }

    protected internal override void OnEnable()
    {
        Clear();
        if (_settings is { PlayOnAwake: true }) Play();
    }

    protected internal override void OnDisable() => _emitting = false;

    protected internal override void Update()
    {
        var settings = _settings;
        if (settings == null) return;
        var delta = settings.UseRealTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        if (delta <= 0f) return;
        Simulate(settings, delta);
        if (_emitting) EmitOverTime(settings, delta);
    }

    private ParticleSettings RequireSettings() =>
        _settings ?? throw new InvalidOperationException($"The particle emitter on '{Name}' has no settings; assign Settings first.");

    private void Simulate(ParticleSettings settings, float delta)
    {
        if (_liveCount == 0) return;
        var mapping = ParticleSpaceMapping.For(Transform, settings.Space);
        var gravity = settings.Gravity * delta;
        // Backwards, so removing a particle swaps in one already visited.
        for (var i = _liveCount - 1; i >= 0; i--)
        {
            var slot = _live[i];
            ref var particle = ref _particles[slot];
            particle.Age += delta;
            if (particle.Age >= particle.Lifetime)
            {
                Kill(i);
                continue;
            }
            particle.Velocity += gravity;
            particle.Position += particle.Velocity * delta;
            particle.Rotation += particle.AngularVelocity * delta;
            Show(settings, slot, mapping);
        }
    }

    private void EmitOverTime(ParticleSettings settings, float delta)
    {
        var emittingTime = settings.Looping ? delta : Math.Min(delta, settings.Duration - _elapsed);
        _elapsed += delta;
        if (settings.Rate > 0f && emittingTime > 0f)
        {
            _rateCarry += settings.Rate * emittingTime;
            var count = (int)_rateCarry;
            _rateCarry -= count;
            Emit(count);
        }
        if (_elapsed < settings.Duration) return;
        if (!settings.Looping)
        {
            _emitting = false;
            return;
        }
        _elapsed -= settings.Duration;
        Emit(settings.Burst);
    }

    private void Spawn(ParticleSettings settings, int slot, in ParticleSpaceMapping mapping)
    {
        var random = Runtime.Random;
        var sprites = settings.Sprites;
        var sprite = sprites.Count == 1 ? sprites[0] : sprites[random.Range(0, sprites.Count)];
        var world = settings.Space == ParticleSpace.World;
        var halfSpread = settings.Spread * 0.5f;
        var angle = (settings.Direction + random.Range(-halfSpread, halfSpread) + (world ? Transform.Rotation : 0f)) * (MathF.PI / 180f);
        var speed = random.Range(settings.StartSpeed.Min, settings.StartSpeed.Max);
        var offset = settings.SpawnRadius > 0f ? random.InsideUnitCircle() * settings.SpawnRadius : Vector2.Zero;
        var sizeDraw = random.Value;
        var spriteSize = sprite.SizeUnits;
        ref var particle = ref _particles[slot];
        particle = new Particle
        {
            Lifetime = random.Range(settings.Lifetime.Min, settings.Lifetime.Max),
            Position = (world ? Transform.Position : Vector2.Zero) + offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Rotation = random.Range(settings.StartRotation.Min, settings.StartRotation.Max),
            AngularVelocity = random.Range(settings.AngularVelocity.Min, settings.AngularVelocity.Max),
            StartSize = settings.StartSize.At(sizeDraw),
            EndSize = settings.EndSize.At(sizeDraw),
            Aspect = spriteSize.X > 0f ? spriteSize.Y / spriteSize.X : 1f,
        };
        var renderer = _renderers[slot];
        renderer.Sprite = sprite;
        renderer.SortingLayer = settings.SortingLayer;
        renderer.SortingOrder = settings.SortingOrder;
        _live[_liveCount++] = slot;
        Show(settings, slot, mapping);
        renderer.SceneObject.SetActive(true);
    }

    private void Show(ParticleSettings settings, int slot, in ParticleSpaceMapping mapping)
    {
        ref readonly var particle = ref _particles[slot];
        var life = particle.LifeFraction;
        var width = particle.StartSize + (particle.EndSize - particle.StartSize) * life;
        var renderer = _renderers[slot];
        renderer.Size = new Vector2(width, width * particle.Aspect);
        renderer.Color = Color.Lerp(settings.StartColor, settings.EndColor, life);
        mapping.Place(renderer.Transform, particle);
    }

    /// <summary>A free pooled slot; with none free, the oldest particle is taken over.</summary>
    private int TakeSlot()
    {
        if (_freeCount == 0) Kill(OldestLiveIndex());
        return _free[--_freeCount];
    }

    private int OldestLiveIndex()
    {
        var oldest = 0;
        for (var i = 1; i < _liveCount; i++)
        {
            if (_particles[_live[i]].Age > _particles[_live[oldest]].Age) oldest = i;
        }
        return oldest;
    }

    private void Kill(int liveIndex)
    {
        var slot = _live[liveIndex];
        _renderers[slot].SceneObject.SetActive(false);
        _live[liveIndex] = _live[--_liveCount];
        _free[_freeCount++] = slot;
    }

    /// <summary>Grows the pool to what the settings need; existing particle objects are kept.</summary>
    private void EnsurePool(ParticleSettings settings)
    {
        var capacity = settings.Capacity;
        var old = _renderers.Length;
        if (old >= capacity) return;
        Array.Resize(ref _particles, capacity);
        Array.Resize(ref _renderers, capacity);
        Array.Resize(ref _live, capacity);
        Array.Resize(ref _free, capacity);
        for (var slot = old; slot < capacity; slot++)
        {
            var particleObject = new SceneObject(Runtime, ParticleObjectName, Transform);
            particleObject.SetActive(false);
            _renderers[slot] = particleObject.AddComponent<SpriteRenderer>();
            _free[_freeCount++] = slot;
        }
    }
}
