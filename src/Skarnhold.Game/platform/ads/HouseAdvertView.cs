using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// A full-screen house advert on screen. It counts real time, since the game clock stands still while it
/// shows: the close button appears after <see cref="_closableAfter"/> seconds, and with a reward time
/// the reward is earned once the advert has been watched that long.
/// </summary>
public sealed class HouseAdvertView : Component
{
    internal Label _countdown = null!;
    internal Button _closeButton = null!;
    internal Button _callToAction = null!;
    internal float _closableAfter;
    internal float _rewardAfter;
    internal float _elapsed;
    private bool _rewarded;
    private int _shownSeconds = -1;

    /// <summary>The player closed the advert.</summary>
    public event Action? Closed;

    /// <summary>The player followed the advert's call to action.</summary>
    public event Action? CallToAction;

    /// <summary>A rewarded advert was watched to its end.</summary>
    public event Action? RewardEarned;

    public bool CanClose => _elapsed >= _closableAfter;
    public bool HasReward => _rewardAfter > 0f;
    public bool IsRewarded => _rewarded;
    public Button CloseButton => _closeButton;
    public Button CallToActionButton => _callToAction;

    protected override void OnEnable()
    {
        _closeButton.OnClick.AddListener(Close);
        _callToAction.OnClick.AddListener(FollowCallToAction);
    }

    protected override void OnDisable()
    {
        _closeButton.OnClick.RemoveListener(Close);
        _callToAction.OnClick.RemoveListener(FollowCallToAction);
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    public void Close()
    {
        if (CanClose) Closed?.Invoke();
    }

    private void FollowCallToAction() => CallToAction?.Invoke();

    private void Refresh()
    {
        if (HasReward && !_rewarded && _elapsed >= _rewardAfter)
        {
            _rewarded = true;
            RewardEarned?.Invoke();
        }
        _closeButton.SceneObject.SetActive(CanClose);
        ShowCountdown();
    }

    /// <summary>The seconds left until the next thing the player waits for: the reward, else the close button.</summary>
    private void ShowCountdown()
    {
        var waitingForReward = HasReward && !_rewarded;
        var until = waitingForReward ? _rewardAfter : _closableAfter;
        var seconds = (int)MathF.Ceiling(until - _elapsed);
        if (!waitingForReward && seconds <= 0)
        {
            _countdown.Text = _rewarded ? "REWARD EARNED" : "";
            return;
        }
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = (waitingForReward ? "REWARD IN " : "CLOSE IN ") + NumberText.Of(seconds);
    }
}
