using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A bot's catapult control: loads a pooled projectile, computes the launch speed that carries it to the
/// target at the fixed launch angle, pulls the arm back in proportion to that speed, swings it and releases
/// the projectile with exactly that velocity. Its own scene object is the launch origin, so it sits where
/// the bowl is when the arm rests.
/// </summary>
public sealed class BotShooter : Component
{
    private const float DegreesToRadians = 0.017453292f;

    internal BotController _botController = null!;
    internal UnitController _unitController = null!;
    internal Transform _bulletSpawnPoint = null!;
    internal int _pollCapacity = 3;
    internal Template<Bullet> _botBullet = null!;
    internal float _shotAngleInDeg = 135f;
    internal float _maxAcceleration = 20f;
    internal Transform _shooter = null!;
    internal float _pullingAnimationSpeed = 0.6f;
    internal float _shootingAnimationSpeed = 0.15f;
    internal UnitAnimator? _unitAnimator;
    internal float _gravity;
    internal float _currentAcceleration;
    internal float _shotAngleInRad;
    internal Bullet? _currentBullet;
    internal Vector2 _shotDirection;
    internal Vector2 _shotDirectionX;
    internal ObjectPool<Bullet> _pool = null!;
    internal SequenceHandle _sequence;
    internal float _currentPullingAngle;
    internal float _maxAngle = 70f;

    // Projectiles loaded and not yet released, oldest first: a second pull started while one is still
    // swinging loads its own projectile, and each swing releases the one it was built for.
    private readonly Queue<(Bullet Bullet, float Speed)> _loaded = new();
    private Action _release = null!;
    private bool _isDead;
    private bool _isStoodDown;

    public float CurrentAcceleration => _currentAcceleration;

    protected override void Awake()
    {
        _pool = new ObjectPool<Bullet>(_botBullet, _pollCapacity, _bulletSpawnPoint) { AutoExpand = true };
        _gravity = -PhysicsSystem.For(GameRuntime.Current).Gravity.Y;
        _shotAngleInRad = _shotAngleInDeg * DegreesToRadians;
        _release = Shot;
    }

    protected override void Start() => _unitAnimator = _unitController.UnitAnimatorController;

    /// <summary>Loads a projectile, aims it at <paramref name="target"/> and pulls; the release follows the swing.</summary>
    public void StartPullingCatapult(Vector2 target)
    {
        if (_isDead || _isStoodDown) return;
        _unitAnimator?.StartPull();
        var bullet = Load();
        _currentAcceleration = AccelerationCalc(target);
        _loaded.Enqueue((bullet, _currentAcceleration));
        _currentPullingAngle = Ballistics.PullAngle(_shotAngleInDeg, _maxAngle, _currentAcceleration, _maxAcceleration);
        _sequence = Sequence.Create()
            .Append(_shooter.LocalRotateTo(ArmAngle(_currentPullingAngle), _pullingAnimationSpeed).SetEase(Ease.OutCubic))
            .Append(_shooter.LocalRotateTo(ArmAngle(_shotAngleInDeg), _shootingAnimationSpeed).SetEase(Ease.InCirc))
            .SetLink(SceneObject)
            .OnComplete(_release);
    }

    /// <summary>
    /// The match is over: a pull under way is not released, the arm eases back to rest and the loaded
    /// projectile stays in its bowl. No later pull is started.
    /// </summary>
    public void StandDown()
    {
        if (_isDead || _isStoodDown) return;
        _isStoodDown = true;
        _sequence.Kill(complete: false);
        _loaded.Clear();
        _shooter.LocalRotateTo(ArmAngle(_shotAngleInDeg), _pullingAnimationSpeed).SetLink(SceneObject);
    }

    /// <summary>The bot died: no pending shot is released, loaded projectiles drop, the bot goes after its unit's death time.</summary>
    public void Death()
    {
        if (_isDead) return;
        _isDead = true;
        _sequence.Kill(complete: false);
        while (_loaded.TryDequeue(out var loaded)) loaded.Bullet.Fall();
        RetireReleasedProjectiles();
        var delay = _unitController.IsAlive() ? _unitController.DeathDestroyTime : 0f;
        Destroy(_botController.SceneObject, delay);
        Destroy(SceneObject, delay);
    }

    /// <summary>
    /// The arm's local rotation for an angle given in world terms (counter-clockwise from +x): a catapult
    /// mirrored to face left turns the other way.
    /// </summary>
    public float ArmAngle(float worldDegrees) => _shooter.Parent is { LossyScale.X: < 0f } ? 180f - worldDegrees : worldDegrees;

    private Bullet Load()
    {
        var bullet = _pool.GetFreeElement();
        bullet.BulletType = PlayerType.Bot;
        bullet.Transform.SetParent(_bulletSpawnPoint, worldPositionStays: false);
        bullet.Transform.LocalPosition = Vector2.Zero;
        _currentBullet = bullet;
        return bullet;
    }

    /// <summary>
    /// Launch speed that carries a throw at the fixed angle from this object to <paramref name="target"/>.
    /// A target on or above the launch line has no such speed: the shot then goes at full pull
    /// (<see cref="_maxAcceleration"/>) instead of an impossible one.
    /// </summary>
    private float AccelerationCalc(Vector2 target)
    {
        _gravity = -PhysicsSystem.For(GameRuntime.Current).Gravity.Y;
        var origin = Transform.Position;
        _shotDirection = target - origin;
        _shotDirectionX = _shotDirection with { Y = 0f };
        return Ballistics.LaunchSpeed(_shotDirection.X, _shotDirection.Y, _shotAngleInRad, _gravity, _maxAcceleration);
    }

    private void Shot()
    {
        if (_isDead || !_loaded.TryDequeue(out var loaded)) return;
        _unitAnimator?.Shot();
        var bullet = loaded.Bullet;
        bullet.Shot(loaded.Speed);
        bullet.Transform.SetParent(null);
        bullet.Transform.Rotation = _shotAngleInDeg;
        bullet.BulletRigidbody.Simulated = true;
        bullet.BulletRigidbody.Velocity = new Vector2(MathF.Cos(_shotAngleInRad), MathF.Sin(_shotAngleInRad)) * loaded.Speed;
    }

    // Released projectiles have left the bowl and outlive the bot; once their flight is over nothing hands
    // them out again, so they go with the end of their lifetime instead of lingering in the scene.
    private void RetireReleasedProjectiles()
    {
        foreach (var bullet in _pool.PoolList)
        {
            if (!bullet.IsAlive() || bullet.Transform.Parent == _bulletSpawnPoint) continue;
            Destroy(bullet.SceneObject, bullet._lifeTimeValue + bullet._scalingDuration);
        }
    }
}
