namespace Skarnhold.Engine;

/// <summary>Yield to resume after this many seconds of real time, even while the game is paused.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
