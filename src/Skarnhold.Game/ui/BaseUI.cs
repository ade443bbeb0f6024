using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// What every view shares: it fades in (with its backdrop, if it has one), hides at once, switches its
/// drawing canvas on and off and plays the show and hide animations of the elements inside it. The fades
/// run on real time, so they also finish on the pause screen.
/// </summary>
public abstract class BaseUI : Component, IPanelUI
{
    internal CanvasGroup? _background;
    internal float _uiFadeDuration = 0.2f;
    internal bool _isShowBackground;

    private CanvasGroup? _canvasGroup;
    private Canvas? _canvas;
    private bool _shownOrHidden;
    private TweenHandle _panelFade;
    private TweenHandle _backgroundFade;
    private readonly List<AnimationsUI> _animations = new();

    /// <summary>The panel's own canvas group, made on first use when its object has none.</summary>
    public CanvasGroup CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    /// <summary>Whether the panel is switched on (it takes input and is fading or faded in).</summary>
    public bool IsShown { get; private set; }

    private Canvas? DrawingCanvas => _canvas ??= SceneObject.GetComponentInParent<Canvas>();

    public abstract void Push();
    public abstract void Show();
    public abstract void Pop();
    public abstract void Hide();

    // A panel starts invisible until it is pushed; one that the stack reached before its own creation
    // step (the bootstrap pushes the root panel while the scene is still being created) keeps that state.
    protected override void Awake()
    {
        if (_shownOrHidden) return;
        SetCanvas(false);
        CanvasGroup.Alpha = 0f;
    }

    public void ShowUI()
    {
        // The first showing fades in from nothing, like every later one.
        if (!_shownOrHidden) CanvasGroup.Alpha = 0f;
        _shownOrHidden = true;
        if (_background != null && _isShowBackground)
        {
            _backgroundFade.Kill();
            _background.BlocksRaycasts = true;
            _backgroundFade = _background.FadeTo(1f, _uiFadeDuration).SetUpdate(realTime: true).SetLink(SceneObject);
        }
        SetCanvas(true);
        SetPanelState(true);
        PlayAnimations(show: true);
    }

    public void HideUI()
    {
        _shownOrHidden = true;
        if (_background != null)
        {
            _backgroundFade.Kill();
            _background.Alpha = 0f;
            _background.BlocksRaycasts = false;
        }
        PlayAnimations(show: false);
        SetPanelState(false);
        SetCanvas(false);
    }

    /// <summary>Input on or off at once; alpha fades in over the panel's fade time, or drops to 0 at once.</summary>
    protected void SetPanelState(bool on)
    {
        IsShown = on;
        var group = CanvasGroup;
        group.Interactable = group.BlocksRaycasts = on;
        _panelFade.Kill();
        if (on) _panelFade = group.FadeTo(1f, _uiFadeDuration).SetUpdate(realTime: true).SetLink(SceneObject);
        else group.Alpha = 0f;
    }

    private void SetCanvas(bool on)
    {
        var canvas = DrawingCanvas;
        if (canvas != null) canvas.Enabled = on;
    }

    private void PlayAnimations(bool show)
    {
        _animations.Clear();
        SceneObject.GetComponentsInChildren(_animations);
        foreach (var animation in _animations)
        {
            if (!show) animation.Hide();
            else if (animation.IsShowOnStart) animation.Show();
        }
    }
}
