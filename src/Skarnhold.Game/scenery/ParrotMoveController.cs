using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The parrot: every <see cref="_delayBetweenMove"/> seconds it calls and crosses the sky from one side
/// to the other, at an even chance from either. A first-player projectile that touches it pays
/// <see cref="CoinsForHit"/> coins: the coin rings, feathers fly and the parrot is back at its perch out
/// of view; the projectile flies on.
/// </summary>
public sealed class ParrotMoveController : Component, ITriggerListener
{
    public const int CoinsForHit = 10;
    public const float HitEffectSeconds = 0.5f;

    internal Transform _leftMoveStartPoint = null!;
    internal Transform _rightMoveStartPoint = null!;
    internal float _moveDuration = 8f;
    internal Transform _parrotTransform = null!;
    internal float _delayBetweenMove = 15f;
    internal SpriteRenderer _parrotSpriteRenderer = null!;
    internal Template<ParticleEmitter>? _destroyParticle;
    internal AudioClip? _parrotClip;
    internal AudioClip? _coinClip;
    internal SequenceHandle _sequence;
    internal WaitSeconds _delay = null!;
    internal Transform? _startMovePoint;
    internal Transform? _targetMovePoint;
    internal Vector2 _normalParrotScale;
    internal Vector2 _mirroredParrotScale;
    internal Vector2 _defaultPosition;
    private RoutineHandle _flight;

    public bool IsFlying => _sequence.IsActive;

    protected override void Start()
    {
        _delay = new WaitSeconds(_delayBetweenMove);
        _normalParrotScale = _parrotTransform.LocalScale;
        _mirroredParrotScale = _normalParrotScale with { X = -_normalParrotScale.X };
        _defaultPosition = _parrotTransform.Position;
        // Built with the scene rather than at the first hit; a hit comes once a flight, so one set is enough.
        if (_destroyParticle != null) EffectPool<ParticleEmitter>.Warm(_destroyParticle, 1, HitEffectSeconds);
        StopRoutine(_flight);
        _flight = StartRoutine(Fly());
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var bullet = HitProjectile.Of(other);
        if (bullet == null || bullet.BulletType != PlayerType.FirstPlayer) return;
        AudioManager.Play(_coinClip);
        if (_destroyParticle != null) EffectPool<ParticleEmitter>.Show(_destroyParticle, Transform.Position, HitEffectSeconds);
        _sequence.Kill();
        _parrotSpriteRenderer.Enabled = true;
        _parrotTransform.Position = _defaultPosition;
        CoinsCountController.RaiseAddCoinsAction(CoinsForHit);
    }

    private IEnumerator Fly()
    {
        while (true)
        {
            yield return _delay;
            StartMove();
        }
    }

    private void StartMove()
    {
        AudioManager.Play(_parrotClip);
        var fromRight = GameRandom.Range(0, 2) == 1;
        _startMovePoint = fromRight ? _rightMoveStartPoint : _leftMoveStartPoint;
        _targetMovePoint = fromRight ? _leftMoveStartPoint : _rightMoveStartPoint;
        _parrotTransform.Position = _startMovePoint.Position;
        _parrotSpriteRenderer.Enabled = true;
        // The art faces +x, so a flight to the left is mirrored.
        _parrotTransform.LocalScale = fromRight ? _mirroredParrotScale : _normalParrotScale;
        _sequence.Kill();
        _sequence = Sequence.Create()
            .Append(_parrotTransform.MoveTo(_targetMovePoint.Position, _moveDuration).SetEase(Ease.Linear))
            .SetLink(SceneObject);
    }
}
