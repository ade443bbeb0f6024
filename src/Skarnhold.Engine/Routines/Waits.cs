namespace Skarnhold.Engine;

/// <summary>Yield to resume after this many seconds of game time; reusable across yields.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
