using System.Net.NetworkInformation;

namespace Skarnhold.Game;

/// <summary>
/// The desktop's answer: some network interface other than loopback is up. Asking the system walks every
/// interface, so the answer is kept for a few seconds; adverts are asked for at most a few times a minute.
/// </summary>
public sealed class NetworkReachability : IInternetReachability
{
    private const long KeepMilliseconds = 5000;
    private long _askedAt = long.MinValue;
    private bool _reachable;

    public bool IsReachable
    {
        get
        {
            var now = Environment.TickCount64;
            if (now - _askedAt < KeepMilliseconds) return _reachable;
            _askedAt = now;
            _reachable = NetworkInterface.GetIsNetworkAvailable();
            return _reachable;
        }
    }
}
