namespace Skarnhold.Engine;

/// <summary>
/// A runtime-wide service stepped at fixed points of every frame (pointer events, physics, tweens).
/// Systems run in the order they were added.
/// </summary>
public abstract class RuntimeSystem
{
    public GameRuntime Runtime { get; internal set; } = null!;

    /// <summary>After input is read, before any fixed step.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Once per fixed step, after the components' fixed steps.</summary>
    protected internal virtual void OnFixedStep(float deltaTime) { }

    /// <summary>After the every-frame steps and routines.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
