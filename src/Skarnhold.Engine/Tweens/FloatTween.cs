/*
 * Lets one class animate several kinds of number, with Channel selecting what Read and Write
 * touch. Channel and Target must agree, since the casts fail only when they run; Accessors ignores
 * Target and needs both Getter and Setter.
 */
namespace Skarnhold.Engine;

/// <summary>Tweens one number: a rotation, an alpha, a fill, an anchored coordinate or any getter/setter pair.</summary>
internal sealed class FloatTween : ValueTween<float>
{
    internal FloatChannel Channel;
    internal Func<float>? Getter;
    internal Action<float>? Setter;

    /// <summary>
    /// Dropping the delegates releases whatever they captured while the tween sits in the pool.
    /// </summary>
    internal override void ResetForPool()
    {
        base.ResetForPool();
        Getter = null;
        Setter = null;
    }

    protected override float Read() => Channel switch
    {
        FloatChannel.LocalRotation => ((Transform)Target!).LocalRotation,
        FloatChannel.SpriteAlpha => ((SpriteRenderer)Target!).Color.A,
        FloatChannel.Alpha => ((IAlphaTarget)Target!).Alpha,
        FloatChannel.FillAmount => ((IFillTarget)Target!).FillAmount,
        FloatChannel.AnchoredX => ((IAnchoredTarget)Target!).AnchoredPosition.X,
        FloatChannel.AnchoredY => ((IAnchoredTarget)Target!).AnchoredPosition.Y,
        _ => Getter!(),
    };

    protected override void Write(float value)
    {
        switch (Channel)
        {
            case FloatChannel.LocalRotation: ((Transform)Target!).LocalRotation = value; break;
            case FloatChannel.SpriteAlpha: WriteSpriteAlpha((SpriteRenderer)Target!, value); break;
            case FloatChannel.Alpha: ((IAlphaTarget)Target!).Alpha = value; break;
            case FloatChannel.FillAmount: ((IFillTarget)Target!).FillAmount = value; break;
            case FloatChannel.AnchoredX: WriteAnchored((IAnchoredTarget)Target!, value, isX: true); break;
            case FloatChannel.AnchoredY: WriteAnchored((IAnchoredTarget)Target!, value, isX: false); break;
            default: Setter!(value); break;
        }
    }

    /// <summary>
    /// Unclamped, so an ease that passes 1 overshoots: from 2 to 4 at 1.1 gives 4.2.
    /// </summary>
    protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;

    /// <summary>
    /// Takes red, green and blue from the current colour, so changes made to them during the fade
    /// survive.
    /// </summary>
    private static void WriteSpriteAlpha(SpriteRenderer renderer, float alpha) => renderer.Color = renderer.Color.WithAlpha(alpha);

    private static void WriteAnchored(IAnchoredTarget target, float value, bool isX)
    {
        // The position is read afresh for each write, so the other coordinate is kept and an X
        // tween and a Y tween can run on one target together.
        var position = target.AnchoredPosition;
        target.AnchoredPosition = isX ? position with { X = value } : position with { Y = value };
    }
}
