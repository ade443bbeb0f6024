namespace Skarnhold.Game;

/// <summary>The kind of match chosen in the lobby.</summary>
public enum GameType
{
    OFFLINE = 0,
    MULTIPLAYER = 1,
}
