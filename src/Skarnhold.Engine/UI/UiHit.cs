namespace Skarnhold.Engine.UI;

/// <summary>The element a pointer landed on, and whether its canvas groups let it receive events.</summary>
internal readonly record struct UiHit(SceneObject Object, bool Interactable);
