using System.Net.NetworkInformation;

namespace Skarnhold.Game;

/// <summary>The desktop's answer: some network interface other than loopback is up.</summary>
public sealed class NetworkReachability : IInternetReachability
{
    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();
}
