namespace Skarnhold.Engine;

/// <summary>A force acts over the next step; an impulse changes velocity at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
