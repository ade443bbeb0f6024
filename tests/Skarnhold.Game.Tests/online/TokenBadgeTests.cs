using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The "+1 TEKKO" badge over a beaten castle promises a token the server has booked, and nothing else.</summary>
public sealed class TokenBadgeTests
{
    [Fact]
    public void The_badge_shows_after_a_booked_credit_and_not_after_a_refused_one()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        game.Await(game.Client.LoginWithCustomId("device-a", createAccount: true));
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch, game.Game.Host);
        new SceneObject("Wallet").AddComponent<WalletWithdraw>();
        var spawner = fixture.Spawner(PlayerType.FirstPlayer, templates: 2);
        game.Game.Step();
        var badge = spawner.SatsGiven!;

        spawner.SpawnNewBuilding();
        Assert.False(badge.ActiveSelf);
        game.StepUntil(() => badge.ActiveSelf);
        badge.SetActive(false);

        // A second credit within the server's reward interval is refused with 429.
        spawner.SpawnNewBuilding();
        game.Settle();
        Assert.False(badge.ActiveSelf);
        Assert.Equal(1, server.Balance(game.Client.PlayerId!, "TK"));
        Assert.True(game.Game.Runtime.Log.Contains("TooManyRewards (429)"));
    }
}
