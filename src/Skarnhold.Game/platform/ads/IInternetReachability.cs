namespace Skarnhold.Game;

/// <summary>Whether the device can reach the internet now.</summary>
public interface IInternetReachability
{
    bool IsReachable { get; }
}
