namespace Skarnhold.Engine;

/// <summary>Tweens of a transform: moves, rotation, scale, shakes and jumps. Each starts now on the game clock.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static TweenHandle MoveTo(this Transform transform, Vector2 end, float duration) =>
        Vector(transform, Vector2Channel.Position, end, duration);

    public static TweenHandle LocalMoveTo(this Transform transform, Vector2 end, float duration) =>
        Vector(transform, Vector2Channel.LocalPosition, end, duration);

    public static TweenHandle ScaleTo(this Transform transform, Vector2 end, float duration) =>
        Vector(transform, Vector2Channel.LocalScale, end, duration);

    public static TweenHandle ScaleTo(this Transform transform, float end, float duration) =>
        Vector(transform, Vector2Channel.LocalScale, new Vector2(end), duration);

    /// <summary>Turns the local z rotation to <paramref name="degrees"/>, the long way round if that is what the numbers say.</summary>
    public static TweenHandle LocalRotateTo(this Transform transform, float degrees, float duration)
    {
        var system = SystemOf(transform);
        var tween = system.Start(system.Floats, transform, duration);
        tween.Channel = FloatChannel.LocalRotation;
        tween.To = degrees;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Shakes the local position around where it is when the shake starts and ends exactly there.
    /// <paramref name="vibrato"/> is waypoints per second, <paramref name="randomness"/> (degrees) how far
    /// each swing may turn from straight back, <paramref name="snapping"/> rounds the offsets to whole
    /// units, <paramref name="fadeOut"/> shrinks the swings to nothing, <paramref name="fullRandomness"/>
    /// picks every direction at random.
    /// </summary>
    public static TweenHandle ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false) =>
        ShakePosition(transform, duration, new Vector2(strength), vibrato, randomness, snapping, fadeOut, fullRandomness);

    /// <summary>Shakes with a separate strength along x and y.</summary>
    public static TweenHandle ShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true, bool fullRandomness = false)
    {
        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake strength is finite.");
        ArgumentOutOfRangeException.ThrowIfLessThan(vibrato, 1);
        if (!(randomness >= 0f) || randomness > 180f) throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "Randomness is 0 to 180 degrees.");
        var system = SystemOf(transform);
        var tween = system.Start(system.Shakes, transform, duration);
        tween.Strength = strength;
        tween.Vibrato = vibrato;
        tween.Randomness = randomness;
        tween.Snapping = snapping;
        tween.FadeOut = fadeOut;
        tween.FullRandomness = fullRandomness;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each peaking
    /// <paramref name="power"/> above the line from start to end. The ease shapes the travel, not the hops.
    /// </summary>
    public static TweenHandle JumpTo(this Transform transform, Vector2 end, float power, int jumps, float duration)
    {
        if (!float.IsFinite(power)) throw new ArgumentOutOfRangeException(nameof(power), power, "A jump power is finite.");
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        var system = SystemOf(transform);
        var tween = system.Start(system.Jumps, transform, duration);
        tween.End = end;
        tween.Power = power;
        tween.Jumps = jumps;
        return new TweenHandle(tween);
    }

    /// <summary>Stops the tweens made on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        SystemOf(transform).KillTweensOf(transform, complete);

    private static TweenHandle Vector(Transform transform, Vector2Channel channel, Vector2 end, float duration)
    {
        var system = SystemOf(transform);
        var tween = system.Start(system.Vectors, transform, duration);
        tween.Channel = channel;
        tween.To = end;
        return new TweenHandle(tween);
    }

    private static TweenSystem SystemOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.SceneObject.IsDestroyed) throw new InvalidOperationException($"Cannot tween '{transform.SceneObject.Name}': it is destroyed.");
        return TweenSystem.For(transform.SceneObject.Runtime);
    }
}
