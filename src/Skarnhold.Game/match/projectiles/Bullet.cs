using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A pooled projectile: waits on a shot point with its body switched off, flies under physics for its
/// lifetime, then shrinks away and goes back to its pool. A hit on a castle breaks it: it flies on
/// hidden (units and catapults behind can still be hit) and shows an explosion or its shards.
/// </summary>
public class Bullet : Component
{
    /// <summary>Seconds an explosion effect stays in the scene.</summary>
    public const float ExplosionSeconds = 0.35f;

    private const float MinRandomFactor = 0.8f;
    private const float MaxRandomFactor = 1.2f;

    internal PlayerType _bulletType;
    internal Rigidbody2D _rigidbody = null!;
    internal float _lifeTimeValue = 4f;
    internal float _scalingDuration = 0.2f;
    internal SceneObject? _destructionBullet;
    internal SceneObject _bulletSpriteObject = null!;
    internal Template<ExplosionEffect>? _explosionPrefab;
    internal bool _isDestroyable;
    internal bool _isActive = true;
    internal int _numberBullets = 1;
    internal ProjectileInfoData? _projectileInfoData;
    internal AudioClip? _explosionClip;
    internal bool _isRandom;
    internal bool _isBroken;
    internal RoutineHandle _disableRoutine;
    internal WaitSeconds _lifeTime = null!;
    private WaitThen _fadeAfterLifetime = null!;
    private TweenHandle _scaleTween;
    private Action _returnToPool = null!;

    private static readonly List<Bullet> OutOfPool = new(64);

    /// <summary>Every projectile out of its pool: loaded in a bowl, flying or fading.</summary>
    public static IReadOnlyList<Bullet> InPlay => OutOfPool;

    public PlayerType BulletType
    {
        get => _bulletType;
        set => _bulletType = value;
    }

    public Rigidbody2D BulletRigidbody
    {
        get => _rigidbody;
        set => _rigidbody = value;
    }

    public int NumberBullets => _numberBullets;

    /// <summary>The catalogue entry of this projectile's kind; its name is what a shot spends.</summary>
    public ProjectileInfoData? ProjectileInfoData => _projectileInfoData;
    public bool IsBroken => _isBroken;

    /// <summary>Flying under physics and still to be seen (not broken on a castle).</summary>
    public bool IsFlying => _rigidbody.Simulated && !_isBroken;

    protected override void Awake()
    {
        // Built once: every flight of this projectile reuses the same wait and completion callback.
        _lifeTime = new WaitSeconds(_lifeTimeValue);
        _returnToPool = () => SceneObject.SetActive(false);
        _fadeAfterLifetime = new WaitThen(_lifeTime, FadeAway);
    }

    protected override void OnEnable()
    {
        OutOfPool.Add(this);
        _bulletSpriteObject.SetActive(true);
        _scaleTween.Kill();
        _scaleTween = Transform.ScaleTo(1f, _scalingDuration).SetLink(SceneObject);
        _isBroken = false;
    }

    protected override void OnDisable()
    {
        OutOfPool.Remove(this);
        // A projectile waiting on a shot point must not fall.
        _rigidbody.Simulated = false;
        _scaleTween.Kill();
    }

    /// <summary>Launches along the projectile's own right axis at <paramref name="force"/> units per second; a relaunch gets a full new lifetime.</summary>
    public void Shot(float force)
    {
        _rigidbody.Simulated = true;
        var velocity = Transform.Right * force;
        if (_isRandom) velocity *= GameRandom.Range(MinRandomFactor, MaxRandomFactor);
        _rigidbody.Velocity = velocity;
        StopRoutine(_disableRoutine);
        _disableRoutine = StartRoutine(_fadeAfterLifetime.Restart());
        OnShot();
    }

    /// <summary>Drops where it hangs (its catapult was destroyed with it still loaded).</summary>
    public void Fall() => _rigidbody.Simulated = true;

    /// <summary>The projectile hit a castle: it hides and shows its explosion or its shards.</summary>
    public void Break()
    {
        _isBroken = true;
        _bulletSpriteObject.SetActive(false);
        if (!_isActive) return;
        if (_isDestroyable && _destructionBullet != null)
        {
            // The shards bring the projectile back to its pool; a hidden projectile without them keeps
            // its lifetime so it still returns.
            StopRoutine(_disableRoutine);
            _destructionBullet.SetActive(true);
            return;
        }
        Explode();
    }

    /// <summary>Called after every launch.</summary>
    protected virtual void OnShot()
    {
    }

    private void Explode()
    {
        if (_explosionPrefab == null) return;
        EffectPool<ExplosionEffect>.Show(_explosionPrefab, Transform.Position, ExplosionSeconds);
        AudioManager.Play(_explosionClip);
        CameraShake.Big(0.08f, 0.2f);
    }

    private void FadeAway()
    {
        _scaleTween.Kill();
        _scaleTween = Transform.ScaleTo(0f, _scalingDuration).SetLink(SceneObject).OnComplete(_returnToPool);
    }
}
