/*
 * Extension methods that start tweens on objects reached through an interface such as IAlphaTarget
 * or IAnchoredTarget. Each gets the runtime's TweenSystem through SystemOf, has it rent a pooled
 * tween already placed on the game clock, then sets the end value and, for float and vector
 * tweens, the channel. Nothing is rendered during the call: the start value is read in a later
 * sweep, once any delay has passed, so the returned handle can still be configured first.
 */
namespace Skarnhold.Engine;

/// <summary>Tweens of anything that implements a tween target interface (images, canvas groups, labels, rect transforms).</summary>
public static class TargetTweens
{
    public static TweenHandle FadeTo(this IAlphaTarget target, float alpha, float duration) =>
        Float(target, FloatChannel.Alpha, alpha, duration);

    public static TweenHandle FillTo(this IFillTarget target, float fillAmount, float duration) =>
        Float(target, FloatChannel.FillAmount, fillAmount, duration);

    public static TweenHandle AnchoredXTo(this IAnchoredTarget target, float x, float duration) =>
        Float(target, FloatChannel.AnchoredX, x, duration);

    public static TweenHandle AnchoredYTo(this IAnchoredTarget target, float y, float duration) =>
        Float(target, FloatChannel.AnchoredY, y, duration);

    /// <summary>
    /// Drives both axes with one tween, so they share an ease. Earlier tweens on the target keep
    /// running; if two write the position in one sweep, the one started later writes last.
    /// </summary>
    public static TweenHandle AnchoredTo(this IAnchoredTarget target, Vector2 end, float duration)
    {
        var system = SystemOf(target);
        var tween = system.Start(system.Vectors, target, duration);
        // Pooling does not clear Channel or To on a Vector2Tween, so both must be set on every
        // rental.
        tween.Channel = Vector2Channel.AnchoredPosition;
        tween.To = end;
        return new TweenHandle(tween);
    }

    public static TweenHandle ColorTo(this IColorTarget target, Color end, float duration)
    {
        var system = SystemOf(target);
        var tween = system.Start(system.Colors, target, duration);
        tween.To = end;
        return new TweenHandle(tween);
    }

    /// <summary>Stops the tweens made on this component (a renderer, an image, a label...); returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) =>
        TweenSystem.For(target.SceneObject.Runtime).KillTweensOf(target, complete);

    /// <summary>
    /// Runs before a tween is rented, so a null or destroyed target throws without leaving a
    /// half-configured tween in the active list.
    /// </summary>
    internal static TweenSystem SystemOf(ITweenTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) throw new InvalidOperationException($"Cannot tween {target.GetType().Name} on '{target.SceneObject.Name}': it is destroyed.");
        return TweenSystem.For(target.SceneObject.Runtime);
    }

    internal static TweenSystem SystemOf(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) throw new InvalidOperationException($"Cannot tween {target.GetType().Name} on '{target.SceneObject.Name}': it is destroyed.");
        return TweenSystem.For(target.SceneObject.Runtime);
    }

    private static TweenHandle Float(ITweenTarget target, FloatChannel channel, float end, float duration)
    {
        var system = SystemOf(target);
        var tween = system.Start(system.Floats, target, duration);
        tween.Channel = channel;
        tween.To = end;
        return new TweenHandle(tween);
    }
}
