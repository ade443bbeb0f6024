using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The flash of a projectile bursting on a castle: it pops in and fades while its sparks fly.</summary>
public sealed class ExplosionEffect : Component
{
    internal SpriteRenderer _flash = null!;
    internal float _popScale = 0.6f;
    internal float _popDuration = 0.1f;
    internal float _fadeDuration = 0.25f;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector2(_popScale);
        _flash.Color = _flash.Color.WithAlpha(1f);
        Transform.ScaleTo(1f, _popDuration).SetEase(Ease.OutCubic).SetLink(SceneObject);
        _flash.FadeTo(0f, _fadeDuration).SetDelay(_popDuration).SetLink(SceneObject);
    }
}
