namespace Skarnhold.Game;

/// <summary>How the current match is played; derived from the scene number.</summary>
public enum ModeType
{
    None = 0,
    OnePlayer = 1,
    TwoPlayer = 2,
}
