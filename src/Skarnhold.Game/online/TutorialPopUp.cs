using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A hint shown on one start of its scene: the first, or with <see cref="afterDays"/> the
/// (<see cref="days"/> + 1)-th, and never again. The count is kept under the object's name.
/// </summary>
public sealed class TutorialPopUp : Component
{
    public SceneObject? TutorialCanvas;
    public bool afterDays;
    public int days;

    protected override void Start()
    {
        var key = SceneObject.Name;
        var seen = Prefs.GetInt(key);
        if (!afterDays)
        {
            Show(seen == 0);
            if (seen == 0) Prefs.SetInt(key, 1);
            return;
        }
        if (seen > days) return;
        Show(seen == days);
        Prefs.SetInt(key, seen + 1);
    }

    private void Show(bool shown)
    {
        if (TutorialCanvas.IsAlive()) TutorialCanvas!.SetActive(shown);
    }
}
