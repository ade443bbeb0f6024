using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The lobby's shared time source: the current date and time from the game server's world time (never the
/// device clock), kept as time text for the daily cash-out timer. A failed fetch keeps the last good moment.
/// </summary>
public sealed class TimeManger : Component
{
    public const string SyncFailedText = "Failed to synchronize time with the server";

    internal string _timeData = "";
    internal string _currentTime = "";
    internal string _currentDate = "";
    internal TimeZoneInfo _timeZone = TimeZoneInfo.Local;

    public DateTime serverTime = DateTime.MinValue;

    /// <summary>The first live instance; a later one takes over only when the lobby that made it is gone.</summary>
    public static TimeManger? sharedInstance { get; private set; }

    /// <summary>True once a fetch has succeeded in this instance's life.</summary>
    public bool HasServerTime { get; private set; }

    protected override void Awake()
    {
        if (!sharedInstance.IsAlive()) sharedInstance = this;
        Store(serverTime);
    }

    protected override void Start()
    {
        Log.Info("Server time: first fetch");
        StartRoutine(getMyTime());
    }

    protected override void OnDestroy()
    {
        if (sharedInstance == this) sharedInstance = null;
    }

    /// <summary>Fetches the server's time; callers that need fresh values wait for this routine's end.</summary>
    public IEnumerator getMyTime()
    {
        var fetch = Backend.Client?.GetTime() ?? BackendRequest<string>.Failed(BackendError.NotConnected("playing offline"));
        yield return fetch;
        if (fetch.Succeeded && TimeText.TryReadWorldTime(fetch.Result!, _timeZone, out var moment))
        {
            serverTime = moment;
            HasServerTime = true;
        }
        else
        {
            Log.Error(SyncFailedText);
        }
        Store(serverTime);
    }

    public int getCurrentDateNow() => TimeText.DayKey(_currentDate);

    /// <summary>The time of day of the last fetch; starts a new one for later callers.</summary>
    public string getCurrentTimeNow()
    {
        StartRoutine(getMyTime());
        return _currentTime;
    }

    private void Store(DateTime moment)
    {
        _timeData = TimeText.Write(moment);
        var blank = _timeData.IndexOf(' ');
        _currentDate = _timeData[..blank];
        _currentTime = _timeData[(blank + 1)..];
    }
}
