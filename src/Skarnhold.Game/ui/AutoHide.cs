using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Hides its object a while after it was shown (reward notices, pooled effects).</summary>
public sealed class AutoHide : Component
{
    internal float _seconds = 1.5f;
    private WaitSeconds? _wait;
    private WaitThen? _hideLater;

    // The wait and the routine are built once and restarted: a pooled effect shown on every hit hides itself without allocating.
    protected override void OnEnable()
    {
        if (_wait == null || _wait.Seconds != _seconds)
        {
            _wait = new WaitSeconds(_seconds);
            _hideLater = new WaitThen(_wait, () => SceneObject.SetActive(false));
        }
        StartRoutine(_hideLater!.Restart());
    }
}
