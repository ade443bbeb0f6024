using System.Collections;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The lobby's one line about online play while it is unavailable: what went wrong and when the game tries
/// again, counting down. Hidden while online.
/// </summary>
public sealed class OnlineStatusLine : Component
{
    internal Label? _label;

    public string Text => _label.IsAlive() ? _label!.Text : "";
    public bool IsShown => _label.IsAlive() && _label!.SceneObject.ActiveSelf;

    /// <summary>A routine to yield: shows the problem and counts the wait down, one text per second.</summary>
    public IEnumerator WaitBeforeRetry(BackendError problem, int seconds)
    {
        for (var left = seconds; left > 0; left--)
        {
            Show($"Offline: {problem.Message}. Trying again in {left} s");
            yield return new WaitRealSeconds(1f);
        }
        Show($"Offline: {problem.Message}. Trying again now...");
    }

    public void Show(string text)
    {
        if (!_label.IsAlive()) return;
        _label!.Text = text;
        _label.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (_label.IsAlive()) _label!.SceneObject.SetActive(false);
    }
}
