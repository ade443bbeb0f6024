/*
 * Builds the two debris looks once, on first use of the class, through one shared recipe in which
 * only the sprites differ, and picks between them by the kind of castle part.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The bits a hit castle part sheds: stone chips for masonry, splinters for wood.</summary>
public static class DebrisEffects
{
    public static ParticleSettings Stone { get; } = Debris(
        [GameArt.Sprite("fx/debris_stone_0"), GameArt.Sprite("fx/debris_stone_1"), GameArt.Sprite("fx/debris_stone_2"), GameArt.Sprite("fx/dust")]);

    public static ParticleSettings Wood { get; } = Debris(
        [GameArt.Sprite("fx/debris_wood_0"), GameArt.Sprite("fx/debris_wood_1"), GameArt.Sprite("fx/dust")]);

    /// <summary>
    /// Only the two wood kinds are named, so a kind added later sheds stone until it is listed
    /// here.
    /// </summary>
    public static ParticleSettings For(CastlePartKind kind) => kind is CastlePartKind.WoodBeam or CastlePartKind.WoodCrate ? Wood : Stone;

    /// <summary>
    /// Bits start upward and gravity pulls them back: at the top speed of 3.5, one thrown straight
    /// up turns after about 0.29 s (3.5 / 12), within even the shortest lifetime of 0.45 s.
    /// PlayOnAwake is off because DestructionTracker plays the emitter on each hit.
    /// </summary>
    private static ParticleSettings Debris(IReadOnlyList<Sprite> sprites) => new()
    {
        Sprites = sprites,
        Burst = 9,
        Duration = 0.1f,
        Lifetime = new FloatRange(0.45f, 0.8f),
        StartSpeed = new FloatRange(1.5f, 3.5f),
        Direction = 90f,
        Spread = 150f,
        SpawnRadius = 0.2f,
        Gravity = new Vector2(0f, -12f),
        StartSize = new FloatRange(0.12f, 0.24f),
        EndSize = new FloatRange(0.08f, 0.16f),
        EndColor = Color.White.WithAlpha(0f),
        StartRotation = new FloatRange(0f, 360f),
        AngularVelocity = new FloatRange(-540f, 540f),
        SortingLayer = SortingLayer.Effects,
        PlayOnAwake = false,
    };
}
