using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The catapult a human player works: a press starts the pull, horizontal dragging turns the arm between
/// its angle limits while a dotted arc shows the throw, and the release throws the loaded projectiles with
/// a speed proportional to the pull. A catapult throws when its arm has swung back; a cannon fires at once,
/// no faster than its cooldown allows.
/// </summary>
public sealed class PlayerShooter : Component
{
    public const float CatapultCooldown = 1f;
    public const float CannonCooldownPaid = 1.25f;
    public const float CannonCooldownFree = 1f;
    public const float NoShotPull = 10f;
    public const float PreviewSpeedFactor = 1.2f;
    public static readonly Vector2 HiddenDot = new(-1000f, -1000f);

    internal UnitController _unitController = null!;
    internal float _sensitivity = 6f;
    internal float _animationSpeed = 0.25f;
    internal Transform _shooter = null!;
    internal float _maxAngle = 90f;
    internal float _minAngle = 30f;
    internal float _shotAngle = 30f;
    internal List<Transform> _shotPoints = new();
    internal int _pollCapacity = 4;
    internal Template<Bullet> _bulletPrefab = null!;
    internal float _minShotForce;
    internal float _maxShotForce = 15f;
    internal bool _isCannon;
    internal AudioClip? _shotClip;
    internal AudioClip? _cannonShot;
    internal AudioClip? _catapultStartAttack;
    internal Template<SpriteRenderer>? _circlePrefab;
    internal bool _isDoubled;
    internal bool _isLine;
    internal bool _isChangeSide;
    internal PlayerInventory? _playerInventory;
    // Made once: every swing ends in the same release.
    private Action _release = null!;
    internal UnitAnimator? _unitAnimator;
    internal float _currentAngle;
    internal float _startMousePositionX;
    internal Vector2 _currentMousePosition;
    internal float _mousePositionX;
    internal SequenceHandle _sequence;
    internal ObjectPool<Bullet> _pool = null!;
    internal List<Bullet> _currentBullets = new();
    internal readonly List<SceneObject> _circels = new();
    internal Vector2 _startVector;
    internal float _reverse = 1f;
    internal float _nextAttackTime;
    internal int _lineSegment = 10;
    internal bool _isVisualize;

    /// <summary>Size of the arc's last dot relative to its first.</summary>
    internal float _lastDotSize = 0.75f;

    public IReadOnlyList<Bullet> CurrentBullets => _currentBullets;
    public float CurrentAngle => _currentAngle;
    public bool IsCannon => _isCannon;

    private static readonly List<PlayerShooter> Live = new(2);

