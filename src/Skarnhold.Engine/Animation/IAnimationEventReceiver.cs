namespace Skarnhold.Engine;

/// <summary>
/// Implemented by components that take animation events by name from an <see cref="Animator"/> or a
/// <see cref="SkeletalAnimator"/> on the same scene object.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
