/*
 * Runs the wait between cash-outs as a small state machine kept in preferences. The first key is
 * empty when no wait was ever started, Standby while one is requested, and otherwise the start's
 * time of day; the second key holds the start's day. CheckTime fetches the time through
 * TimeManger, updateTime chooses what the stored state means, and configTimerSettings works out
 * the rest of the wait. Update then counts down and goes back to CheckTime at zero.
 */
using System.Collections;
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The daily cash-out countdown. It counts down on the frame clock for display, but its start and end are
/// the server's: the start is the server's time of day, a new server date ends the wait at once, and a
/// countdown that reaches zero asks the server again before the button is enabled, so a fast device clock
/// or game speed cannot shorten the wait. Its state lives in the two preference keys named in the scene.
/// </summary>
public sealed class TimeCashOutMnager : Component
{
    public const string Standby = "Standby";
    public const string EnabledText = "*You can withdraw 200 sats in a day.";
    public const string DisabledText = "Statas: Not ready";
    public const string CheckingText = "Checking the time";

    internal Label? timeLabel;
    internal Button? timerButton;
    internal Image? _progress;
    internal int hours = 12, minutes, seconds;
    internal string DataName = "CashOutStart";
    internal string DataName_2 = "CashOutDay";

    internal bool _timerComplete;
    internal bool _timerIsReady;
    internal TimeSpan _startTime, _endTime, _remainingTime;
    /// <summary>
    /// Milliseconds left, for the label; _value holds the same remainder as a fraction of the whole
    /// wait, for the progress image and the end test.
    /// </summary>
    internal double timer;
    internal float _value = 1f;
    public string Timeformat = "";

    private long _shownSeconds = -1;

    public static TimeCashOutMnager? instance { get; private set; }

    public bool ButtonEnabled => timerButton.IsAlive() && timerButton!.Interactable;

    protected override void Start()
    {
        instance = this;
        // A stored Standby is not empty, so a request left over from an earlier session goes on to
        // CheckTime and is taken up there.
        if (Prefs.GetString(DataName).Length == 0)
        {
            Log.Info("Cash-out timer: never started; withdrawal allowed");
            EnableButton();
            return;
        }
        DisableButton();
        StartRoutine(CheckTime());
    }

    protected override void Update()
    {
        if (!_timerIsReady || _timerComplete || Prefs.GetString(DataName).Length == 0) return;
        // The fraction falls by the frame's share of the wait: with 12 hours, one second takes off
        // 1/43200.
        _value -= Time.DeltaTime / (float)_endTime.TotalSeconds;
        if (_progress.IsAlive()) _progress!.FillAmount = Math.Clamp(_value, 0f, 1f);
        timer -= Time.DeltaTime * 1000.0;
        ShowCountdown();
        if (_value > 0f) return;
        Log.Info("==> Validating time to make sure no speed hack!");
        StartRoutine(CheckTime());
        // Keeps Update from starting another check on every following frame; configTimerSettings
        // clears it if time is still left.
        _timerComplete = true;
    }

    /// <summary>The day's withdrawals are used up: the wait starts at the server's next answer.</summary>
    public void rewardClicked()
    {
        Log.Info("Cash-out timer: wait requested");
        // Standby stays stored until StartWait replaces it, so a check without a server time loses
        // nothing and a later one tries again.
        Prefs.SetString(DataName, Standby);
        StartRoutine(CheckTime());
    }

