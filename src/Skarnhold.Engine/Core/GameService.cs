namespace Skarnhold.Engine;

/// <summary>
/// A runtime-wide service a game defines (an outside platform's layer, say) that is stepped with the
/// engine's systems. All game services run at one place of the frame order, in the order they were
/// installed, which the executable fixes once before the first scene.
/// </summary>
public abstract class GameService : RuntimeSystem
{
    protected GameService()
    {
    }
}
