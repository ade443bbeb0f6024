/*
 * Runs the cash-out countdown against a loopback server whose clock the tests move by hand, apart
 * from the device clock and the frame clock. A wait is begun either by writing its start and day
 * into the preferences or by rewardClicked, and Settle then lets the server's answer arrive. The
 * button may only open on the server's word, however far the other clocks have run.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The daily cash-out countdown judged by the server's time (the loopback server's clock).</summary>
public sealed class CashOutTimerTests
{
    private static readonly TimeSpan TenHours = TimeSpan.FromHours(10);

    [Fact]
    public void The_first_start_ever_allows_a_withdrawal()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var timer = new CashOutScene(game, TenHours).Open();

        Assert.True(timer.ButtonEnabled);
        Assert.Equal(TimeCashOutMnager.EnabledText, timer.timeLabel!.Text);
    }

    /// <summary>
    /// Ten hours from 13:00 end at 23:00. At 18:30 there are 4.5 hours left; 23:30 is past the end,
    /// and so are the two cases after midnight. In the last one the day key drops from 12312026 to
    /// 1012027, so it must not be compared as a plain number.
    /// </summary>
    [Theory]
    [InlineData(12162026, "2026-12-16T18:30:00Z", false, 4.5)]
    [InlineData(12162026, "2026-12-16T23:30:00Z", true, 0)]
    [InlineData(12162026, "2026-12-17T00:10:00Z", true, 0)]
    [InlineData(12312026, "2027-01-01T00:10:00Z", true, 0)]
    public void A_wait_begun_at_13_is_judged_by_the_server_when_the_lobby_opens_again(int startDay, string serverNow, bool enabled, double hoursLeft)
    {
        using var server = new LoopbackServer(DateTimeOffset.Parse(serverNow, System.Globalization.CultureInfo.InvariantCulture));
        using var game = new OnlineGame(server.Address);
        Prefs.SetString(CashOutScene.StartKey, "13:00:00");
        Prefs.SetInt(CashOutScene.DayKey, startDay);

        var timer = new CashOutScene(game, TenHours).Open();

        Assert.Equal(enabled, timer.ButtonEnabled);
        if (enabled) return;
        Assert.Equal(TimeSpan.FromHours(hoursLeft), timer._remainingTime);
        // The bar shows the share of the wait still to go: 4.5 / 10 = 0.45.
        Assert.Equal(0.45f, timer._progress!.FillAmount, 0.001f);
        // The label has already ticked a little below 04:30:00, so the last digit is left open.
        Assert.StartsWith("Come back in 04:29:5", timer.timeLabel!.Text);
    }

    [Fact]
    public void A_device_clock_a_day_ahead_does_not_end_the_wait_but_a_new_server_date_does()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var scene = new CashOutScene(game, TenHours);
        scene.Open().rewardClicked();
        game.Settle();
        Assert.Equal("13:00:00", Prefs.GetString(CashOutScene.StartKey));
        Assert.False(scene.Timer.ButtonEnabled);

        // The device now says tomorrow while the server has moved on one minute, so 9 hours 59
        // minutes must remain.
        game.Game.Runtime.WallClock = new ManualWallClock(server.Clock.Now.AddDays(1));
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(scene.Open().ButtonEnabled);
        Assert.Equal(TimeSpan.FromHours(10) - TimeSpan.FromMinutes(1), scene.Timer._remainingTime);

        // The server goes from 13:01 to 00:01 on the next date, which is also beyond the ten
        // hours.
        server.Clock.Advance(TimeSpan.FromHours(11));
        Assert.True(scene.Open().ButtonEnabled);
        Assert.Equal(TimeCashOutMnager.EnabledText, scene.Label);
    }

    [Fact]
    public void A_countdown_at_zero_asks_the_server_before_enabling_the_button()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var scene = new CashOutScene(game, TimeSpan.FromSeconds(3));
        scene.Open().rewardClicked();
        game.Settle();
        server.Clock.Advance(TimeSpan.FromSeconds(1));

        // The frame clock runs the whole wait while the server has seen one second pass.
        game.Game.StepSeconds(3.2);
        game.Settle();
        Assert.False(scene.Timer.ButtonEnabled);
        // The server has seen 1 of the 3 seconds, so the countdown goes on with the 2 that are
        // left.
        Assert.Equal(TimeSpan.FromSeconds(2), scene.Timer._remainingTime);

        // The server is now 6 seconds past the start, and 2.2 seconds of frames use up the
        // corrected 2, which brings on the next check.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        game.Game.StepSeconds(2.2);
        game.Settle();
        Assert.True(scene.Timer.ButtonEnabled);
    }

    [Fact]
    public void Without_an_answer_from_the_server_the_requested_wait_does_not_start()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var scene = new CashOutScene(game, TenHours);
        // Stopped before the lobby opens, so neither the opening check nor the click gets an
        // answer.
        server.Stop();
        scene.Open().rewardClicked();
        game.Settle();

        // The standby mark stays where a start time would be stored, so the request is kept but no
        // wait is counted.
        Assert.Equal(TimeCashOutMnager.Standby, Prefs.GetString(CashOutScene.StartKey));
        Assert.False(scene.Timer.ButtonEnabled);
        Assert.Equal(TimeCashOutMnager.CheckingText, scene.Label);
    }
}
