namespace Skarnhold.Engine;

/// <summary>
/// A runtime-wide service stepped at fixed points of every frame (pointer events, physics, tweens, the
/// UI draw list). At each point the systems run in <see cref="RunOrder"/>, never in the order a game
/// happened to use them first. The engine's own kinds each have their place there; a game's services
/// derive from <see cref="GameService"/> and share one place, in the order they were installed.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>
    /// The one order of systems at every point of a frame. The UI comes after the tweens, so the draw
    /// list it builds shows the colours, fills and positions tweened in that same frame; it builds the
    /// list at the draw point, after end-of-frame destruction and any scene load, so it shows what the
    /// host draws of the world's sprites too. Audio comes after the tweens too, so a volume faded by a tween
    /// is heard in the frame it is set. The game's services come before the UI, so what they show in a frame
    /// is in that frame's draw list. A new kind of engine system takes its place here.
    /// </summary>
    private static readonly Type[] RunOrder = [typeof(PhysicsSystem), typeof(TweenSystem), typeof(AudioSystem), typeof(GameService), typeof(UI.UiSystem)];

    private protected RuntimeSystem()
    {
        Rank = Array.IndexOf(RunOrder, this is GameService ? typeof(GameService) : GetType());
        if (Rank < 0)
            throw new InvalidOperationException($"{GetType().Name} has no place in the order of systems; add it to RuntimeSystem.RunOrder.");
    }

    public GameRuntime Runtime { get; internal set; } = null!;

    /// <summary>Where this kind of system runs among the others at every point of a frame.</summary>
    internal int Rank { get; }

    /// <summary>After input is read, before any fixed step.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Once per fixed step, after the components' fixed steps.</summary>
    protected internal virtual void OnFixedStep(float deltaTime) { }

    /// <summary>After the every-frame steps and routines, before end-of-frame destruction.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Last in a frame, after destruction and any scene load: the state the host draws.</summary>
    protected internal virtual void OnDraw() { }

    /// <summary>When the runtime shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
