namespace Skarnhold.Game.Tests;

/// <summary>Other players on the same server: each logs in with its own device, names itself, pays a sats entry and posts a score.</summary>
internal static class TournamentRivals
{
    /// <summary>A rival on <paramref name="board"/> with <paramref name="score"/>; returns its player id.</summary>
    public static string Enter(OnlineGame game, LoopbackServer server, string name, string board, int score)
    {
        using var client = new HttpBackendClient(new FixedBackendEndpoint(server.Address), game.Game.Runtime.Dispatcher);
        var login = game.Await(client.LoginWithCustomId("rival-" + name, createAccount: true));
        var id = login.Result!.playerId;
        game.Await(client.UpdateUserTitleDisplayName(name));
        server.Grant(id, "PT", TournamentOffer.Monthly.SatsFee);
        Call(game, client, "subtractPoint", new() { ["amount"] = 1, ["isTournamentFee"] = true, ["leaderBoard"] = board });
        Call(game, client, "UpdateHighScore", new() { ["amount"] = score });
        return id;
    }

    public static ResponseData Call(OnlineGame game, IServerFunctions client, string function, Dictionary<string, object> parameters)
    {
        var request = game.Await(client.Execute(function, parameters));
        Assert.True(request.Succeeded, $"{function}: {request.Error}");
        return ResponseData.FromJson(request.Result!)!;
    }
}
