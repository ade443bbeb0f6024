namespace Skarnhold.Game;

/// <summary>The house adverts, shown in turn: the two-player mode, the tournaments and the shop.</summary>
public static class HouseAdverts
{
    public static readonly HouseAdvert Duel =
        new("Duel", "ads/duel", "TWO PLAYERS, ONE SCREEN", "PLAY A DUEL", SceneNumbers.TwoPlayerMatch);

    // The tournament and shop panels open from the lobby, so that is where their adverts lead.
    public static readonly HouseAdvert Tournaments =
        new("Tournaments", "ads/tournaments", "WIN SATS IN TOURNAMENTS", "TO THE LOBBY", SceneNumbers.Lobby);

    public static readonly HouseAdvert Shop =
        new("Shop", "ads/shop", "STRONGER CATAPULTS AWAIT YOU", "TO THE LOBBY", SceneNumbers.Lobby);

    public static IReadOnlyList<HouseAdvert> All { get; } = [Duel, Tournaments, Shop];
}
