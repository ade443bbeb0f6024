using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// An arrow at the top edge of the screen above every projectile that flies higher than the camera sees,
/// so a high throw is not lost from sight. The arrows are built once and reused.
/// </summary>
public sealed class OffscreenMarkers : Component
{
    /// <summary>Pixels kept between an arrow and the screen's side edges.</summary>
    public const float SideMargin = 40f;

    internal List<RectTransform> _markers = new();
    internal float _topOffset = -50f;
    internal float _projectileRadius = 0.25f;

    protected override void Update()
    {
        var camera = Camera.Main;
        var used = 0;
        if (camera != null)
        {
            var top = camera.Transform.Position.Y + camera.OrthographicSize + _projectileRadius;
            var projectiles = Bullet.InPlay;
            for (var i = 0; i < projectiles.Count && used < _markers.Count; i++)
            {
                var projectile = projectiles[i];
                if (!projectile.IsFlying || projectile.Transform.Position.Y <= top) continue;
                Place(_markers[used++], camera.WorldToScreenPoint(projectile.Transform.Position).X);
            }
        }
        for (var i = used; i < _markers.Count; i++) _markers[i].SceneObject.SetActive(false);
    }

    private void Place(RectTransform marker, float screenX)
    {
        marker.AnchoredPosition = new Vector2(Math.Clamp(screenX, SideMargin, Screen.Width - SideMargin), _topOffset);
        marker.SceneObject.SetActive(true);
    }
}
