/*
 * Entering a state finds the skeletal rig through the animator, starts the named clip on it and
 * then sets the speed on what that call returns; a missing rig throws, naming the object and the
 * clip.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Starts a named skeletal animation on track 0 when its animator state is entered.</summary>
public sealed class AnimationState(string animationName, float speed = 1f, bool isLoop = true) : StateBehaviour
{
    public string animationName { get; } = animationName;
    public float speed { get; } = speed;
    public bool isLoop { get; } = isLoop;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        var rig = animator.GetComponent<SkeletalAnimator>()
            ?? throw new InvalidOperationException($"Animator on '{animator.Name}' has no skeletal animator beside it to play '{animationName}'.");
        rig.SetAnimation(0, animationName, isLoop).TimeScale = speed;
    }
}