    /// <summary>True while any player holds a pull (the camera stays still then).</summary>
    public static bool AnyAiming
    {
        get
        {
            foreach (var shooter in Live)
            {
                if (shooter._isVisualize) return true;
            }
            return false;
        }
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
    public IReadOnlyList<SceneObject> PreviewDots => _circels;

    /// <summary>The launch speed a pull of <paramref name="angle"/> gives, before any lower bound.</summary>
    public float ShotForce(float angle) => _maxShotForce / 100f * ((angle - _minAngle) * (100f / (_maxAngle - _minAngle)));

    protected override void Awake()
    {
        _release = Release;
        BuildPools();
        if (!_isLine || _circlePrefab == null) return;
        for (var i = 0; i < _lineSegment; i++) _circels.Add(Instantiate(_circlePrefab, Transform).SceneObject);
        ShrinkDotsAlongTheArc();
    }

    /// <summary>The dots get smaller toward the far end, so the arc reads as going away from the catapult.</summary>
    private void ShrinkDotsAlongTheArc()
    {
        var last = _circels.Count - 1;
        for (var k = 1; k <= last; k++) _circels[k].Transform.LocalScale *= 1f + (_lastDotSize - 1f) * k / last;
    }

    protected override void Start()
    {
        if (_currentBullets.Count == 0)
        {
            CreateBullets();
            _startVector = _currentBullets[0].Transform.Right;
            _reverse = _currentBullets[^1].BulletType == PlayerType.FirstPlayer ? 1f : -1f;
        }
        _unitAnimator = _unitController.UnitAnimatorController;
    }

    protected override void Update()
    {
        if (!_isLine) return;
        if (_isVisualize && _currentAngle > _minAngle) DrawPreview();
        else HidePreview();
    }

    /// <summary>Chooses the projectile and the inventory that pays for it; what is loaded now is thrown first.</summary>
    public void SetPrefab(Template<Bullet> bulletPrefab, PlayerInventory? playerInventory)
    {
        _playerInventory = playerInventory;
        // New pools mean new projectiles in the scene: choosing the kind already in use keeps the pools.
        if (bulletPrefab == _bulletPrefab) return;
        _bulletPrefab = bulletPrefab;
        BuildPools();
    }

    public void MouseDown(float positionX)
    {
        _isVisualize = true;
        _unitAnimator?.StartPull();
        _startMousePositionX = positionX;
        // A swing still under way (with its release) stops here; so does an untracked swing back.
        _sequence.Kill();
        _shooter.KillTweens();
        _shooter.LocalRotation = _minAngle;
        AudioManager.Play(_catapultStartAttack);
    }

    public void MouseDrag(Vector2 position)
    {
        _currentMousePosition = position;
        _mousePositionX = position.X - _startMousePositionX;
        var raw = -(_mousePositionX / _sensitivity * _reverse);
        _currentAngle = raw >= _maxAngle ? _maxAngle : raw <= _minAngle ? _minAngle : raw;
        _shooter.LocalRotation = _currentAngle;
    }

    public void MouseUp()
    {
        _isVisualize = false;
        _unitAnimator?.Shot();
        if (_playerInventory != null && SelectedItemName() is { } item && _playerInventory.GetProjectilesNumber(item) == 0) return;
        if (_isCannon) FireCannon();
        else SwingCatapult();
    }

    /// <summary>The catapult burst: the preview stops and the loaded projectiles drop where they hang.</summary>
    public void Death()
    {
        _isLine = false;
        _sequence.Kill();
        foreach (var bullet in _currentBullets) bullet.Fall();
    }

    private void FireCannon()
    {
        if (Time.GameTime <= _nextAttackTime) return;
        _nextAttackTime = Time.GameTime + (_playerInventory != null ? CannonCooldownPaid : CannonCooldownFree);
        Launch(LaunchRotation(_currentAngle), Math.Max(_minShotForce, ShotForce(_currentAngle)), _cannonShot);
        CreateBullets();
        _shooter.LocalRotateTo(_minAngle, _animationSpeed).SetEase(Ease.InCirc).SetLink(SceneObject);
    }

    private void SwingCatapult()
    {
        var swing = _shooter.LocalRotateTo(_minAngle, _animationSpeed).SetEase(Ease.InCirc);
        if (_currentAngle - NoShotPull <= _minAngle)
        {
            swing.SetLink(SceneObject);
            return;
        }
        _sequence = Sequence.Create().Append(swing).SetLink(SceneObject).OnComplete(_release);
    }

    private void Release()
    {
        if (Time.GameTime <= _nextAttackTime) return;
        _nextAttackTime = Time.GameTime + CatapultCooldown;
        Launch(LaunchRotation(_shotAngle), ShotForce(_currentAngle), _shotClip);
        CreateBullets();
    }

    /// <summary>Throws everything loaded; each projectile that leaves plays <paramref name="clip"/>.</summary>
    private void Launch(float rotation, float force, AudioClip? clip)
    {
        foreach (var bullet in _currentBullets)
        {
            var transform = bullet.Transform;
            transform.SetParent(null);
            // A projectile loaded on a mirrored catapult leaves unmirrored, so it flies along its own axis.
            transform.LocalScale = Vector2.Abs(transform.LocalScale);
            transform.Rotation = rotation;
            bullet.Shot(force);
            if (bullet.ProjectileInfoData is { } item) _playerInventory?.SpendProjectile(item.ItemName);
            AudioManager.Play(clip);
        }
    }

    /// <summary>Angles count from the side the catapult faces; a catapult facing left throws mirrored.</summary>
    private float LaunchRotation(float angle) => _reverse > 0f ? angle : 180f - angle;

    private void CreateBullets()
    {
        // The same list is refilled: nothing keeps the previous load once it has been thrown.
        _currentBullets.Clear();
        foreach (var shotPoint in _shotPoints)
        {
            var first = Load(shotPoint);
            for (var extra = 1; extra < first.NumberBullets; extra++) Load(shotPoint);
        }
    }

    private Bullet Load(Transform shotPoint)
    {
        var bullet = _pool.GetFreeElement();
        bullet.Transform.SetParent(shotPoint, worldPositionStays: false);
        bullet.Transform.LocalPosition = Vector2.Zero;
        bullet.Transform.LocalRotation = 0f;
        // One template serves both sides: a projectile belongs to whoever loads it.
        bullet.BulletType = _unitController.Type;
        _currentBullets.Add(bullet);
        return bullet;
    }

    private void BuildPools()
    {
        if (_shotPoints.Count == 0) throw new InvalidOperationException($"Catapult '{Name}' has no shot points.");
        // One pool serves every shot point (a load is moved onto its point), parked on the last of them.
        _pool = new ObjectPool<Bullet>(_bulletPrefab, _pollCapacity, _shotPoints[^1]) { AutoExpand = true };
    }

    private void DrawPreview()
    {
        var start = PreviewStart();
        var speed = ShotForce(_currentAngle) * PreviewSpeedFactor;
        if (_isChangeSide) speed = -speed;
        var velocity = PreviewDirection() * speed;
        var gravity = PhysicsSystem.For(GameRuntime.Current).Gravity;
        for (var k = 0; k < _circels.Count; k++)
        {
            var t = k < 2 ? 0f : (k - 1) * (k - 1) / (float)_lineSegment / 10f;
            _circels[k].Transform.Position = start + velocity * t + 0.5f * gravity * t * t;
        }
    }

    /// <summary>A cannon fires along its barrel, so its arc starts along the current pull, not the rest pose.</summary>
    private Vector2 PreviewDirection()
    {
        if (!_isCannon) return _startVector;
        var radians = LaunchRotation(_currentAngle) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private Vector2 PreviewStart()
    {
        var bullets = _currentBullets;
        if (_isDoubled && bullets.Count == 2) return (bullets[0].Transform.Position + bullets[1].Transform.Position) / 2f;
        if (_isDoubled && bullets.Count == 6) return (bullets[0].Transform.Position + bullets[3].Transform.Position) / 2f;
        return bullets[0].Transform.Position;
    }

    private void HidePreview()
    {
        foreach (var dot in _circels) dot.Transform.Position = HiddenDot;
    }

    /// <summary>The item of the projectile kind in use: the pool holds elements of the current template.</summary>
    private string? SelectedItemName()
    {
        foreach (var element in _pool.PoolList)
        {
            if (element.IsAlive()) return element.ProjectileInfoData?.ItemName;
        }
        return _currentBullets.Count > 0 ? _currentBullets[0].ProjectileInfoData?.ItemName : null;
    }
}
