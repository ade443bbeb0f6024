namespace Skarnhold.Engine;

/// <summary>A component told when a solid contact involving its object begins.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter2D(Collision2D collision);
}
