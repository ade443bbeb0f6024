/*
 * Checks the tournament clock in the real match: its label, its warning colour, when it runs, what
 * happens at zero and that it outlives scene changes. Every test gets the host and the clock from
 * Tournament and then steps frames of a sixtieth of a second, so the time left can be worked out
 * from the frame count. The clock is a single instance reached through Timer.instance, and tests
 * set its time directly.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class TimerTests
{
    private const float Frame = (float)HeadlessHost.DefaultFrameTime;

    /// <summary>The real match with the tournament clock set to <paramref name="seconds"/>.</summary>
    private static (GameHost Game, Timer Clock) Tournament(float seconds, bool inTournament = true)
    {
        // The time is set after the load, because the clock only exists once the match scene has
        // been built.
        var game = new GameHost();
        Prefs.SetInt(PrefKeys.IsInTournament, inTournament ? 1 : 0);
        game.Load(SceneNumbers.OnePlayerMatch);
        var clock = Timer.instance!;
        clock.timeRemaining = seconds;
        return (game, clock);
    }

    [Theory]
    [InlineData(125.7f, "Timer: 02:05")]
    [InlineData(65.5f, "Timer: 01:05")]
    [InlineData(600.2f, "Timer: 10:00")]
    [InlineData(9.99f, "Timer: 00:09")]
    [InlineData(0.004f, "Timer: 00:00")]
    public void The_label_shows_minutes_and_seconds_of_the_time_left(float left, string text)
    {
        // One frame is added since the step takes one off before the label is written. 125.7 s
        // then shows as 02:05, as fractions are cut and not rounded.
        var (game, clock) = Tournament(left + Frame);
        using var _ = game;

        game.Step();

        Assert.Equal(text, clock.timerText!.Text);
    }

    [Fact]
    public void The_label_turns_red_at_ten_seconds_and_a_fresh_tournament_clock_starts_in_its_normal_colour()
    {
        var (game, clock) = Tournament(10.5f);
        using var _ = game;
        var normal = clock.timerText!.Color;

        // 29 frames take off 0.483 s and leave 10.017, just above the limit; two more leave 9.983,
        // which is red and reads 00:09.
        game.Step(29);
        Assert.Equal(normal, clock.timerText.Color);
        game.Step(2);

        Assert.Equal(new Color(1f, 0f, 0f, 1f), clock.timerText.Color);
        Assert.Equal("Timer: 00:09", clock.timerText.Text);

        clock.timeRemaining = 120f;
        game.Step();
        Assert.Equal(normal, clock.timerText.Color);
    }

    [Fact]
    public void The_clock_stands_still_outside_tournaments_and_while_paused()
    {
        var (game, clock) = Tournament(100f, inTournament: false);
        using var _ = game;

        game.Step(60);
        Assert.Equal(100f, clock.timeRemaining);

        Prefs.SetInt(PrefKeys.IsInTournament, 1);
        // The preference now lets the clock run, so only the zero time scale can be holding it.
        game.Runtime.Time.TimeScale = 0f;
        game.Step(60);
        Assert.Equal(100f, clock.timeRemaining);

        game.Runtime.Time.TimeScale = 1f;
        game.Step(60);
        Assert.Equal(99f, clock.timeRemaining, 3);
    }

    [Fact]
    public void Time_up_stops_the_clock_at_zero_and_ends_the_tournament_once_per_expiry()
    {
        var (game, clock) = Tournament(0.05f);
        using var _ = game;
        const string ended = "Tournament time is up";

        // The 0.05 s are gone after about three frames; the remaining ones show that the clock
        // stays at zero and the end is logged only once.
        game.Step(120);
        Assert.Equal(0f, clock.timeRemaining);
        Assert.Equal("Timer: 00:00", clock.timerText!.Text);
        Assert.Single(game.Runtime.Log.Tail(), line => line.Contains(ended, StringComparison.Ordinal));

        // Setting new time arms the clock again, so a second expiry logs a second line.
        clock.timeRemaining = 0.05f;
        game.Step(120);
        Assert.Equal(2, game.Runtime.Log.Tail().Count(line => line.Contains(ended, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_clock_and_its_label_survive_match_restarts_and_the_lobby_and_keep_counting()
    {
        var (game, clock) = Tournament(120f);
        using var _ = game;
        clock.timerText!.SceneObject.SetActive(true);
        game.Step(60);

        game.Find<GameMenu>().Restart();
        game.Step(60);
        game.Find<GameMenu>().LoadMainMenu();
        game.Step();
        game.Load(SceneNumbers.OnePlayerMatch);
        game.Step();

        Assert.Same(clock, Timer.instance);
        Assert.True(clock.timerText.IsAlive() && clock.timerText.SceneObject.ActiveInHierarchy);
        Assert.Single(game.FindAll<Timer>());
        // 60 + 60 + 1 + 1 frames are 2.033 s, leaving about 117.967, which the label cuts to
        // 01:57.
        Assert.InRange(clock.timeRemaining, 117.9f, 118f);
        Assert.Equal("Timer: 01:57", clock.timerText.Text);
    }
}
