namespace Skarnhold.Engine.UI;

/// <summary>
/// Shows the chosen option; a click opens the list of options, drawn above every canvas just under the
/// dropdown (or above it when there is no room below). Choosing an option closes the list; a press
/// anywhere outside the list closes it and goes no further.
/// </summary>
public sealed class Dropdown : Graphic, IPointerHandler
{
    private readonly DropdownList _list;
    private int _value;
    private UiSystem? _system;
    private long _drawnFrame = -1;
    private float _drawnAlpha = 1f;
    private float _scroll;

    public Dropdown()
    {
        OnValueChanged = new UiEvent<int>(this);
        _list = new DropdownList(this);
        Color = Color.Black;
    }

    public UiEvent<int> OnValueChanged { get; }
    public List<string> Options { get; } = new();
    public bool Interactable { get; set; } = true;
    public float FontSize { get; set; } = 36f;
    public float Padding { get; set; } = 16f;

    /// <summary>Height of one option in the list; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }
    public Color ListColor { get; set; } = Color.FromHex("#F3E6C4");
    public Color SelectedItemColor { get; set; } = Color.FromHex("#E9A23B");
    public Color PressedItemColor { get; set; } = Color.FromHex("#C7821F");

    /// <summary>Index of the chosen option, kept within the options.</summary>
    public int Value
    {
        get => Math.Clamp(_value, 0, Math.Max(0, Options.Count - 1));
        set => Set(value, notify: true);
    }

    public string CaptionText => Options.Count > 0 ? Options[Value] : "";
    public bool IsOpen => _system != null && _system.OpenDropdown == this;

    bool IPointerHandler.IsInteractable => Interactable;
    internal IPointerHandler List => _list;
    internal int PressedItem { get; set; } = -1;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void Open()
    {
        if (!Interactable || !IsActiveAndEnabled || Options.Count == 0) return;
        _system?.OpenList(this);
        _drawnFrame = Runtime.Time.FrameCount;
    }

    public void Close()
    {
        PressedItem = -1;
        _scroll = 0f;
        _system?.CloseList(this);
    }

    protected internal override void Awake() => _system = UiSystem.EnsureFor(Runtime);
    protected internal override void OnDisable() => Close();

    void IPointerHandler.OnPointerClick(in PointerEventData data)
    {
        if (IsOpen) Close();
        else Open();
    }

    internal void Choose(int index)
    {
        if (index >= 0 && index < Options.Count) Value = index;
        Close();
    }

    /// <summary>Scrolls a list taller than the screen; dragging up brings the later options into view.</summary>
    internal void ScrollBy(float pixels)
    {
        var geometry = ListGeometry();
        var hidden = Math.Max(0f, geometry.ItemHeight * Options.Count - geometry.Area.Height);
        _scroll = Math.Clamp(_scroll + pixels, 0f, hidden);
    }

    internal bool WasDrawnIn(long frame) => _drawnFrame == frame;

    /// <summary>The option under a canvas point, or -1.</summary>
    internal int ItemAt(Vector2 canvasPoint)
    {
        var geometry = ListGeometry();
        if (Options.Count == 0 || geometry.ItemHeight <= 0f || !geometry.Area.Contains(canvasPoint)) return -1;
        var index = (int)((geometry.Area.YMax + _scroll - canvasPoint.Y) / geometry.ItemHeight);
        return Math.Clamp(index, 0, Options.Count - 1);
    }

    internal bool ListContains(Vector2 canvasPoint) => ListGeometry().Area.Contains(canvasPoint);

    internal override void Draw(UiDrawList list, in UiFrame frame, UiDrawContext context)
    {
        _drawnFrame = context.FrameNumber;
        _drawnAlpha = frame.Alpha;
        var caption = CaptionText;
        if (caption.Length == 0) return;
        var area = frame.Layout;
        var width = context.Measurer.MeasureWidth(caption, FontSize, false);
        var box = UiText.LineBox(area, Padding, width, context.Measurer.LineHeight(FontSize));
        var style = new TextStyle(FontSize * MathF.Abs(frame.Scale.Y), TintedColor(Color, frame));
        list.Add(UiText.Clip(frame, area));
        list.Add(UiText.Line(frame, box, caption, style));
        list.Add(UiText.EndClip);
    }

    /// <summary>Draws the open list in canvas space, after every canvas.</summary>
    internal void DrawList(UiDrawList list, UiDrawContext context)
    {
        var geometry = ListGeometry();
        var screen = UiFrame.Screen;
        var alpha = _drawnAlpha;
        list.Add(UiText.Clip(screen, geometry.Area));
        list.Add(screen.Place(UiDrawKind.Image, geometry.Area, Faded(ListColor, alpha)) with { FillAmount = 1f });
        var size = FontSize * geometry.FontScale;
        var lineHeight = context.Measurer.LineHeight(size);
        var textStyle = new TextStyle(size, Faded(Color, alpha));
        for (var i = 0; i < Options.Count; i++)
        {
            var item = new Rect(geometry.Area.X, geometry.Area.YMax + _scroll - (i + 1) * geometry.ItemHeight, geometry.Area.Width, geometry.ItemHeight);
            if (item.YMax < geometry.Area.Y || item.Y > geometry.Area.YMax) continue;
            var highlight = i == PressedItem ? PressedItemColor : i == Value ? SelectedItemColor : Color.Clear;
            if (highlight.A > 0f)
                list.Add(screen.Place(UiDrawKind.Image, item, Faded(highlight, alpha)) with { FillAmount = 1f });
            var text = Options[i] ?? "";
            var width = context.Measurer.MeasureWidth(text, size, false);
            list.Add(UiText.Line(screen, UiText.LineBox(item, Padding * geometry.FontScale, width, lineHeight), text, textStyle));
        }
        list.Add(UiText.EndClip);
    }

    private static Color Faded(Color color, float alpha) => color with { A = color.A * alpha };

    private void Set(int value, bool notify)
    {
        var clamped = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        if (clamped == _value) return;
        _value = clamped;
        if (notify) OnValueChanged.Invoke(clamped);
    }

    /// <summary>
    /// The list's area on the canvas: below the dropdown, above it when there is no room, kept on screen
    /// and at most the screen's height (the rest scrolls).
    /// </summary>
    private (Rect Area, float ItemHeight, float FontScale) ListGeometry()
    {
        var frame = UiFrame.Of(SceneObject);
        var caption = frame.ToCanvas(frame.Layout);
        var scale = MathF.Abs(frame.Scale.Y);
        var itemHeight = ItemHeight > 0f ? ItemHeight * scale : caption.Height;
        var height = Math.Min(itemHeight * Options.Count, Screen.Height);
        var bottom = caption.Y - height;
        if (bottom < 0f && caption.YMax + height <= Screen.Height) bottom = caption.YMax;
        bottom = Math.Clamp(bottom, 0f, Math.Max(0f, Screen.Height - height));
        return (new Rect(caption.X, bottom, caption.Width, height), itemHeight, scale);
    }
}
