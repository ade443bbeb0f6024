namespace Skarnhold.Engine;

/// <summary>The simulated state of one pooled particle, in the emitter's chosen space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float AngularVelocity;
    public float StartSize;
    public float EndSize;

    /// <summary>Height over width of the particle's sprite.</summary>
    public float Aspect;

    public readonly float LifeFraction => Age / Lifetime;
}
