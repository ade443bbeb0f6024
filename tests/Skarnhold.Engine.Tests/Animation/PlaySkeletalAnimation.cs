using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Animation;

/// <summary>The way a unit's states drive its rig: on entry, start a named clip on track 0 at a speed.</summary>
internal sealed class PlaySkeletalAnimation(string animationName, float speed, bool isLoop) : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        var rig = animator.SceneObject.GetComponent<SkeletalAnimator>()!;
        rig.SetAnimation(0, animationName, isLoop).TimeScale = speed;
    }
}
