namespace Skarnhold.Engine;

/// <summary>How a run of text is drawn: pixel size on the logical canvas, colour, weight and outline.</summary>
public readonly record struct TextStyle(float Size, Color Color, bool Bold = false, Color? Outline = null);
