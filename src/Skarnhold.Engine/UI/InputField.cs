/*
 * Edits a line of text held twice: _edit is the buffer that keystrokes change, _text the string
 * that callers, Draw and CaretAt read. SetText rewrites both, and ProcessKeyboard copies the
 * buffer to the string once its keys are applied, so the two agree between calls. _caret indexes
 * both in UTF-16 units. Focus starts an edit and EndEdit is the one way out, reached from Enter,
 * disabling and Interactable. Draw also updates _scroll, which CaretAt needs to turn a click into
 * an index.
 */
using System.Text;

namespace Skarnhold.Engine.UI;

/// <summary>
/// One line of plain text typed from the keyboard (tags are not interpreted). A click focuses it and puts
/// the caret at the nearest character; a press anywhere else ends the edit. While focused it takes the
/// typed characters, Backspace, Delete, Left, Right, Home and End; Enter submits and ends the edit. The
/// text scrolls so the caret stays visible; the placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Graphic, IPointerHandler
{
    public const float CaretBlinkSeconds = 0.53f;
    private readonly StringBuilder _edit = new(32);
    private string _text = "";
    private int _caret;
    private int _characterLimit;
    private float _scroll;
    private float _blinkStart;
    private bool _interactable = true;
    private UiSystem? _system;

    public InputField()
    {
        OnValueChanged = new UiEvent<string>(this);
        OnEndEdit = new UiEvent<string>(this);
        OnSubmit = new UiEvent<string>(this);
        Color = Color.Black;
    }

    public UiEvent<string> OnValueChanged { get; }

    /// <summary>Fires when editing ends, by Enter, by a press elsewhere or by deactivation.</summary>
    public UiEvent<string> OnEndEdit { get; }

    /// <summary>Fires when Enter is pressed, before <see cref="OnEndEdit"/>.</summary>
    public UiEvent<string> OnSubmit { get; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public string Placeholder { get; set; } = "";
    public Color PlaceholderColor { get; set; } = new(0.45f, 0.45f, 0.45f);
    public Color CaretColor { get; set; } = Color.Black;
    public float FontSize { get; set; } = 36f;
    public float Padding { get; set; } = 16f;
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Most characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // SetText does the cutting, as it already sees the new limit: with limit 4, "castle"
            // becomes "cast" and OnValueChanged fires.
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text, notify: true);
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) EndEdit();
        }
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    bool IPointerHandler.IsInteractable => _interactable;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void Focus()
    {
        if (IsFocused || !_interactable || !IsActiveAndEnabled) return;
        IsFocused = true;
        _caret = _text.Length;
        RestartBlink();
        _system?.SetFocus(this);
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        // Cleared before the calls below, so a handler that calls EndEdit again returns at once
        // and OnEndEdit fires once per focus.
        IsFocused = false;
        _system?.ClearFocus(this);
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Awake() => _system = UiSystem.EnsureFor(Runtime);
    protected internal override void OnDisable() => EndEdit();

    void IPointerHandler.OnPointerClick(in PointerEventData data)
    {
        Focus();
        if (IsFocused) _caret = CaretAt(data.Position);
    }

    /// <summary>
    /// Applies one frame's input in a fixed order: typed characters, Backspace, Delete, then caret
    /// keys, so typing "ab" with Backspace in the same frame leaves "a". The steps work on _edit,
    /// since _text lags until the copy below.
    /// </summary>
    internal void ProcessKeyboard(InputState input)
    {
        var edited = TypeCharacters(input.TypedText);
        var moved = false;
        if (input.WasKeyPressed(Key.Backspace) && _caret > 0)
        {
            var from = StepLeft(_caret);
            _edit.Remove(from, _caret - from);
            _caret = from;
            edited = true;
        }
        if (input.WasKeyPressed(Key.Delete) && _caret < _edit.Length)
        {
            _edit.Remove(_caret, StepRight(_caret) - _caret);
            edited = true;
        }
        if (input.WasKeyPressed(Key.Left)) { _caret = StepLeft(_caret); moved = true; }
        if (input.WasKeyPressed(Key.Right)) { _caret = StepRight(_caret); moved = true; }
        if (input.WasKeyPressed(Key.Home)) { _caret = 0; moved = true; }
        if (input.WasKeyPressed(Key.End)) { _caret = _edit.Length; moved = true; }
        if (edited || moved) RestartBlink();
        if (edited)
        {
            _text = _edit.ToString();
            OnValueChanged.Invoke(_text);
        }
        // Focus is checked again because an OnValueChanged handler may have ended the edit, for
        // example by clearing Interactable; Enter then submits nothing.
        if (!input.WasKeyPressed(Key.Enter) || !IsFocused) return;
        OnSubmit.Invoke(_text);
        EndEdit();
    }

    internal override void Draw(UiDrawList list, in UiFrame frame, UiDrawContext context)
    {
        var measurer = context.Measurer;
        var area = frame.Layout;
        var inner = Math.Max(0f, area.Width - 2f * Padding);
        var lineHeight = measurer.LineHeight(FontSize);
        var empty = _text.Length == 0;
        var shown = empty ? Placeholder : _text;
        var color = TintedColor(empty ? PlaceholderColor : Color, frame);
        var caretX = measurer.MeasureWidth(_text.AsSpan(0, _caret), FontSize, false);
        var width = measurer.MeasureWidth(shown, FontSize, false);
        // An empty field passes width 0, which forces the scroll to 0 however long the placeholder
        // is. This must run before the text and caret are placed, as both subtract _scroll.
        KeepCaretVisible(caretX, empty ? 0f : width, inner);
        var style = new TextStyle(FontSize * MathF.Abs(frame.Scale.Y), color);
        list.Add(UiText.Clip(frame, new Rect(area.X + Padding, area.Y, inner, area.Height)));
        if (shown.Length > 0)
            list.Add(UiText.Line(frame, UiText.LineBox(area, Padding - _scroll, width, lineHeight), shown, style));
        if (IsFocused && CaretShown(context.RealTime))
        {
            var caret = UiText.LineBox(area, Padding + caretX - _scroll, CaretWidth, lineHeight);
            list.Add(frame.Place(UiDrawKind.Image, caret, TintedColor(CaretColor, frame)) with { FillAmount = 1f });
        }
        list.Add(UiText.EndClip);
    }

    private bool TypeCharacters(StringBuilder typed)
    {
        var edited = false;
        for (var i = 0; i < typed.Length; i++)
        {
            var character = typed[i];
            var pair = char.IsHighSurrogate(character) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            // Drops control characters, so a Backspace or Enter arriving as text inserts nothing,
            // and surrogate halves without their partner.
            if (char.IsControl(character) || char.IsSurrogate(character) && !pair) continue;
            var length = pair ? 2 : 1;
            // Stops at the first character that does not fit and discards the rest: with limit 5
            // and 4 units held, a pair would make 6 and is refused whole.
            if (_characterLimit > 0 && _edit.Length + length > _characterLimit) break;
            _edit.Insert(_caret, character);
            if (pair) _edit.Insert(_caret + 1, typed[++i]);
            _caret += length;
            edited = true;
        }
        return edited;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (value == _text) return;
        _text = value;
        // The buffer must follow the string, or the next key would edit and bring back the old
        // text.
        _edit.Clear().Append(value);
        // A shorter text would otherwise leave the caret past its end, and the AsSpan call in Draw
        // would throw.
        _caret = Math.Min(_caret, _text.Length);
        if (notify) OnValueChanged.Invoke(_text);
    }

    private int CaretAt(Vector2 canvasPoint)
    {
        var frame = UiFrame.Of(SceneObject);
        if (!frame.TryToLayout(canvasPoint, out var local)) return _text.Length;
        // Undoes the offsets Draw adds, giving the distance from the start of the text: with
        // Layout.X 100, Padding 16 and _scroll 60, a local X of 150 gives 94.
        var x = local.X - frame.Layout.X - Padding + _scroll;
        var best = 0;
        var bestDistance = float.MaxValue;
        // Measures the text up to each caret stop. The exit comes after the comparison, so the
        // position past the last character is tried too and an empty text returns 0.
        for (var i = 0; ; i = StepRight(i))
        {
            var distance = MathF.Abs(Runtime.TextMeasurer.MeasureWidth(_text.AsSpan(0, i), FontSize, false) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
            if (i >= _text.Length) return best;
        }
    }

    /// <summary>
    /// Scrolls only as far as needed. With 200 visible, a caret at 260 scrolls to 60; if deleting
    /// then leaves text and caret at 220, neither test fires, but the clamp pulls the scroll back
    /// to 20 so no gap opens on the right.
    /// </summary>
    private void KeepCaretVisible(float caretX, float textWidth, float visible)
    {
        if (caretX - _scroll > visible) _scroll = caretX - visible;
        if (caretX < _scroll) _scroll = caretX;
        _scroll = Math.Clamp(_scroll, 0f, Math.Max(0f, textWidth - visible));
    }

    /// <summary>
    /// Moves two units over a surrogate pair so that a step or Backspace does not split it; reads
    /// _edit because it runs while _text is behind.
    /// </summary>
    private int StepLeft(int index)
    {
        if (index <= 0) return 0;
        return index >= 2 && char.IsLowSurrogate(_edit[index - 1]) && char.IsHighSurrogate(_edit[index - 2]) ? index - 2 : index - 1;
    }

    private int StepRight(int index)
    {
        if (index >= _edit.Length) return _edit.Length;
        return index + 1 < _edit.Length && char.IsHighSurrogate(_edit[index]) && char.IsLowSurrogate(_edit[index + 1]) ? index + 2 : index + 1;
    }

    private void RestartBlink() => _blinkStart = SceneObject == null ? 0f : Runtime.Time.RealTime;

    /// <summary>
    /// Lit for the first 0.53 s of each 1.06 s cycle; RestartBlink begins a new cycle, so the caret
    /// shows right after a key.
    /// </summary>
    private bool CaretShown(float now) => (now - _blinkStart) % (2f * CaretBlinkSeconds) < CaretBlinkSeconds;
}
