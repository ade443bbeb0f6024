using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Shakes the camera lightly on big events (a catapult bursting, an explosion). Never while someone is
/// aiming, so the dotted arc stays still under the player's finger.
/// </summary>
public sealed class CameraShake : Component
{
    public const float MaxStrength = 0.15f;
    private Vector2 _rest;
    private TweenHandle _shake;

    public static CameraShake? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _rest = Transform.LocalPosition;
    }

    public static void Big(float strength = 0.12f, float duration = 0.3f)
    {
        if (Instance.IsAlive()) Instance!.Shake(strength, duration);
    }

    public void Shake(float strength, float duration)
    {
        if (PlayerShooter.AnyAiming || _shake.IsActive) return;
        Transform.LocalPosition = _rest;
        _shake = Transform.ShakePosition(duration, Math.Min(strength, MaxStrength), vibrato: 25, fadeOut: true).SetLink(SceneObject);
    }
}
