namespace Skarnhold.Game;

/// <summary>The scenes in build order.</summary>
public static class SceneNumbers
{
    public const int Lobby = 0;
    public const int OnePlayerMatch = 1;
    public const int TwoPlayerMatch = 2;
}
