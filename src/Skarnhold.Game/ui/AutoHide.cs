using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Hides its object a while after it was shown (reward notices).</summary>
public sealed class AutoHide : Component
{
    internal float _seconds = 1.5f;

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(_seconds);
        SceneObject.SetActive(false);
    }
}
