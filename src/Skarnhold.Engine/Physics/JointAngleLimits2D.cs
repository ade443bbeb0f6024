namespace Skarnhold.Engine;

/// <summary>Allowed rotation of a hinge's connected body relative to its own body, in degrees from the start pose.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);
