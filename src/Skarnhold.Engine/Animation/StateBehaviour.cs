namespace Skarnhold.Engine;

/// <summary>
/// Behaviour attached to animator states. One instance belongs to the definition and is shared by every
/// animator built from it, so keep per-animator data on the animator's object, not in fields here.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>When the animator enters the state, before its first frame there.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }

    /// <summary>Every frame the animator spends in the state, after its time has advanced.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }

    /// <summary>When the animator leaves the state, before the next one is entered.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}
