using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Animation;

/// <summary>Receives animation events by name on the animator's object and notes the game time of each.</summary>
internal sealed class EventLog : Component, IAnimationEventReceiver
{
    public List<(string Name, float Time)> Received { get; } = new();

    public int Count(string name) => Received.Count(e => e.Name == name);

    public void OnAnimationEvent(string name) => Received.Add((name, Runtime.Time.GameTime));
}
