namespace Skarnhold.Engine.Physics;

/// <summary>A contact change recorded during a step and delivered after it.</summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    Collider2D A,
    Collider2D B,
    Vector2 Point,
    Vector2 Normal,
    Vector2 RelativeVelocity);
