using System.Net.NetworkInformation;

namespace Skarnhold.Game;

/// <summary>
/// The desktop's answer: some network interface other than loopback is up. Asking the system walks every
/// interface, so the answer is kept for a few seconds; adverts are asked for at most a few times a minute.
/// </summary>
public sealed class NetworkReachability(Func<bool> askSystem, Func<long> milliseconds) : IInternetReachability
{
    private const long KeepMilliseconds = 5000;
    private bool _asked;
    private long _askedAt;
    private bool _reachable;

    public NetworkReachability() : this(NetworkInterface.GetIsNetworkAvailable, () => Environment.TickCount64)
    {
    }

    public bool IsReachable
    {
        get
        {
            var now = milliseconds();
            // The first question always goes to the system: no "kept" answer exists yet to reuse.
            if (_asked && now - _askedAt < KeepMilliseconds) return _reachable;
            _asked = true;
            _askedAt = now;
            _reachable = askSystem();
            return _reachable;
        }
    }
}
