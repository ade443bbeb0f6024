namespace Skarnhold.Engine;

/// <summary>Hands a fired event to its callback or, without one, to the receivers on the firing object.</summary>
internal static class AnimationEventDelivery
{
    public static void Deliver(Component source, AnimationEvent animationEvent)
    {
        if (animationEvent.Callback != null)
        {
            animationEvent.Callback(source);
            return;
        }
        var components = source.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsActiveAndEnabled)
                receiver.OnAnimationEvent(animationEvent.Name);
        }
    }
}
