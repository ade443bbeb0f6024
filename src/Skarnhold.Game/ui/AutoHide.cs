using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Hides its object a while after it was shown (reward notices, pooled effects).</summary>
public sealed class AutoHide : Component
{
    internal float _seconds = 1.5f;
    private WaitSeconds? _wait;

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        // Built once and reused: a pooled effect shown on every hit waits without allocating.
        if (_wait == null || _wait.Seconds != _seconds) _wait = new WaitSeconds(_seconds);
        yield return _wait;
        SceneObject.SetActive(false);
    }
}
