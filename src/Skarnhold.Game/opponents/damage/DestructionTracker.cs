using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A breakable castle part. Every hit by a projectile of the other side shows its next damage sprite (or
/// grows its fire), shakes it, sheds debris, scores and wears the castle's flag; once its sprites are
/// used up it lets projectiles pass.
/// </summary>
public sealed class DestructionTracker : Component, ITriggerListener
{
    internal BuildingController? _buildingController;
    internal List<Sprite> _destructionSprites = new();
    internal float _shakeDuration = 0.3f;
    internal float _shakeStrength = 0.2f;
    internal int _shakeVibro = 20;
    internal ParticleEmitter? _trashEffect;
    internal FrameAnimation? _frameAnimation;
    internal Collider2D _collider2D = null!;
    internal int _currentDestructionSpriteNumber;
    internal SpriteRenderer _mainSprite = null!;
    internal PlayerType _playerType;
    private TweenHandle _shake;

    /// <summary>Points the last hit on this part scored.</summary>
    public int BuildingScore;

    public int Hits => _currentDestructionSpriteNumber;
    public bool IsWornOut => _currentDestructionSpriteNumber >= _destructionSprites.Count;

    protected override void Awake()
    {
        _mainSprite = GetComponent<SpriteRenderer>()!;
        _collider2D ??= GetComponent<Collider2D>()!;
        _frameAnimation ??= GetComponent<FrameAnimation>();
        _buildingController ??= SceneObject.GetComponentInParent<BuildingController>();
        if (_trashEffect == null && Transform.ChildCount > 0) _trashEffect = Transform.GetChild(0).SceneObject.GetComponent<ParticleEmitter>();
    }

    // The castle's side is set after it is built, so it is read before the first frame.
    protected override void Start()
    {
        if (!_buildingController.IsAlive()) return;
        _playerType = _buildingController!.Type;
        for (var i = 0; i < _destructionSprites.Count; i++) _buildingController.AddHealth();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var bullet = other.GetComponent<Bullet>();
        if (bullet == null || bullet.BulletType == _playerType || bullet.IsBroken || IsWornOut) return;
        BuildingScore = MatchScore.AddCastleHit(_playerType);
        AudioManager.PlayDestroy();
        if (_buildingController.IsAlive()) _buildingController!.Damage();
        BreakPart();
        bullet.Break();
    }

    private void BreakPart()
    {
        // A shake still running is finished first: started off its resting place, the new one would end there.
        _shake.Kill(complete: true);
        _shake = Transform.ShakePosition(_shakeDuration, _shakeStrength, _shakeVibro, 90f, snapping: false, fadeOut: true, fullRandomness: true)
            .SetLink(SceneObject);
        _trashEffect?.Play();
        if (_frameAnimation == null) _mainSprite.Sprite = _destructionSprites[_currentDestructionSpriteNumber];
        else _frameAnimation.ChangeObjectState();
        HitFlash.On(_mainSprite);
        _currentDestructionSpriteNumber++;
    }
}
