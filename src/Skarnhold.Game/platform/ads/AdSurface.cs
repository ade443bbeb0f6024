using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Marks a canvas that shows an advert. On a phone an advert is the platform's own view over the game,
/// so a touch on it never reaches the game; the touch router asks <see cref="Covers"/> to keep it that way.
/// </summary>
public sealed class AdSurface : Component
{
    /// <summary>A canvas for an advert: it stays over every scene until the advert closes.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = UiFactory.Canvas(name, sortOrder);
        canvas.AddComponent<AdSurface>();
        canvas.SceneObject.SurviveSceneLoads();
        return canvas;
    }

    /// <summary>Whether an advert takes a touch at this canvas point.</summary>
    public static bool Covers(Vector2 canvasPoint)
    {
        var ui = GameRuntime.Current.GetSystem<UiSystem>();
        var hit = ui?.HitTest(canvasPoint);
        return hit != null && hit.GetComponentInParent<AdSurface>() != null;
    }
}
