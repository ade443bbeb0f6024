using System.Globalization;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A follow target: its page opens in the browser, and when the game's focus changes afterwards the follow
/// reward is claimed once. The server names the price of the reward; the device remembers it was granted.
/// </summary>
public sealed class OpenUrl : Component
{
    public string url = "";
    public bool isRewarding;
    public SceneObject? checkImage;
    internal string _rewardName = "";
    private bool isVisiting;
    private bool _claiming;
    private BackendGameController? _controller;

    protected override void Awake()
    {
        _controller = BackendGameController.Instance;
        if (Prefs.GetInt(url) != 0) ShowCheck();
    }

    public void VisitUrl()
    {
        if (isRewarding) isVisiting = true;
        if (Platform.Browser == null) Log.Warning($"No browser to open {url} in");
        else Platform.Browser.OpenUrl(url);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!isVisiting || _claiming) return;
        if (Prefs.GetInt(url) != 0)
        {
            ShowCheck();
            Log.Info("Share Reward: Already Granted");
            return;
        }
        _claiming = true;
        ServerCall.Run("claimFollowReward", new Dictionary<string, object> { ["reward"] = _rewardName }, reply =>
        {
            _claiming = false;
            // A second claim of the account (another device, say) counts as granted too.
            if (!reply.success && !reply.data.Contains("already", StringComparison.Ordinal))
            {
                Log.Info($"Share Reward: not granted ({reply.data})");
                return;
            }
            Prefs.SetInt(url, 1);
            ShowCheck();
            if (reply.success) Credit(reply.data);
        }, error =>
        {
            _claiming = false;
            Log.Warning($"claimFollowReward failed: {error}");
        });
    }

    private void Credit(string amount)
    {
        Log.Info("Share Reward: Granted");
        _controller ??= BackendGameController.Instance;
        if (!_controller.IsAlive()) return;
        if (int.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sats)) _controller!.Totalsats += sats;
        _controller!.GetPoint();
    }

    private void ShowCheck()
    {
        if (this.IsAlive() && checkImage.IsAlive()) checkImage!.SetActive(true);
    }
}
