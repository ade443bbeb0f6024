/*
 * Checks the match simulation at three levels: whole runs repeated from a seed, single matches
 * played by one scripted player, and the report built from results. The report and quartile tests
 * use hand-made numbers and play no match, so their expected values can be worked out on paper.
 */
namespace Skarnhold.Game.Tests;

/// <summary>The balancing simulation: short headless matches of the scripted players.</summary>
public class MatchSimulationTests
{
    private const float ShortCap = 60f;

    [Fact]
    public void A_seed_replays_the_same_matches()
    {
        SimulatedPlayer[] players = [SimulatedPlayer.Middling, SimulatedPlayer.Strong];

        var first = MatchSimulation.Run(matches: 1, firstSeed: 4, ShortCap, players);
        var again = MatchSimulation.Run(matches: 1, firstSeed: 4, ShortCap, players);

        // Compares the outcomes one by one, so any difference between the two runs fails.
        Assert.Equal(first.SelectMany(r => r.Matches), again.SelectMany(r => r.Matches));
        Assert.All(first, r => Assert.Equal(4, Assert.Single(r.Matches).Seed));
        // Rules out two runs that agree only because nothing happened in them.
        Assert.All(first.SelectMany(r => r.Matches), m => Assert.True(m.ShotsFired > 0 && m.SurvivalSeconds is > 0f and <= ShortCap));
    }

    [Theory]
    [InlineData("idle", false)]
    [InlineData("middling", true)]
    public void Only_a_player_with_a_hand_throws_anything(string name, bool throws)
    {
        var player = SimulatedPlayer.All.Single(p => p.Name == name);
        using var match = new SimulatedMatch(player, seed: 2);
        var thrown = false;

        // The callback looks at the match while it plays, and the |= keeps a throw on record after
        // the projectile is gone.
        var outcome = match.Play(WavesPlaythroughTests.IdleLossBoundSeconds, m => thrown |= PlayerProjectileInFlight(m));

        Assert.Equal(throws, thrown);
        Assert.Equal(throws, outcome.ShotsFired > 0);
        if (!throws) Assert.True(outcome.Lost, "the bots never beat a player who does not shoot");
    }

    [Fact]
    public void A_match_keeps_its_saves_in_a_throwaway_folder()
    {
        // Declared outside the using block so that the path can still be checked once the match is
        // disposed.
        string folder;
        using (var match = new SimulatedMatch(SimulatedPlayer.Strong, seed: 1))
        {
            folder = match.Runtime.DataPath;
            match.Play(5f);
            Assert.StartsWith(Path.GetTempPath(), folder);
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void The_report_gives_each_players_spread_and_milestones()
    {
        PlayerResults[] results =
        [
            new(SimulatedPlayer.Idle, [Outcome(1, 12f, 1, 0), Outcome(2, 20f, 1, 0)]),
            new(SimulatedPlayer.Strong, [Outcome(1, 300f, 11, 10), Outcome(2, 900f, 30, 29, lost: false)]),
        ];

        var lines = SimulationReport.Format(results, firstSeed: 1, capSeconds: 900f).Split('\n');

        Assert.Contains("seeds 1 to 2, each capped at 900 s", lines[0]);
        // Quartiles of 12 and 20 lie a quarter of the difference apart: 8 / 4 = 2, giving 14, 16
        // and 18.
        Assert.Equal(["idle", "survival", "(s)", "12", "14", "16", "18", "20"], Words(lines, "idle      survival"));
        // Here the step is 19 / 4 = 4.75, so 15.75 and 25.25 are printed as 15.8 and 25.3.
        Assert.Equal(["strong", "waves", "reached", "11", "15.8", "20.5", "25.3", "30"], Words(lines, "strong    waves"));
        // Two earlier lines also start with this name, survival and waves, so they are skipped to
        // reach the milestones. Each cell gives matches out of two, or a bare 0 for none.
        Assert.Equal(["strong", "2/2", "2/2", "2/2", "1/2", "0", "0"], Words(lines, "strong    ", skip: 2));
    }

    /// <summary>
    /// A quartile falls between neighbours by position: with four values, q1 sits at 0.25 * 3 =
    /// 0.75, so it is 1 + 0.75 * (2 - 1) = 1.75. The first sample is unsorted on purpose, and a
    /// single value fills all five places.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 1f, 3f, 2f, 4f }, 1f, 2f, 3f, 4f, 5f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f }, 1f, 1.75f, 2.5f, 3.25f, 4f)]
    [InlineData(new[] { 7f }, 7f, 7f, 7f, 7f, 7f)]
    public void Quartiles_lie_between_the_sorted_values(float[] values, float min, float q1, float median, float q3, float max) =>
        Assert.Equal(new Distribution(min, q1, median, q3, max), Distribution.Of(values));

    private static SimulatedOutcome Outcome(int seed, float seconds, int reached, int cleared, bool lost = true) =>
        new(seed, seconds, reached, cleared, ShotsFired: 0, Hits: 0, lost);

    private static string[] Words(string[] lines, string start, int skip = 0) =>
        lines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).Skip(skip).First().Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static bool PlayerProjectileInFlight(SimulatedMatch match)
    {
        var bullets = new List<Bullet>();
        foreach (var root in match.Runtime.RootObjects) root.GetComponentsInChildren(bullets);
        // Only a first-player bullet with no parent and a simulated body counts as thrown; one
        // still attached to another object does not.
        return bullets.Any(b => b.BulletType == PlayerType.FirstPlayer && b.Transform.Parent == null && b.BulletRigidbody.Simulated);
    }
}
