using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The shards of a destroyable projectile, hidden under it until it breaks. Shown, they take the
/// projectile's velocity, tumble and fade; then they are put back at rest and the projectile goes back
/// to its pool looking whole.
/// </summary>
public sealed class DestructionBullet : Component
{
    internal float _partTorque = 2f;
    internal Rigidbody2D _bullet = null!;
    internal List<Rigidbody2D> _partsRigidbodies = new();
    internal List<SpriteRenderer> _partsSpriteRenderers = new();
    internal float _startFadingDelay = 0.6f;
    internal float _fadingTime = 0.4f;
    internal List<Vector2> _partsLocalPositions = new();
    internal RoutineHandle _disableRoutine;
    internal WaitSeconds _startFadeDelay = null!;
    internal WaitSeconds _fadingDelay = null!;
    internal float _defaultRotation;
    internal AudioClip? _shardsClip;
    private Vector2 _restLocalPosition;
    private Vector2 _restLocalScale;
    private bool _spinPending;

    protected override void Awake()
    {
        _startFadeDelay = new WaitSeconds(_startFadingDelay);
        _fadingDelay = new WaitSeconds(_fadingTime);
        _partsLocalPositions.Clear();
        foreach (var part in _partsRigidbodies) _partsLocalPositions.Add(part.Transform.LocalPosition);
        _restLocalPosition = Transform.LocalPosition;
        _restLocalScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        StopRoutine(_disableRoutine);
        // The shards fly on their own: left under the hidden projectile they would be dragged along by it.
        Transform.SetParent(_bullet.Transform.Parent, worldPositionStays: true);
        var velocity = _bullet.Velocity;
        for (var i = 0; i < _partsRigidbodies.Count; i++)
        {
            _partsSpriteRenderers[i].Color = _partsSpriteRenderers[i].Color.WithAlpha(1f);
            var part = _partsRigidbodies[i];
            part.BodyType = RigidbodyType2D.Dynamic;
            part.Velocity = velocity;
        }
        // The shards' bodies join the world after this component is switched on, so their spin waits
        // for the next physics step.
        _spinPending = true;
        _disableRoutine = StartRoutine(FadeAndReset());
        AudioManager.Play(_shardsClip);
    }

    protected override void FixedUpdate()
    {
        if (!_spinPending) return;
        _spinPending = false;
        foreach (var part in _partsRigidbodies) part.AddTorque(_partTorque);
    }

    private IEnumerator FadeAndReset()
    {
        yield return _startFadeDelay;
        foreach (var renderer in _partsSpriteRenderers) renderer.FadeTo(0f, _fadingTime).SetLink(renderer.SceneObject);
        yield return _fadingDelay;
        if (!_bullet.IsAlive())
        {
            // The projectile died while the shards were out (its scene went); they have nothing to go back to.
            Destroy(SceneObject);
            yield break;
        }
        ResetParts();
        _bullet.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    private void ResetParts()
    {
        for (var i = 0; i < _partsRigidbodies.Count; i++)
        {
            var part = _partsRigidbodies[i];
            part.Velocity = Vector2.Zero;
            part.AngularVelocity = 0f;
            part.BodyType = RigidbodyType2D.Kinematic;
            part.Transform.LocalPosition = _partsLocalPositions[i];
            part.Transform.LocalRotation = _defaultRotation;
        }
        Transform.SetParent(_bullet.Transform, worldPositionStays: false);
        Transform.LocalPosition = _restLocalPosition;
        Transform.LocalRotation = 0f;
        Transform.LocalScale = _restLocalScale;
    }
}
