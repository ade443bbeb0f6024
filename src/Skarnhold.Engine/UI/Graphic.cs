namespace Skarnhold.Engine.UI;

/// <summary>Something the UI draws in its object's rect: an image, a label or a widget's own text.</summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether pointer hits on this graphic stop here (and go to the nearest handler up the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint a widget applies for its state (pressed, disabled), multiplied into the colour.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Backgrounds draw before the content of the same object, whatever the component order.</summary>
    internal virtual bool IsBackground => false;

    internal Color TintedColor(Color color, in UiFrame frame)
    {
        var tinted = color * StateTint;
        return tinted with { A = tinted.A * frame.Alpha };
    }

    internal abstract void Draw(UiDrawList list, in UiFrame frame, UiDrawContext context);
}
