namespace Skarnhold.Engine;

/// <summary>A range a value is drawn from, both ends included; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>The point a fraction <paramref name="t"/> (0..1) of the way from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float At(float t) => Min + (Max - Min) * t;

    public bool IsValid => float.IsFinite(Min) && float.IsFinite(Max) && Max >= Min;
}
