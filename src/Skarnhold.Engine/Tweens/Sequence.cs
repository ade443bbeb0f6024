namespace Skarnhold.Engine;

/// <summary>Makes sequences on the current runtime's tween system.</summary>
public static class Sequence
{
    /// <summary>An empty sequence that starts playing on the game clock from now; eased linearly unless set.</summary>
    public static SequenceHandle Create() => Create(GameRuntime.Current);

    public static SequenceHandle Create(GameRuntime runtime)
    {
        var system = TweenSystem.For(runtime);
        var sequence = system.Start(system.Sequences, target: null, duration: 0f);
        sequence.Ease = Ease.Linear;
        return new SequenceHandle(sequence);
    }
}
