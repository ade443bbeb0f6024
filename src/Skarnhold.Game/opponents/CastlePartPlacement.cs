namespace Skarnhold.Game;

/// <summary>One part of a castle blueprint: its kind, its centre x and the height of its bottom edge above the ground.</summary>
public readonly record struct CastlePartPlacement(CastlePartKind Kind, float X, float Bottom, bool Burning = false);
