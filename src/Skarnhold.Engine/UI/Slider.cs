/*
 * Keeps a clamped number and mirrors it in the anchors of two optional rects. Pointer presses and
 * drags are converted to a 0..1 fraction along the slider's own rect, and that fraction becomes a
 * value through NormalizedValue. Changes to the value, from input or from code, end in Set, which
 * clamps, rounds, stores, redraws and then notifies.
 */
namespace Skarnhold.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along its rect
/// (left to right, or bottom to top when <see cref="Vertical"/>). It stretches <see cref="FillRect"/> up to
/// the value and moves <see cref="HandleRect"/> to it by their anchors.
/// </summary>
public sealed class Slider : Component, IPointerHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public Slider() => OnValueChanged = new UiEvent<float>(this);

    public UiEvent<float> OnValueChanged { get; }
    public bool Interactable { get; set; } = true;
    public bool Vertical { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public float Min
    {
        get => _min;
        // Running the current value through Set again pulls it into the new range: at value 0,
        // raising Min to 0.5 moves the value to 0.5 and notifies.
        set { if (float.IsFinite(value)) { _min = value; Set(_value, notify: true); } }
    }

    public float Max
    {
        get => _max;
        set { if (float.IsFinite(value)) { _max = value; Set(_value, notify: true); } }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide zero by zero, so they give 0. A reversed range works too: from
        // 10 to 0, the value 7.5 gives -2.5 / -10 = 0.25.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set
        {
            if (float.IsFinite(value)) Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    bool IPointerHandler.IsInteractable => Interactable;

    /// <summary>
    /// Set skips the visuals when the value is unchanged, so a slider left at its initial value
    /// needs this first placement.
    /// </summary>
    protected internal override void Start() => UpdateVisuals();

    void IPointerHandler.OnPointerDown(in PointerEventData data) => FollowPointer(data.Position);
    void IPointerHandler.OnDrag(in PointerEventData data) => FollowPointer(data.Position);

    private void FollowPointer(Vector2 canvasPoint)
    {
        // Tested on each call, so switching Interactable off in the middle of a drag stops the
        // value at once.
        if (!Interactable) return;
        var frame = UiFrame.Of(SceneObject);
        if (!frame.TryToLayout(canvasPoint, out var local)) return;
        var rect = frame.Layout;
        var along = Vertical ? (local.Y - rect.Y) / rect.Height : (local.X - rect.X) / rect.Width;
        // A rect without length along the axis divides by zero; the infinite or NaN result is
        // dropped and the value stays.
        if (float.IsFinite(along)) NormalizedValue = along;
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        // Math.Clamp throws when its lower bound exceeds the upper one, so the ends are ordered
        // first.
        var clamped = Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));
        // Midpoints round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) clamped = MathF.Round(clamped);
        // Ends the recursion when a listener writes the same value back.
        if (clamped == _value) return;
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }
        if (HandleRect != null)
        {
            // Both anchors share t along the axis, so the handle's length there comes from its
            // SizeDelta alone, while across the axis it spans the parent.
            HandleRect.AnchorMin = Vertical ? new Vector2(0f, t) : new Vector2(t, 0f);
            HandleRect.AnchorMax = Vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }
    }
}
