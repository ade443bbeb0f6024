namespace Skarnhold.Engine;

/// <summary>A position relative to its anchors (rect transforms) that anchored tweens animate.</summary>
public interface IAnchoredTarget : ITweenTarget
{
    Vector2 AnchoredPosition { get; set; }
}
