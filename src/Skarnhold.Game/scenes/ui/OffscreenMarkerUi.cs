using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Builds the arrows that stand for projectiles above the screen, hidden until one is up there.</summary>
internal static class OffscreenMarkerUi
{
    /// <summary>More projectiles than this high up at once share the arrows that are there.</summary>
    public const int Markers = 8;

    private static readonly Vector2 Size = new(60, 68);

    public static OffscreenMarkers Build(Canvas hud)
    {
        var markers = hud.AddComponent<OffscreenMarkers>();
        for (var i = 0; i < Markers; i++)
        {
            var marker = UiFactory.Picture($"Off-screen marker {i}", hud, "ui/offscreen_marker", new Vector2(0f, 1f), Vector2.Zero, Size);
            marker.SceneObject.SetActive(false);
            markers._markers.Add(marker.GetComponent<RectTransform>()!);
        }
        return markers;
    }
}
