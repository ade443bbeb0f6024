/*
 * Builds the object behind ProjectileTemplates.Explosion, which Bullet shows when it bursts: a
 * root carrying the flash sprite and the ExplosionEffect that animates it, plus a child that emits
 * the sparks.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The looks of a projectile bursting: a popping flash with sparks and dust.</summary>
public static class ProjectileEffects
{
    /// <summary>
    /// Width and height at full scale; ExplosionEffect starts the root at 0.6, so the flash pops
    /// from 0.54 to 0.9.
    /// </summary>
    private const float FlashSize = 0.9f;

    public static ParticleSettings Sparks { get; } = new()
    {
        Sprites = [GameArt.Sprite("fx/spark"), GameArt.Sprite("fx/spark"), GameArt.Sprite("fx/dust")],
        Burst = 14,
        Duration = 0.1f,
        Lifetime = new FloatRange(0.18f, 0.33f),
        StartSpeed = new FloatRange(2f, 5f),
        StartSize = new FloatRange(0.1f, 0.26f),
        EndSize = new FloatRange(0f, 0.05f),
        Gravity = new Vector2(0f, -6f),
        AngularVelocity = new FloatRange(-360f, 360f),
        SortingLayer = SortingLayer.Effects,
    };

    internal static ExplosionEffect BuildExplosion()
    {
        var root = new SceneObject("Explosion");
        var flash = root.AddComponent<SpriteRenderer>();
        flash.Sprite = GameArt.Sprite("fx/explosion");
        flash.Size = new Vector2(FlashSize);
        flash.SortingLayer = SortingLayer.Effects;
        var sparks = new SceneObject("Sparks", root.Transform);
        sparks.AddComponent<ParticleEmitter>().Settings = Sparks;
        var effect = root.AddComponent<ExplosionEffect>();
        // ExplosionEffect recolours and fades this renderer whenever it is enabled, without a null
        // check, so the link must be set here.
        effect._flash = flash;
        return effect;
    }
}
