/*
 * Reads the target's point once when the tween starts, then writes an interpolated point on each
 * render, with Channel choosing the property.
 */
namespace Skarnhold.Engine;

/// <summary>Tweens a point: world or local position, scale, or an anchored position.</summary>
internal sealed class Vector2Tween : ValueTween<Vector2>
{
    /// <summary>
    /// Must match Target's type: the first three channels cast it to Transform, the other to
    /// IAnchoredTarget, and a mismatch throws when the tween starts.
    /// </summary>
    internal Vector2Channel Channel;

    protected override Vector2 Read() => Channel switch
    {
        Vector2Channel.Position => ((Transform)Target!).Position,
        Vector2Channel.LocalPosition => ((Transform)Target!).LocalPosition,
        Vector2Channel.LocalScale => ((Transform)Target!).LocalScale,
        _ => ((IAnchoredTarget)Target!).AnchoredPosition,
    };

    protected override void Write(Vector2 value)
    {
        switch (Channel)
        {
            case Vector2Channel.Position: ((Transform)Target!).Position = value; break;
            case Vector2Channel.LocalPosition: ((Transform)Target!).LocalPosition = value; break;
            case Vector2Channel.LocalScale: ((Transform)Target!).LocalScale = value; break;
            default: ((IAnchoredTarget)Target!).AnchoredPosition = value; break;
        }
    }

    /// <summary>
    /// Does not clamp t, so an ease above 1 overshoots: from 0 to 10 at 1.1 gives 11.
    /// </summary>
    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}
