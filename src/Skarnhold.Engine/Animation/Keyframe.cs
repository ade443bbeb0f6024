namespace Skarnhold.Engine;

/// <summary>A value at a time of a clip, and how it moves on to the next key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, KeyInterpolation Interpolation = KeyInterpolation.Linear)
    where T : struct;
