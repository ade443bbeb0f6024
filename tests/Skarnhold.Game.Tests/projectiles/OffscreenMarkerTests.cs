/*
 * Follows one high and one low throw through a battle and checks that an arrow appears just for
 * the one that leaves the top of the screen, and goes away when it returns.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class OffscreenMarkerTests
{
    [Fact]
    public void A_projectile_above_the_screen_has_an_arrow_at_the_top_edge_over_it_until_it_comes_back()
    {
        using var battle = new BattleFixture();
        OffscreenMarkers markers = null!;
        battle.Host.Runtime.Construct(() => markers = OffscreenMarkerUi.Build(UiFactory.Canvas("HUD", 0)));
        var stone = battle.Throw(PlayerType.FirstPlayer, new Vector2(-3f, 2f), new Vector2(1.5f, 14f));
        var low = battle.Throw(PlayerType.FirstPlayer, new Vector2(3f, 0f), new Vector2(0f, 2f));
        // Half the height of the camera's view, used here as the world height of the screen's top
        // edge.
        var top = Camera.Main!.OrthographicSize;

        Assert.True(battle.Host.StepUntil(() => stone.Transform.Position.Y > top + 0.5f, 120));
        // One further step lets the markers react to the position that ended the wait.
        battle.Host.Step();
        var shown = markers._markers.Where(marker => marker.SceneObject.ActiveSelf).ToList();
        var marker = Assert.Single(shown);
        var rect = marker.CanvasRect;
        // World and screen positions are compared in pixels, with one pixel of tolerance.
        Assert.Equal(Camera.Main!.WorldToScreenPoint(stone.Transform.Position).X, rect.Center.X, 1f);
        Assert.True(rect.Max.Y <= Screen.Height && rect.Min.Y > Screen.Height - 100, $"the arrow is at {rect}, not at the top edge");
        Assert.True(low.Transform.Position.Y < top);

        Assert.True(battle.Host.StepUntil(() => stone.Transform.Position.Y < top, 240));
        battle.Host.Step();
        Assert.All(markers._markers, arrow => Assert.False(arrow.SceneObject.ActiveSelf));
    }
}
