/*
 * Checks the text and day-key helpers on fixed values, then the two components that take their
 * time from a loopback server. Zones are set to UTC so that expected texts hold on any machine.
 * The component tests settle after each request, because the server's answer arrives only while
 * the game runs.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The server-time source, its time text and day key, and the corrected day countdown.</summary>
public sealed class ServerTimeTests
{
    /// <summary>
    /// The offset is taken off to reach UTC: 13:45:10 at +05:30 becomes 08:15:10, and 01:00 at
    /// -02:00 becomes 03:00. Fractions of a second are not written.
    /// </summary>
    [Theory]
    [InlineData("""{"datetime":"2026-12-18T13:45:10.123456+05:30"}""", "12/18/2026 08:15:10")]
    [InlineData("""{"datetime":"2026-12-31T23:59:59.000000+00:00"}""", "12/31/2026 23:59:59")]
    [InlineData("""{"datetime":"2027-01-01T01:00:00-02:00"}""", "01/01/2027 03:00:00")]
    public void A_world_time_is_kept_as_time_text_in_the_devices_zone(string reply, string text)
    {
        Assert.True(TimeText.TryReadWorldTime(reply, TimeZoneInfo.Utc, out var moment));
        Assert.Equal(text, TimeText.Write(moment));
    }

    /// <summary>
    /// The key is a number, so a leading zero of the month is lost while the day keeps two digits:
    /// 01/05/2027 gives 1052027.
    /// </summary>
    [Theory]
    [InlineData("01/01/0001", 1010001)]
    [InlineData("12/18/2026", 12182026)]
    [InlineData("01/05/2027", 1052027)]
    public void The_day_key_runs_month_day_and_year_together(string date, int key) => Assert.Equal(key, TimeText.DayKey(date));

    /// <summary>
    /// Comparing the keys as plain numbers would put 31 December 2026 after 1 January 2027, because
    /// the month comes first; the year has to be weighed before month and day.
    /// </summary>
    [Theory]
    [InlineData(12312026, 1012027, -1)]
    [InlineData(12162026, 12162026, 0)]
    [InlineData(1012027, 12312026, 1)]
    [InlineData(2012026, 1312026, 1)]
    public void Day_keys_compare_as_calendar_dates(int a, int b, int order) => Assert.Equal(order, Math.Sign(TimeText.CompareDays(a, b)));

    [Fact]
    public void Without_a_server_the_time_source_keeps_its_last_moment()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        SceneFixture.Register(game.Game.Host, 61, () => new SceneObject("Time").AddComponent<TimeManger>()._timeZone = TimeZoneInfo.Utc);
        game.Game.Load(61);
        game.Settle();
        var clock = TimeManger.sharedInstance!;
        Assert.Equal(("12/16/2026", "13:00:00", 12162026), (clock._currentDate, clock._currentTime, clock.getCurrentDateNow()));

        server.Stop();
        // Asks again with the server gone: the last time must stay, and the failure must reach the
        // log.
        clock.StartRoutine(clock.getMyTime());
        game.Settle();

        Assert.Equal("13:00:00", clock._currentTime);
        Assert.True(game.Game.Runtime.Log.Contains(TimeManger.SyncFailedText));
    }

    [Fact]
    public void A_device_clock_two_hours_fast_still_ends_the_day_countdown_at_the_servers_moment()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var device = new ManualWallClock(server.Clock.Now.AddHours(2));
        game.Game.Runtime.WallClock = device;
        DayChecker checker = null!;
        SceneFixture.Register(game.Game.Host, 62, () =>
        {
            checker = new SceneObject("Day").AddComponent<DayChecker>();
            checker._timeZone = TimeZoneInfo.Utc;
            checker.dayDurationInSeconds = 60f;
            checker.remainingTimeText = new SceneObject("Label").AddComponent<Skarnhold.Engine.UI.Label>();
        });
        game.Game.Load(62);
        game.Settle();
        Assert.Equal(DayChecker.HintText, checker.remainingTimeText!.Text);
        // The offset is server time minus device time, so a device two hours ahead gives -2.
        Assert.Equal(-2.0, checker.timeOffset.TotalHours, 0.001);

        checker.SetTime();
        game.Settle();
        // The target is the server's 13:00 plus the 60-second day, not the device's 15:01.
        Assert.Equal(new DateTime(2026, 12, 16, 13, 1, 0), checker.targetDate, TimeSpan.FromSeconds(1));
        // About 1.5 seconds are left of the 60, and the label cuts them to a whole 1.
        device.Advance(TimeSpan.FromSeconds(58.5));
        game.Game.Step();
        Assert.Equal("Next day in: 00:00:01", checker.remainingTimeText.Text);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.TimeStartNow));

        // 58.5 + 2 = 60.5 seconds, past the target, so the countdown ends and the stored flag
        // returns to 0.
        device.Advance(TimeSpan.FromSeconds(2));
        game.Game.Step();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TimeStartNow));
        Assert.False(checker.StartNow);
    }
}
