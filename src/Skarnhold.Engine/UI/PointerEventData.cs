namespace Skarnhold.Engine.UI;

/// <summary>One pointer event: the finger (0 is the mouse), where it is and was pressed, and its motion this frame.</summary>
public readonly record struct PointerEventData(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);
