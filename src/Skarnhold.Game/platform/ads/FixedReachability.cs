namespace Skarnhold.Game;

/// <summary>A reachability that says what it is told: for an offline run, or one that must not depend on the network.</summary>
public sealed class FixedReachability(bool isReachable) : IInternetReachability
{
    public bool IsReachable { get; set; } = isReachable;
}
