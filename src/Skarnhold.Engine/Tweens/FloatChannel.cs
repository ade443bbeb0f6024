namespace Skarnhold.Engine;

/// <summary>The number a <see cref="FloatTween"/> drives on its target.</summary>
internal enum FloatChannel
{
    LocalRotation,
    SpriteAlpha,
    Alpha,
    FillAmount,
    AnchoredX,
    AnchoredY,
    Accessors,
}
