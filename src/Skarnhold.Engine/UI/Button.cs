namespace Skarnhold.Engine.UI;

/// <summary>
/// Calls its click listeners when a press is released over it. While held it tints its target graphic
/// (by default a graphic on its own object) with <see cref="PressedColor"/>; when not interactable it shows
/// <see cref="DisabledColor"/>, still blocks pointers and does not click. Tints multiply the graphic's
/// colour, so a white image shows the tint colours exactly.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private bool _interactable = true;
    private int _heldBy;
    private Graphic? _target;
    private Color _normal = Color.White;
    private Color _pressed = new(0.78f, 0.78f, 0.78f);
    private Color _disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Button() => OnClick = new UiEvent(this);

    public UiEvent OnClick { get; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _target ?? GetComponent<Graphic>();
        set
        {
            if (_target != null) _target.StateTint = Color.White;
            _target = value;
            RefreshTint();
        }
    }

    public Color NormalColor { get => _normal; set { _normal = value; RefreshTint(); } }
    public Color PressedColor { get => _pressed; set { _pressed = value; RefreshTint(); } }
    public Color DisabledColor { get => _disabled; set { _disabled = value; RefreshTint(); } }

    /// <summary>
    /// A gamepad's focus starts here when this button is reachable, instead of on the highest one: a screen's
    /// main choice, where an extra button above it would otherwise take the first press.
    /// </summary>
    public bool PadFirstChoice { get; set; }

    /// <summary>Held down by at least one finger and interactable.</summary>
    public bool IsPressed => _heldBy > 0 && _interactable;

    bool IPointerHandler.IsInteractable => _interactable;

    protected internal override void Start() => RefreshTint();

    protected internal override void OnDisable()
    {
        _heldBy = 0;
        RefreshTint();
    }

    void IPointerHandler.OnPointerDown(in PointerEventData data)
    {
        _heldBy++;
        RefreshTint();
    }

    void IPointerHandler.OnPointerUp(in PointerEventData data)
    {
        _heldBy = Math.Max(0, _heldBy - 1);
        RefreshTint();
    }

    void IPointerHandler.OnPointerClick(in PointerEventData data) => Click();

    /// <summary>Clicks as a press released over it does (a gamepad's A on the focused button).</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    private void RefreshTint()
    {
        if (SceneObject == null) return;
        var target = TargetGraphic;
        if (target == null) return;
        target.StateTint = !_interactable ? _disabled : IsPressed ? _pressed : _normal;
    }
}
