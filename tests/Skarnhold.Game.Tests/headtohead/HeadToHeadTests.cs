namespace Skarnhold.Game.Tests;

/// <summary>Head-to-head rounds played through the lobby and the match against the real server.</summary>
public sealed class HeadToHeadTests
{
    private const long Granted = 500;
    private const int Fee = 10;

    [Theory]
    [InlineData(900, 300, "YOU WIN|20 Sats", "YOU LOST|0 Sats", Granted + Fee, Granted - Fee)]
    [InlineData(600, 600, "DRAW|10 Sats", "DRAW|10 Sats", Granted, Granted)]
    public async Task Two_players_pair_in_one_room_and_see_their_results_while_the_sats_only_move_between_them(
        int firstScore, int secondScore, string firstSees, string secondSees, long firstBalance, long secondBalance)
    {
        using var server = new LoopbackServer();
        var first = new ClientContext("first player").RunClient(server.Address.ToString(), "seat-1", "Ann", 0, [firstScore], Stage(server));
        var second = new ClientContext("second player").RunClient(server.Address.ToString(), "seat-2", "Bob", 0, [secondScore], Stage(server));
        var results = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(120));

        Assert.StartsWith(firstSees + "|", results[0][1], StringComparison.Ordinal);
        Assert.StartsWith(secondSees + "|", results[1][1], StringComparison.Ordinal);
        var (a, b) = (server.Balance(results[0][0], "PT"), server.Balance(results[1][0], "PT"));
        Assert.Equal((firstBalance, secondBalance), (a, b));
        // Both fees in, the prize (or both refunds) out: the pair holds as many sats as before.
        Assert.Equal(2 * Granted - 2 * Fee + 2 * Fee, a + b);
    }

    /// <summary>Each player is granted the start balance once logged in; the clock moves on during the match, so the scores are believable.</summary>
    private static Action<string> Stage(LoopbackServer server) => stage =>
    {
        if (stage.StartsWith(HeadToHeadClient.LoggedIn, StringComparison.Ordinal)) server.Grant(stage[HeadToHeadClient.LoggedIn.Length..], "PT", Granted);
        else if (stage == HeadToHeadClient.Playing) server.Clock.Advance(TimeSpan.FromSeconds(60));
    };
}
