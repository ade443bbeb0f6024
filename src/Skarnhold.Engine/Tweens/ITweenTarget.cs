namespace Skarnhold.Engine;

/// <summary>
/// Something a tween can animate. Components already satisfy it (their <c>SceneObject</c> and
/// <c>IsDestroyed</c>), so a UI component only adds the value property of the target interface it takes.
/// A tween whose target is destroyed stops silently.
/// </summary>
public interface ITweenTarget
{
    SceneObject SceneObject { get; }
    bool IsDestroyed { get; }
}
