namespace Skarnhold.Engine;

/// <summary>A destroyed object or component counts as empty; this is the test for a kept reference.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this SceneObject? target) => target is { IsDestroyed: false };
    public static bool IsAlive(this Component? target) => target is { IsDestroyed: false };
}
