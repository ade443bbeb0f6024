using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The retry of one advert unit's failed loads: the unit loads again once the wait for that many failures
/// in a row has passed, in game time so a paused game does not hammer the provider. Made once per unit
/// and restarted on each failure, so retrying builds nothing; a new failure replaces a retry still waiting.
/// </summary>
internal sealed class AdLoadRetry
{
    private static readonly WaitSeconds[] Waits =
        [.. Enumerable.Range(0, HomeScreen.MaxRetryExponent + 1).Select(failures => new WaitSeconds(HomeScreen.RetryDelay(failures)))];

    private readonly Component _owner;
    private readonly WaitThen _loadAfterWait;
    private RoutineHandle _pending;

    public AdLoadRetry(Component owner, IFullScreenAds format, string adUnitId)
    {
        _owner = owner;
        _loadAfterWait = new WaitThen(Waits[0], () => format.Load(adUnitId));
    }

    public void After(int failures)
    {
        _owner.StopRoutine(_pending);
        var wait = Waits[Math.Clamp(failures, 0, HomeScreen.MaxRetryExponent)];
        _pending = _owner.StartRoutine(_loadAfterWait.Restart(wait));
    }
}
