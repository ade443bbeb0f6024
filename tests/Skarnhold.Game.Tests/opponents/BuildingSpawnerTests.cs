/*
 * Checks how a spawner replaces castles: which template comes next, what a replacement pays, when
 * the win panel opens and which way a castle faces. The first castle appears when the host is
 * stepped; after that the tests call SpawnNewBuilding themselves, so a replacement needs no wait
 * for the old castle to sink. Preferences and the recording backend are set before the spawner is
 * built, so that its first step already sees them.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class BuildingSpawnerTests
{
    [Fact]
    public void With_two_templates_the_castles_of_a_side_alternate_strictly()
    {
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch);
        var spawner = fixture.Spawner(PlayerType.FirstPlayer, templates: 2);
        fixture.Host.Step();

        var names = new List<string>();
        // Twelve names give eleven neighbouring pairs. A fair random pick between two templates
        // would pass by luck only once in 2048 runs, so this tells strict alternation from chance.
        for (var i = 0; i < 12; i++)
        {
            names.Add(spawner.LastSpawnedBuilding!.Name);
            spawner.SpawnNewBuilding();
        }

        for (var i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
    }

    [Fact]
    public void The_first_castle_awards_nothing_and_each_replacement_one_token()
    {
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch);
        // The recorder goes in before the first castle is made, so a credit wrongly sent for that
        // castle would be caught by the empty call list below.
        fixture.UseBackend();
        // A fixed wall clock makes the timestamp sent with the credit an exact, known number of
        // Unix seconds.
        fixture.Host.Runtime.WallClock = new ManualWallClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
        new SceneObject("Wallet").AddComponent<WalletWithdraw>();
        var spawner = fixture.Spawner(PlayerType.FirstPlayer, templates: 3);
        fixture.Host.Step();

        Assert.Equal(0, spawner.MultiplayerTries);
        Assert.False(spawner.SatsGiven!.ActiveSelf);
        Assert.Empty(fixture.Backend.Calls);

        var first = spawner.LastSpawnedBuilding;
        spawner.SpawnNewBuilding();

        Assert.False(first.IsAlive());
        Assert.Equal(1, spawner.MultiplayerTries);
        Assert.True(spawner.SatsGiven.ActiveSelf);
        // The credit has to be the first call recorded; the balance request is counted separately
        // at the end.
        var (name, parameters) = fixture.Backend.Calls[0];
        Assert.Equal("addTekko", name);
        Assert.Equal(new Dictionary<string, object>
        {
            ["score"] = 1, ["type"] = "Adding 1 Tekko", ["timestamp"] = 1_800_000_000L, ["isTournamentFee"] = false,
        }, parameters);
        Assert.Equal(1, fixture.Backend.Count("getTekko"));
    }

    [Fact]
    public void A_replacement_in_a_tournament_awards_nothing_but_still_replaces()
    {
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch);
        fixture.UseBackend();
        new SceneObject("Wallet").AddComponent<WalletWithdraw>();
        Prefs.SetInt(PrefKeys.IsInTournament, 1);
        var spawner = fixture.Spawner(PlayerType.SecondPlayer, templates: 2);
        fixture.Host.Step();
        var first = spawner.LastSpawnedBuilding;

        spawner.SpawnNewBuilding();

        Assert.NotSame(first, spawner.LastSpawnedBuilding);
        // The try is counted although nothing is paid, so the counter follows replacements and not
        // awards.
        Assert.Equal(1, spawner.MultiplayerTries);
        Assert.False(spawner.SatsGiven!.ActiveSelf);
        Assert.Empty(fixture.Backend.Calls);
    }

    /// <summary>
    /// Each row gives the multiplayer preference and whether the win panel is open after each
    /// replacement. The array's length also sets how many replacements are made, which is why the
    /// counter must end at 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false, false, true, false })]
    [InlineData(0, new[] { false, false, false, false })]
    public void The_head_to_head_result_shows_at_the_third_replacement_only(int isMultiplayer, bool[] shownAfterEach)
    {
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch);
        Prefs.SetInt(PrefKeys.IsMultiplayer, isMultiplayer);
        var spawner = fixture.Spawner(PlayerType.FirstPlayer, templates: 2);
        fixture.Host.Step();

        var shown = new List<bool>();
        foreach (var _ in shownAfterEach)
        {
            spawner.SpawnNewBuilding();
            shown.Add(spawner.WinPanel!.ActiveSelf);
            // The panel is closed again after each look, so the fourth entry can only be true if
            // the spawner opens it anew.
            spawner.WinPanel.SetActive(false);
        }

        Assert.Equal(shownAfterEach, shown);
        Assert.Equal(4, spawner.MultiplayerTries);
    }

    [Fact]
    public void The_spawner_clears_the_match_score_and_only_the_second_player_castle_is_mirrored()
    {
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch);
        // The old score must be stored before the spawners start, or finding 0 afterwards would
        // prove nothing.
        Prefs.SetInt(PrefKeys.SingleplayerScore, 480);
        var first = fixture.Spawner(PlayerType.FirstPlayer, 2, x: -7);
        var second = fixture.Spawner(PlayerType.SecondPlayer, 2, x: 7);
        var bot = fixture.Spawner(PlayerType.Bot, 2, x: 0);
        fixture.Host.Step();
        bot.SpawnNewBuilding();

        Assert.Equal(0, Prefs.GetInt(PrefKeys.SingleplayerScore));
        Assert.Equal(1f, first.LastSpawnedBuilding!.Transform.LocalScale.X);
        // An X scale of -1 flips the castle left to right and keeps its size.
        Assert.Equal(-1f, second.LastSpawnedBuilding!.Transform.LocalScale.X);
        Assert.Equal(1f, bot.LastSpawnedBuilding!.Transform.LocalScale.X);
    }
}
