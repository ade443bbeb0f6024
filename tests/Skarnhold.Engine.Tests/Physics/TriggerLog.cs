/*
 * Collects the contacts reported to one object in order of arrival, so that a test can step its
 * host and then assert on the lists.
 */
namespace Skarnhold.Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives.</summary>
internal sealed class TriggerLog : Component, ITriggerListener, ITriggerExitListener, ICollisionListener
{
    public List<Collider2D> Entered { get; } = new();
    public List<Collider2D> Exited { get; } = new();
    public List<Collision2D> Collisions { get; } = new();
    public Action<Collider2D>? OnEnter { get; set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Recorded before the hook runs, so the entry is kept even if the hook destroys this
        // object.
        Entered.Add(other);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other) => Exited.Add(other);
    public void OnCollisionEnter2D(Collision2D collision) => Collisions.Add(collision);
}
