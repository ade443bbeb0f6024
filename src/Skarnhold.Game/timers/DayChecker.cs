using System.Collections;
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// A once-a-day countdown on the device clock corrected by the server's time: it measures the difference
/// once per synchronisation and counts down to a stored target moment, so moving the device clock does
/// not move the end.
/// </summary>
public sealed class DayChecker : Component
{
    public const string HintText = "*You can Cash Out once in a day.";

    internal float dayDurationInSeconds = 86400f;
    internal Label? remainingTimeText;
    internal TimeZoneInfo _timeZone = TimeZoneInfo.Local;

    public DateTime targetDate;
    public TimeSpan timeOffset;
    public bool StartNow;

    private bool _synchronisedOnce;
    private long _shownSeconds = -1;

    protected override void Start() => StartRoutine(Synchronise());

    protected override void Update()
    {
        if (StartNow) CheckDay();
    }

    /// <summary>The device clock in the player's zone plus the server's correction.</summary>
    public DateTime CorrectedNow => DeviceNow() + timeOffset;

    /// <summary>Starts a countdown of <see cref="dayDurationInSeconds"/> from now.</summary>
    public void SetTime()
    {
        targetDate = CorrectedNow.AddSeconds(dayDurationInSeconds);
        SaveTargetDate();
    }

    public void CheckDay()
    {
        var now = CorrectedNow;
        if (now >= targetDate)
        {
            // The day is over: the stored state says so, and the check stops until a new countdown.
            Log.Info($"Day over at {TimeText.Write(now)} (target {TimeText.Write(targetDate)})");
            Prefs.SetInt(PrefKeys.TimeStartNow, 0);
            StartNow = false;
            return;
        }
        ShowRemaining(targetDate - now);
    }

    private void ShowRemaining(TimeSpan left)
    {
        var whole = (long)left.TotalSeconds;
        if (whole == _shownSeconds || !remainingTimeText.IsAlive()) return;
        _shownSeconds = whole;
        remainingTimeText!.Text = "Next day in: " + string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
    }

    private void SaveTargetDate()
    {
        Prefs.SetString(PrefKeys.TargetDate, TimeText.Write(targetDate));
        Prefs.SetInt(PrefKeys.TimeStartNow, 1);
        Prefs.Flush();
        StartRoutine(Synchronise());
    }

    private IEnumerator Synchronise()
    {
        var fetch = Backend.Client?.GetTime() ?? BackendRequest<string>.Failed(BackendError.NotConnected("playing offline"));
        yield return fetch;
        if (fetch.Succeeded && TimeText.TryReadWorldTime(fetch.Result!, _timeZone, out var server)) timeOffset = server - DeviceNow();
        else Log.Error(TimeManger.SyncFailedText);
        if (Prefs.HasKey(PrefKeys.TargetDate) && TimeText.TryRead(Prefs.GetString(PrefKeys.TargetDate), out var target)) targetDate = target;
        if (Prefs.GetInt(PrefKeys.TimeStartNow) == 1) StartNow = true;
        else if (!_synchronisedOnce && remainingTimeText.IsAlive()) remainingTimeText!.Text = HintText;
        _synchronisedOnce = true;
    }

    private DateTime DeviceNow() => TimeZoneInfo.ConvertTime(GameRuntime.Current.WallClock.Now, _timeZone).DateTime;
}
