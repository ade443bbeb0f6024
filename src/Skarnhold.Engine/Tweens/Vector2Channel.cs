namespace Skarnhold.Engine;

/// <summary>The point a <see cref="Vector2Tween"/> drives on its target.</summary>
internal enum Vector2Channel
{
    Position,
    LocalPosition,
    LocalScale,
    AnchoredPosition,
}
