namespace Skarnhold.Engine;

/// <summary>Fades and colour tweens of a sprite renderer.</summary>
public static class SpriteRendererTweens
{
    /// <summary>Tweens the colour's alpha only, leaving the tint's other channels to other tweens.</summary>
    public static TweenHandle FadeTo(this SpriteRenderer renderer, float alpha, float duration)
    {
        var system = TargetTweens.SystemOf(renderer);
        var tween = system.Start(system.Floats, renderer, duration);
        tween.Channel = FloatChannel.SpriteAlpha;
        tween.To = alpha;
        return new TweenHandle(tween);
    }

    public static TweenHandle ColorTo(this SpriteRenderer renderer, Color end, float duration)
    {
        var system = TargetTweens.SystemOf(renderer);
        var tween = system.Start(system.Colors, renderer, duration);
        tween.To = end;
        return new TweenHandle(tween);
    }
}
