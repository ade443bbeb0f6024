using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The motion of the match's pause panel and the ways to switch it. The pause buttons, Esc and a tap on
/// the dimmed background open the pause screen through the match screen (<see cref="GameView.OpenPauseUI"/>)
/// or close it (<see cref="PauseView.Close"/>); the pause screen, put on or taken off the stack, has this
/// slide the window in over the dimmed match or out again. The motion runs on real time, as the game
/// stands still while the window moves.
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
    internal GameView _gameView = null!;
    internal PauseView _pauseView = null!;

    private Action<PointerEventData> _onBackgroundClick = null!;

    public bool IsOpen => _isOpen;

    protected override void Awake() => _onBackgroundClick = _ => SwitchPouseMenu();

    protected override void Start() => _defaultPosition = _window.AnchoredPosition;

    protected override void OnEnable()
    {
        foreach (var button in _switchPauseMenuButtons) button.OnClick.AddListener(SwitchPouseMenu);
        _fadePanelEventTrigger?.PointerClick.AddListener(_onBackgroundClick);
    }

    protected override void OnDisable()
    {
        foreach (var button in _switchPauseMenuButtons) button.OnClick.RemoveListener(SwitchPouseMenu);
        _fadePanelEventTrigger?.PointerClick.RemoveListener(_onBackgroundClick);
    }

    protected override void Update()
    {
        if (Input.WasKeyPressed(Key.Escape)) SwitchPouseMenu();
    }

    public void SwitchPouseMenu()
    {
        if (_isOpen) _pauseView.Close();
        else _gameView.OpenPauseUI();
    }

    /// <summary>Dims the match and slides the window in: past its resting place, then back up to it.</summary>
    internal void Open()
    {
        _isOpen = true;
        _backGround.SceneObject.SetActive(true);
        if (_fadePanelEventTrigger != null) _fadePanelEventTrigger.Enabled = true;
        _window.SceneObject.SetActive(true);
        _sequence.Kill(complete: false);
        var rest = _windowMovePoint.AnchoredPosition;
        _sequence = Sequence.Create()
            .Insert(0f, _backGround.FadeTo(0.3f, _fadingTime))
            .Insert(0f, _window.AnchoredTo(rest - new Vector2(0f, _moveOffset), _firstMoveTime))
            .Append(_window.AnchoredTo(rest, _secondMoveTime))
            .SetUpdate(realTime: true)
            .SetLink(SceneObject)
            .OnComplete(() => Time.TimeScale = 0f);
    }

    /// <summary>Runs the game at once and slides the window out; <paramref name="closed"/> follows once it is gone.</summary>
    internal void Close(Action? closed = null)
    {
        _isOpen = false;
        if (_fadePanelEventTrigger != null) _fadePanelEventTrigger.Enabled = false;
        _sequence.Kill(complete: false);
        Time.TimeScale = 1f;
        _sequence = Sequence.Create()
            .Insert(0f, _backGround.FadeTo(0f, _firstMoveTime))
            .Insert(0f, _window.AnchoredTo(_defaultPosition, _firstMoveTime))
            .SetUpdate(realTime: true)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                _backGround.SceneObject.SetActive(false);
                _window.SceneObject.SetActive(false);
                closed?.Invoke();
            });
    }
}
