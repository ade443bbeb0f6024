using System.Collections;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Shows and hides an interface element with the effects its scene data switches on: a slide between two
/// anchored positions, a uniform scale and a fade of its canvas group; a label may also blink for as long
/// as the element lives. Every tween runs on real time, so elements animate on the pause screen too. A
/// new tween of one effect stops the element's previous tween of that effect, so a quick show after a
/// hide never ends up fighting the older one.
/// </summary>
public sealed class AnimationsUI : Component
{
    public const float BlinkSeconds = 1f;
    public const float BlinkStep = 0.02f;

    internal Vector2 _startPosition;
    internal Vector2 _finishPosition;
    internal bool _isShowOnStart;
    internal bool _isMoving;
    internal bool _isScaling;
    internal bool _isSetTransparency;
    internal bool _isTextBlink;
    internal float _timeOfMovement = 0.3f;
    internal float _timeOfScaling = 0.25f;
    internal float _timeOfFading = 0.25f;
    internal float _finishScale = 1f;
    internal float _startScale;
    internal RectTransform? _rectTransform;

    private TweenHandle _moveX, _moveY, _scale, _fade;
    private CanvasGroup? _canvasGroup;
    private readonly WaitRealSeconds _blinkWait = new(BlinkStep);

    public bool IsShowOnStart
    {
        get => _isShowOnStart;
        set => _isShowOnStart = value;
    }

    public float TimeOfScaling => _timeOfScaling;

    public float FinishScale
    {
        set => _finishScale = value;
    }

    private RectTransform Rect => _rectTransform ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"AnimationsUI on '{Name}' needs a RectTransform on its object.");

    private CanvasGroup Group => _canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    protected override void Start()
    {
        _ = Rect;
        if (_isTextBlink && GetComponent<Label>() is { } label) StartRoutine(Blink(label));
    }

    public void Show()
    {
        if (_isMoving) MoveToPosition(_finishPosition, _timeOfMovement);
        if (_isScaling) ScaleTo(_finishScale, _timeOfScaling);
        if (_isSetTransparency) SetTransparency(1f);
    }

    public void Hide()
    {
        if (_isMoving) MoveToPosition(_startPosition, 0f);
        if (_isScaling) ScaleTo(_startScale, _timeOfScaling);
        if (_isSetTransparency) SetTransparency(0f);
    }

    public void ShowImmediate()
    {
        if (_isMoving) MoveToPosition(_finishPosition, 0f);
        if (_isScaling) ScaleTo(_finishScale, 0f);
        if (_isSetTransparency) SetTransparency(1f);
    }

    public void HideImmediate()
    {
        if (_isMoving) MoveToPosition(_startPosition, 0f);
        if (_isScaling) ScaleTo(_startScale, 0f);
        if (_isSetTransparency) SetTransparencyImmediate(0f);
    }

    /// <summary>Shows the element, then hides it again after <paramref name="time"/> seconds of game time.</summary>
    public void ShowOnTime(float time) => StartRoutine(ShowFor(time));

    /// <summary>A faded-out element takes no taps from the start of the fade; a faded-in one takes them at once.</summary>
    public void SetTransparency(float alpha) => FadeTo(alpha, _timeOfFading);

    public void SetTransparencyImmediate(float alpha) => FadeTo(alpha, 0f);

    private void MoveToPosition(Vector2 position, float time)
    {
        _moveX.Kill();
        _moveY.Kill();
        if (time <= 0f)
        {
            Rect.AnchoredPosition = position;
            return;
        }
        _moveX = Rect.AnchoredXTo(position.X, time).SetUpdate(realTime: true).SetLink(SceneObject);
        _moveY = Rect.AnchoredYTo(position.Y, time).SetUpdate(realTime: true).SetLink(SceneObject);
    }

    private void ScaleTo(float scale, float time)
    {
        _scale.Kill();
        if (time <= 0f) Transform.LocalScale = new Vector2(scale, scale);
        else _scale = Transform.ScaleTo(scale, time).SetUpdate(realTime: true).SetLink(SceneObject);
    }

    private void FadeTo(float alpha, float time)
    {
        var group = Group;
        group.BlocksRaycasts = group.Interactable = alpha != 0f;
        _fade.Kill();
        if (time <= 0f) group.Alpha = alpha;
        else _fade = group.FadeTo(alpha, time).SetUpdate(realTime: true).SetLink(SceneObject);
    }

    private IEnumerator ShowFor(float time)
    {
        Show();
        yield return new WaitSeconds(time);
        Hide();
    }

    /// <summary>
    /// Fades the label out over a second and back in over the next, from the colour it has when the element
    /// starts. The blend follows the real time that passed, as a step of 0.02 s lasts a whole frame or two.
    /// </summary>
    private IEnumerator Blink(Label label)
    {
        var from = label.Color;
        var to = from.WithAlpha(0f);
        var elapsed = 0f;
        var last = Time.RealTime;
        while (true)
        {
            label.Color = Color.Lerp(from, to, Math.Clamp(elapsed / BlinkSeconds, 0f, 1f));
            yield return _blinkWait;
            elapsed += Time.RealTime - last;
            last = Time.RealTime;
            if (elapsed >= BlinkSeconds)
            {
                (from, to) = (to, from);
                elapsed -= BlinkSeconds;
            }
        }
    }
}
