using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Slides the pause window in over a dimmed match and freezes the game once the window rests; closing
/// unfreezes at once and slides it out. Esc works like the pause buttons.
/// </summary>
public sealed class PauseMenu : Component
{
    internal List<Button> _switchPauseMenuButtons = new();
    internal RectTransform _window = null!;
    internal RectTransform _windowMovePoint = null!;
    internal float _moveOffset = 60f;
    internal Image _backGround = null!;
    internal PointerEventTrigger? _fadePanelEventTrigger;
    internal float _firstMoveTime = 0.3f;
    internal float _secondMoveTime = 0.15f;
    internal float _fadingTime = 0.3f;
    internal Vector2 _defaultPosition;
    internal bool _isOpen;
    internal SequenceHandle _sequence;

    public bool IsOpen => _isOpen;

    protected override void Start() => _defaultPosition = _window.AnchoredPosition;

    protected override void OnEnable()
    {
        foreach (var button in _switchPauseMenuButtons) button.OnClick.AddListener(SwitchPouseMenu);
    }

    protected override void OnDisable()
    {
        foreach (var button in _switchPauseMenuButtons) button.OnClick.RemoveListener(SwitchPouseMenu);
    }

    protected override void Update()
    {
        if (Input.WasKeyPressed(Key.Escape)) SwitchPouseMenu();
    }

    public void SwitchPouseMenu()
    {
        if (_isOpen) Close();
        else Open();
        _isOpen = !_isOpen;
    }

    private void Open()
    {
        _backGround.SceneObject.SetActive(true);
        if (_fadePanelEventTrigger != null) _fadePanelEventTrigger.Enabled = true;
        _window.SceneObject.SetActive(true);
        _sequence.Kill(complete: false);
        var rest = _windowMovePoint.AnchoredPosition;
        _sequence = Sequence.Create()
            .Insert(0f, _backGround.FadeTo(0.3f, _fadingTime))
            .Insert(0f, _window.AnchoredTo(rest - new Vector2(0f, _moveOffset), _firstMoveTime))
            .Append(_window.AnchoredTo(rest, _secondMoveTime))
            .SetLink(SceneObject)
            .OnComplete(() => Time.TimeScale = 0f);
    }

    private void Close()
    {
        if (_fadePanelEventTrigger != null) _fadePanelEventTrigger.Enabled = false;
        _sequence.Kill(complete: false);
        Time.TimeScale = 1f;
        _sequence = Sequence.Create()
            .Insert(0f, _backGround.FadeTo(0f, _firstMoveTime))
            .Insert(0f, _window.AnchoredTo(_defaultPosition, _firstMoveTime))
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                _backGround.SceneObject.SetActive(false);
                _window.SceneObject.SetActive(false);
            });
    }
}
