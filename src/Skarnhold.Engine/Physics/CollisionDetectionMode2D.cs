namespace Skarnhold.Engine;

/// <summary>
/// Continuous bodies are swept between steps so fast, small ones cannot pass through thin solids or
/// triggers; it costs more, so only fast projectiles should use it.
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
