namespace Skarnhold.Engine;

/// <summary>A component told when a trigger overlap involving its object ends.</summary>
public interface ITriggerExitListener
{
    void OnTriggerExit2D(Collider2D other);
}
