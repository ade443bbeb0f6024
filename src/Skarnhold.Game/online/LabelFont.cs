namespace Skarnhold.Game;

/// <summary>A label's font as the game has it: one typeface, in a size and weight.</summary>
public sealed record LabelFont(float Size, bool Bold);