    public string GetRemainingTime(double x)
    {
        // Negative input counts as zero. Below one day the result is hours, minutes and seconds
        // (32,400,000 gives 09:00:00); from one day on it is days, hours and minutes (90,000,000
        // gives 01:01:00).
        var span = TimeSpan.FromMilliseconds(Math.Max(0.0, x));
        Timeformat = span.Days == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Days, span.Hours, span.Minutes);
        return Timeformat;
    }

    private IEnumerator CheckTime()
    {
        DisableButton();
        // Has to follow DisableButton, which writes its own text to the same label.
        SetLabel(CheckingText);
        Log.Info("Cash-out timer: asking the server for the time");
        var clock = TimeManger.sharedInstance;
        if (!clock.IsAlive())
        {
            Log.Warning("Cash-out timer: no server time source in this scene; the button stays disabled");
            yield break;
        }
        // Waiting here makes updateTime work with this answer; after a failed fetch the clock
        // still holds its last good moment.
        yield return clock!.StartRoutine(clock.getMyTime());
        updateTime(clock);
        Log.Info("Cash-out timer: time checked");
    }

    private void updateTime(TimeManger clock)
    {
        if (Prefs.GetString(DataName) == Standby)
        {
            StartWait(clock);
            return;
        }
        var order = TimeText.CompareDays(Prefs.GetInt(DataName_2), clock.getCurrentDateNow());
        if (order < 0)
        {
            Log.Info("Day has passed");
            EnableButton();
        }
        else if (order > 0)
        {
            // The stored day lies after the server's: nothing is changed, so the button stays
            // disabled as CheckTime left it.
            Log.Warning("error with date");
        }
        else
        {
            Log.Info("Cash-out timer: same server day; counting down");
            configTimerSettings(clock);
        }
    }

    private void StartWait(TimeManger clock)
    {
        // Without any answer from the server the time of day is unknown; the wait starts at a later check.
        if (!clock.HasServerTime)
        {
            Log.Warning("Cash-out timer: no server time yet; the wait starts once the server answers");
            return;
        }
        clock.StartRoutine(clock.getMyTime());
        // Time and day are stored together, because configTimerSettings reads the start back from
        // the first key and updateTime compares the second.
        Prefs.SetString(DataName, clock._currentTime);
        Prefs.SetInt(DataName_2, clock.getCurrentDateNow());
        Log.Info($"Cash-out timer: wait started at {clock._currentTime} server time");
        configTimerSettings(clock);
    }

    private void configTimerSettings(TimeManger clock)
    {
        if (!TimeText.TryReadTimeOfDay(Prefs.GetString(DataName), out _startTime))
        {
            Log.Warning($"Cash-out timer: the stored start '{Prefs.GetString(DataName)}' is not a time of day; the wait counts as over");
            EnableButton();
            return;
        }
        _endTime = new TimeSpan(hours, minutes, seconds);
        clock.StartRoutine(clock.getMyTime());
        TimeText.TryReadTimeOfDay(clock._currentTime, out var now);
        // Plain subtraction of times of day works because this is reached only when the stored day
        // equals the server's. A start at 09:00 checked at 12:00 gives 3 hours elapsed and 9 of 12
        // remaining.
        var elapsed = now - _startTime;
        _remainingTime = _endTime - elapsed;
        timer = _remainingTime.TotalMilliseconds;
        // Equals remaining divided by total: 9 of 12 hours gives 0.75.
        _value = (1f / (float)_endTime.TotalSeconds) / (1f / (float)_remainingTime.TotalSeconds);
        if (_progress.IsAlive()) _progress!.FillAmount = Math.Clamp(_value, 0f, 1f);
        Log.Info($"Cash-out timer: {_remainingTime} to go");
        if (elapsed >= _endTime)
        {
            _timerComplete = true;
            EnableButton();
            return;
        }
        _timerComplete = false;
        // Forces the next ShowCountdown to write, even for the same second, since the label has
        // shown other texts meanwhile.
        _shownSeconds = -1;
        DisableButton();
        _timerIsReady = true;
    }

    private void ShowCountdown()
    {
        // Compares whole seconds, so the text is rebuilt once a second and not on every frame.
        var whole = (long)(timer / 1000.0);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        SetLabel("Come back in " + GetRemainingTime(timer) + " to more Withdrawal");
    }

    private void EnableButton()
    {
        if (timerButton.IsAlive()) timerButton!.Interactable = true;
        SetLabel(EnabledText);
    }

    private void DisableButton()
    {
        if (timerButton.IsAlive()) timerButton!.Interactable = false;
        SetLabel(DisabledText);
    }

    private void SetLabel(string text)
    {
        if (timeLabel.IsAlive()) timeLabel!.Text = text;
    }
}
