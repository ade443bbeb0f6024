/*
 * Turns finished match results into plain text. Format writes a heading, then a table with two
 * spread rows per player, then a table with one row of milestone counts per player, and returns it
 * all as one string. Table rows are laid out by the two composite formats and pass through the
 * Line overloads, which end each line with a bare newline on every platform.
 */
using System.Globalization;
using System.Text;

namespace Skarnhold.Game;

/// <summary>The balancing simulation's printout: per player the distribution of survival time and waves reached, and milestone counts.</summary>
public static class SimulationReport
{
    /// <summary>
    /// Negative widths align left, positive ones right; a longer value is not cut but pushes the
    /// rest of its row along.
    /// </summary>
    private const string Row = "{0,-10}{1,-16}{2,8}{3,8}{4,8}{5,8}{6,8}";
    private const string CountRow = "{0,-10}{1,16}{2,16}{3,17}{4,13}{5,8}{6,8}";

    public static string Format(IReadOnlyList<PlayerResults> results, int firstSeed, float capSeconds)
    {
        // The first player's match count is the denominator for all players, so each needs equally
        // many matches. Seeds are taken as consecutive: first seed 100 with 20 matches prints 100
        // to 119.
        var matches = results.Count == 0 ? 0 : results[0].Matches.Count;
        var text = new StringBuilder();
        Line(text, $"{matches} one-player matches per player, seeds {firstSeed} to {firstSeed + matches - 1}, each capped at {capSeconds:0} s of game time");
        Line(text, "");
        Line(text, Row, "player", "measure", "min", "q1", "median", "q3", "max");
        foreach (var player in results)
        {
            Spread(text, player.Player.Name, "survival (s)", player.Survival);
            Spread(text, player.Player.Name, "waves reached", player.WavesReached);
        }
        Line(text, "");
        Line(text, CountRow, "player", "cleared wave 1", "reached wave 5", "reached wave 10", "to the cap", "shots", "hits");
        foreach (var player in results)
        {
            // Milestones overlap: a match that reached wave 10 is counted under wave 5 too.
            Line(text, CountRow, player.Player.Name, Share(player.Clearing(1), matches), Share(player.Reaching(5), matches),
                Share(player.Reaching(10), matches), Share(player.PlayedToTheCap, matches), player.Shots, player.Hits);
        }
        return text.ToString();
    }

    /// <summary>One match as a line, for following a long run.</summary>
    public static string Describe(SimulatedPlayer player, SimulatedOutcome match) => string.Format(CultureInfo.InvariantCulture,
        "{0} seed {1}: {2:0.0} s, wave {3} ({4} cleared), {5} hits in {6} shots{7}",
        player.Name, match.Seed, match.SurvivalSeconds, match.WavesReached, match.WavesCleared, match.Hits, match.ShotsFired, match.Lost ? "" : ", played to the cap");

    private static void Spread(StringBuilder text, string player, string measure, Distribution d) =>
        Line(text, Row, player, measure, Number(d.Min), Number(d.LowerQuartile), Number(d.Median), Number(d.UpperQuartile), Number(d.Max));

    /// <summary>
    /// Keeps at most one decimal and drops a zero: 12.34 prints as 12.3, 12.0 as 12.
    /// </summary>
    private static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Share(int count, int of) => $"{count}/{of}";

    private static void Line(StringBuilder text, string format, params object[] values) =>
        text.Append(string.Format(CultureInfo.InvariantCulture, format, values)).Append('\n');

    /// <summary>
    /// Appends finished text as it is, so braces in it are not read as placeholders.
    /// </summary>
    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');
}
