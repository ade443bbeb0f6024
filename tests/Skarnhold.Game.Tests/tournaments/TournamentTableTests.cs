/*
 * Checks the tournament tables and the countdown as pure functions, with no game or server.
 * TournamentBoards turns a selection into a type and a type into a statistic, and ResetCountdown
 * first works out the time left and then its four texts.
 */
namespace Skarnhold.Game.Tests;

/// <summary>The tournaments' statistics, selection texts and the countdown's texts.</summary>
public sealed class TournamentTableTests
{
    /// <summary>
    /// Weekly is the odd one out: its statistic has no suffix.
    /// </summary>
    [Theory]
    [InlineData("daily", TournamentType.DAILY, "PlayerScoreDaily")]
    [InlineData("weekly", TournamentType.WEEKLY, "PlayerScore")]
    [InlineData("monthly", TournamentType.MONTHLY, "PlayerScoreMonthly")]
    public void Each_selection_names_its_tournament_and_statistic(string selection, TournamentType type, string statistic)
    {
        Assert.True(TournamentBoards.TryParse(selection, out var parsed));
        Assert.Equal(type, parsed);
        Assert.Equal(statistic, TournamentBoards.Statistic(type));
    }

    [Theory]
    [InlineData("Weekly")]
    [InlineData("")]
    [InlineData("yearly")]
    public void Other_selections_are_refused(string selection) => Assert.False(TournamentBoards.TryParse(selection, out _));

    /// <summary>
    /// A cast can produce a value that the enum doesn't define; the lookup answers with an empty
    /// name and doesn't throw.
    /// </summary>
    [Fact]
    public void A_value_outside_the_three_has_no_statistic() => Assert.Equal("", TournamentBoards.Statistic((TournamentType)3));

    /// <summary>
    /// In the first row, one day from the 19th at 21:56:56 leads to the 20th, 2 hours more to
    /// 23:56:56, then 3 minutes and 4 seconds to midnight. The second row is 5 seconds past the
    /// reset: it still succeeds, and shows zeros instead of negative numbers.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21T00:00:00+00:00", "2026-12-19T21:56:56+00:00", "01 :", "02 :", "03 :", "04")]
    [InlineData("2026-12-21T00:00:00+00:00", "2026-12-21T00:00:05+00:00", "00 :", "00 :", "00 :", "00")]
    [InlineData("2027-01-01T00:00:00+00:00", "2026-12-16T13:00:00+00:00", "15 :", "11 :", "00 :", "00")]
    public void The_countdown_shows_days_hours_minutes_and_seconds_left_as_two_digits(string reset, string now, string days, string hours,
        string minutes, string seconds)
    {
        Assert.True(ResetCountdown.TryTimeLeft(reset, DateTimeOffset.Parse(now), out var left));
        Assert.Equal(new ResetCountdown.Texts(days, hours, minutes, seconds), ResetCountdown.For(left));
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    public void A_board_without_a_readable_reset_time_has_no_countdown(string reset) =>
        Assert.False(ResetCountdown.TryTimeLeft(reset, DateTimeOffset.UnixEpoch, out _));
}
