namespace Skarnhold.Engine;

public enum UiDrawKind
{
    /// <summary>A sprite (or a plain colour when Sprite is null) filling Rect, cut by FillAmount.</summary>
    Image,

    /// <summary>One line of one style of text, drawn from the top-left corner of Rect.</summary>
    Text,

    /// <summary>Start clipping later commands to Rect (nested clips intersect).</summary>
    PushClip,

    /// <summary>End the innermost clip.</summary>
    PopClip,
}

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// One thing the UI asks the host to draw, in canvas pixels (origin bottom-left, y up). The UI toolkit
/// produces these back to front every frame; the host only draws them.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Axis-aligned box before rotation; for text, the line box (its height is the line height).</summary>
    public Rect Rect { get; init; }

    /// <summary>Rotation in degrees about <see cref="Pivot"/> (canvas pixels), counter-clockwise.</summary>
    public float Rotation { get; init; }
    public Vector2 Pivot { get; init; }

    /// <summary>Tint, with the canvas groups' alpha already multiplied in.</summary>
    public Color Color { get; init; }
    public Sprite? Sprite { get; init; }
    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; }

    /// <summary>Nine-slice border in sprite pixels (left, bottom, right, top); zero stretches the whole sprite.</summary>
    public Vector4 SliceBorder { get; init; }

    public string? Text { get; init; }
    public TextStyle TextStyle { get; init; }
}
