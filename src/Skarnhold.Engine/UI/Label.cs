namespace Skarnhold.Engine.UI;

/// <summary>
/// Rich text in its rect (see <see cref="RichTextParser"/> for the tags), aligned horizontally and
/// vertically, optionally wrapped at the rect's width, at a fixed size (no auto-size). The text is parsed
/// and laid out again only when the text, its style or the rect's size change, so a steady label costs no
/// allocation per frame. Labels do not take pointer hits unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private float _fontSize = 36f;
    private bool _bold;
    private Color? _outline;
    private HorizontalAlignment _horizontal;
    private VerticalAlignment _vertical;
    private bool _wordWrap = true;
    private bool _dirty = true;
    private Vector2 _laidOutSize;
    private Color _laidOutColor;
    private ITextMeasurer? _laidOutMeasurer;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsFinite(value) && value > 0f ? value : _fontSize);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>Outline drawn around every glyph, for light text over the scene.</summary>
    public Color? OutlineColor
    {
        get => _outline;
        set => Set(ref _outline, value);
    }

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    /// <summary>The layout of the last drawn frame (or of <see cref="Relayout"/>).</summary>
    public TextLayout Layout => _layout;

    /// <summary>Lays the text out for the current rect now, with the runtime's text measurer.</summary>
    public void Relayout()
    {
        _dirty = true;
        EnsureLayout(UiFrame.Of(SceneObject).Layout.Size, Runtime.TextMeasurer);
    }

    internal override void Draw(UiDrawList list, in UiFrame frame, UiDrawContext context)
    {
        EnsureLayout(frame.Layout.Size, context.Measurer);
        var runs = _layout.Runs;
        var sizeScale = MathF.Abs(frame.Scale.Y);
        var top = frame.Layout.YMax;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var box = new Rect(frame.Layout.X + run.X, top - run.Top - run.Height, run.Width, run.Height);
            var style = run.Style with { Size = run.Style.Size * sizeScale, Color = TintedColor(run.Style.Color, frame) };
            if (style.Outline is { } outline) style = style with { Outline = TintedColor(outline, frame) };
            list.Add(frame.Place(UiDrawKind.Text, box, style.Color) with { Text = run.Text, TextStyle = style });
        }
    }

    private void EnsureLayout(Vector2 size, ITextMeasurer measurer)
    {
        if (!_dirty && size == _laidOutSize && Color == _laidOutColor && ReferenceEquals(measurer, _laidOutMeasurer)) return;
        _layout.Build(_text, new TextStyle(_fontSize, Color, _bold, _outline), size, _horizontal, _vertical, _wordWrap, measurer);
        _laidOutSize = size;
        _laidOutColor = Color;
        _laidOutMeasurer = measurer;
        _dirty = false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }
}
