using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Animation;

/// <summary>Writes every state callback it gets into a shared log, as "enter Shot@0".</summary>
internal sealed class RecordingBehaviour(List<string> log) : StateBehaviour
{
    public List<AnimatorStateInfo> Entered { get; } = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        Entered.Add(state);
        log.Add($"enter {state.Name}@{state.Time}");
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => log.Add($"exit {state.Name}");
}
