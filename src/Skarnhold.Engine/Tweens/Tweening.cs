namespace Skarnhold.Engine;

/// <summary>Tweens of values the engine has no channel for, through a getter and a setter.</summary>
public static class Tweening
{
    /// <summary>Tweens from the getter's value when the tween starts to <paramref name="end"/>; link it to an object with SetLink.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(GameRuntime.Current, getter, setter, end, duration);

    public static TweenHandle To(GameRuntime runtime, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var system = TweenSystem.For(runtime);
        var tween = system.Start(system.Floats, target: null, duration);
        tween.Channel = FloatChannel.Accessors;
        tween.Getter = getter;
        tween.Setter = setter;
        tween.To = end;
        return new TweenHandle(tween);
    }
}
