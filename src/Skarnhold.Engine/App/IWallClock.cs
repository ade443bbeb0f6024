namespace Skarnhold.Engine;

/// <summary>The device's calendar clock (for timestamps sent to servers), kept apart from the game clock.</summary>
public interface IWallClock
{
    DateTimeOffset Now { get; }
}
