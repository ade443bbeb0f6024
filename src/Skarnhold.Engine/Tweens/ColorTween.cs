namespace Skarnhold.Engine;

/// <summary>Tweens a tint: a sprite renderer's colour or any <see cref="IColorTarget"/>.</summary>
internal sealed class ColorTween : ValueTween<Color>
{
    protected override Color Read() => Target is SpriteRenderer renderer ? renderer.Color : ((IColorTarget)Target!).Color;

    protected override void Write(Color value)
    {
        if (Target is SpriteRenderer renderer) renderer.Color = value;
        else ((IColorTarget)Target!).Color = value;
    }

    protected override Color Interpolate(Color from, Color to, float t) => Color.Lerp(from, to, t);
}
