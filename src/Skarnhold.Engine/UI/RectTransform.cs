namespace Skarnhold.Engine.UI;

/// <summary>
/// Lays an element out inside its parent's rect (or the whole canvas): anchors in 0..1 of the parent,
/// a position relative to the anchors' reference point, a size added to the anchors' span and a pivot
/// in 0..1 of its own rect. Canvas pixels, origin bottom-left, y up. The object's
/// <see cref="Transform.LocalRotation"/> and <see cref="Transform.LocalScale"/> turn and scale the element
/// and its children about the pivot; its <see cref="Transform.LocalPosition"/> is not used.
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Top-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>The laid-out rect in canvas pixels, before any rotation or scale.</summary>
    public Rect Rect => UiFrame.Of(SceneObject).Layout;

    /// <summary>The rect as drawn on the canvas with the chain's scale (rotation about the pivot not applied).</summary>
    public Rect CanvasRect
    {
        get
        {
            var frame = UiFrame.Of(SceneObject);
            return frame.ToCanvas(frame.Layout);
        }
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> pixels on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Whether a canvas point falls on the element, with rotation and scale applied.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => UiFrame.Of(SceneObject).Contains(canvasPoint);

    /// <summary>A canvas point in the coordinates of <see cref="Rect"/> (undoing rotation and scale).</summary>
    public bool TryGetLayoutPoint(Vector2 canvasPoint, out Vector2 layoutPoint) =>
        UiFrame.Of(SceneObject).TryToLayout(canvasPoint, out layoutPoint);

    internal Rect LayoutIn(in Rect parent)
    {
        var anchorLow = parent.Min + parent.Size * AnchorMin;
        var anchorHigh = parent.Min + parent.Size * AnchorMax;
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
