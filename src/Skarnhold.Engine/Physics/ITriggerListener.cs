namespace Skarnhold.Engine;

/// <summary>A component told when a trigger overlap involving its object begins.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter2D(Collider2D other);
}
