namespace Skarnhold.Engine.UI;

/// <summary>
/// One laid-out piece of a line in one style: its left edge and top measured from the rect's top-left
/// corner (down is positive), its width and its line height.
/// </summary>
public readonly record struct TextLayoutRun(string Text, float X, float Top, float Width, float Height, TextStyle Style);
