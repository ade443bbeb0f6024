namespace Skarnhold.Engine;

/// <summary>What the playhead needs from an animator: where events go, and a counter that changes whenever
/// playback is switched, so a callback that switches it stops the pass that fired it.</summary>
internal interface IAnimationEventSource
{
    int PlaybackVersion { get; }
    void Deliver(AnimationEvent animationEvent);
}
