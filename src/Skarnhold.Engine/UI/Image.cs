namespace Skarnhold.Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) stretched over its rect, optionally nine-sliced, and cut by
/// <see cref="FillAmount"/> along <see cref="FillMethod"/>.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>How much is shown, 0..1; used only with a fill method.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Nine-slice border in sprite pixels (left, bottom, right, top); zero stretches the whole sprite.</summary>
    public Vector4 SliceBorder { get; set; }

    internal override bool IsBackground => true;

    internal override void Draw(UiDrawList list, in UiFrame frame, UiDrawContext context)
    {
        var color = TintedColor(Color, frame);
        if (color.A <= 0f) return;
        var filled = FillMethod != FillMethod.None;
        if (filled && _fillAmount <= 0f) return;
        list.Add(frame.Place(UiDrawKind.Image, frame.Layout, color) with
        {
            Sprite = Sprite,
            FillMethod = FillMethod,
            FillAmount = filled ? _fillAmount : 1f,
            SliceBorder = SliceBorder,
        });
    }
}
